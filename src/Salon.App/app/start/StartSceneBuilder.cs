/*
 * Lays out the brand screen in code and hands its movable parts to a StartScreen component, which
 * runs the version check. Build creates the canvas first, hangs the loading indicator, version
 * label and two alerts on it, and adds the controller last, when all the objects it refers to
 * exist. From then on StartScreen shows and hides the panels and answers the buttons.
 */
using System.Numerics;
using Salon.App.app.look;
using Salon.Engine;
using Salon.Engine.Core;
using Salon.Engine.UI.Text;
using Salon.Engine.Scenes;
using Salon.Engine.UI;

namespace Salon.App.app.builtin;

/// <summary>Builds the start scene: the brand screen with the version check and its two alerts.</summary>
public static class StartSceneBuilder
{
    /// <summary>The scene's name.</summary>
    public const string Name = "Start";

    /// <summary>Builds the scene's objects (and, on the first start, the persistent ones).</summary>
    public static void Build(Scene scene)
    {
        PersistentObjects.Ensure();
        var canvas = UiFactory.CreateCanvas(Name, Brand.Reference);
        Brand.Background(canvas.Transform);
        Brand.Wordmark(canvas.Transform, new Vector2(0, 40));

        var loading = UiFactory.CreateRect("Loading", canvas.Transform, new Vector2(320, 60));
        loading.AnchoredPosition = new Vector2(0, -110);
        var caption = UiFactory.CreateLabel("Text", loading, "Checking for updates", 16, Palette.MutedText, TextAnchor.MiddleCenter, new Vector2(320, 24));
        caption.Rect.AnchoredPosition = new Vector2(0, 14);
        Track(loading, "Sweep", new Vector2(0, -14));
        // Hidden at first because StartScreen waits CheckDelay (3 seconds) before its first check
        // and shows the panel only while the fetch runs.
        loading.SceneObject.SetActive(false);

        // The "v" is for display only; StartScreen looks up the bare AppVersion in the version
        // file.
        var version = UiFactory.CreateLabel("Version", canvas.Transform, "v" + EngineRuntime.Current.Device.AppVersion, 14, Palette.MutedText, TextAnchor.LowerRight, new Vector2(200, 24));
        version.Rect.Place(new Vector2(1, 0), new Vector2(1, 0), new Vector2(1, 0), new Vector2(-24, 16), new Vector2(200, 24));

        // Shown when the version is not listed. StartScreen does not move on to the next scene in
        // that case.
        var (update, updateButton) = Brand.Alert(canvas.Transform, "UpdateAlert", "Update required",
            "This version of the app can no longer be used.\nPlease install the latest version.\n最新バージョンをインストールしてください。", "Update");
        var (retry, retryButton) = Brand.Alert(canvas.Transform, "RetryAlert", "Cannot reach the salon",
            "The version check did not get through.\nCheck your connection and try again.\n接続を確認して、もう一度お試しください。", "Retry");

        // StartScreen subscribes to the buttons in its Start and skips null ones silently, so a
        // button left unassigned here would not respond.
        var controller = canvas.SceneObject.AddComponent<StartScreen>();
        controller.loadingPanel = loading.SceneObject;
        controller.updateAppAlertPanel = update;
        controller.updateButton = updateButton;
        controller.retryAlertPanel = retry;
        controller.retryButton = retryButton;
        controller.graphicRaycaster = [canvas];
    }

    /// <summary>A thin track with a sweeping red segment, the indeterminate loading indicator.</summary>
    internal static RectTransform Track(Transform parent, string name, Vector2 position, float width = 220)
    {
        var track = UiFactory.CreatePicture(name, parent, new Salon.Engine.Mathematics.Color(1f, 1f, 1f, 0.12f), new Vector2(width, 3));
        track.Rect.AnchoredPosition = position;
        track.RaycastTarget = false;
        // The segment covers 30% of the track, 66 of the default 220, and carries the LoadingSweep
        // itself.
        var segment = UiFactory.CreatePicture("Segment", track.Transform, Palette.Accent, new Vector2(width * 0.3f, 3));
        segment.RaycastTarget = false;
        segment.SceneObject.AddComponent<LoadingSweep>();
        return track.Rect;
    }
}
