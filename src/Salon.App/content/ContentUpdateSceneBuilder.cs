/*
 * Creates the objects of the content-update screen in code and wires them to the component that
 * runs it. The loading and download groups hang under one canvas, and CheckCatalogUpdate hides
 * both at its start, then shows each as its steps need it. That controller also writes the fill of
 * the bar, which ProgressCaption receives too.
 */
using System.Numerics;
using Salon.App.app.look;
using Salon.App.content;
using Salon.Engine.UI.Text;
using Salon.Engine.Scenes;
using Salon.Engine.UI;

namespace Salon.App.app.builtin;

/// <summary>Builds the content-update scene: the brand screen with the download progress bar.</summary>
public static class ContentUpdateSceneBuilder
{
    /// <summary>The scene's name.</summary>
    public const string Name = "ContentUpdate";

    /// <summary>Builds the scene's objects.</summary>
    public static void Build(Scene scene)
    {
        var canvas = UiFactory.CreateCanvas(Name, Brand.Reference);
        Brand.Background(canvas.Transform);
        Brand.Wordmark(canvas.Transform, new Vector2(0, 60));

        // Overlaps the download group, so the two rely on the controller showing them in turn.
        var loading = UiFactory.CreateRect("LoadingInfo", canvas.Transform, new Vector2(320, 60));
        loading.AnchoredPosition = new Vector2(0, -100);
        var preparing = UiFactory.CreateLabel("Text", loading, "Preparing the salon", 16, Palette.MutedText, TextAnchor.MiddleCenter, new Vector2(320, 24));
        preparing.Rect.AnchoredPosition = new Vector2(0, 14);
        StartSceneBuilder.Track(loading, "Sweep", new Vector2(0, -14));

        var download = UiFactory.CreateRect("DownloadInfo", canvas.Transform, new Vector2(480, 90));
        download.AnchoredPosition = new Vector2(0, -120);
        var title = UiFactory.CreateLabel("Text", download, "Downloading content  コンテンツをダウンロード中", 16, Palette.MutedText, TextAnchor.MiddleLeft, new Vector2(380, 24));
        // The title's 380 units and the percentage's 100 use up the group's width of 480; widening
        // either makes them collide.
        title.Rect.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), Vector2.Zero, new Vector2(380, 24));
        var percent = UiFactory.CreateLabel("Percent", download, "0 %", 16, Palette.Text, TextAnchor.MiddleRight, new Vector2(100, 24));
        percent.Rect.Place(new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1), Vector2.Zero, new Vector2(100, 24));
        var track = UiFactory.CreatePicture("Track", download, new Salon.Engine.Mathematics.Color(1f, 1f, 1f, 0.12f), new Vector2(480, 6));
        track.Rect.AnchoredPosition = new Vector2(0, 0);
        track.RaycastTarget = false;
        var bar = UiFactory.CreatePicture("Bar", track.Transform, Palette.Accent);
        bar.Rect.Stretch();
        // The controller drives only FillAmount, so the bar stretches over the whole track and is
        // cut by its fill: 2 of 4 downloads finished, with no simulated progress, gives 0.75 * 0.5
        // = 0.375, or 180 of 480 units.
        bar.Type = PictureType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0f;
        bar.RaycastTarget = false;
        var caption = percent.SceneObject.AddComponent<ProgressCaption>();
        caption.bar = bar;

        // loadingSlider stays unset, which the controller accepts.
        var controller = canvas.SceneObject.AddComponent<CheckCatalogUpdate>();
        controller.loadingInfo = loading.SceneObject;
        controller.downloadInfo = download.SceneObject;
        controller.loadingBar = bar;
    }
}
