using System.Numerics;
using Salon.Engine.Hosting;
using Salon.Engine.UI;

namespace Salon.Engine.Tests.UI;

/// <summary>A headless engine with one screen canvas at one canvas unit per pixel on a 1280 × 720 screen.</summary>
internal sealed class UiFixture : IDisposable
{
    public UiFixture()
    {
        Host = HeadlessHost.ForTests();
        Host.Runtime.MakeCurrent();
        Canvas = UiFactory.CreateCanvas("Canvas");
        var scaler = Canvas.GetComponent<CanvasScaler>()!;
        scaler.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        Canvas.FitToScreen(UiSystem.For(Host.Runtime).Screen.Size);
    }

    public HeadlessHost Host { get; }

    public Canvas Canvas { get; }

    public UiSystem Ui => UiSystem.For(Host.Runtime);

    public Salon.Engine.UI.Input.VirtualInput Pointer => Ui.EventSystem.Virtual;

    /// <summary>A rectangle placed with its lower-left corner at (x, y) on the screen.</summary>
    public static void PlaceAt(RectTransform rect, float x, float y, float w, float h) =>
        rect.Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(x, y), new Vector2(w, h));

    public void Step(int frames = 1) => Host.StepFrames(frames);

    public void Dispose() => Host.Dispose();
}
