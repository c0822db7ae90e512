using Salon.Engine;
using Salon.Engine.Core;
using Salon.Engine.Rendering;

namespace Salon.VisualTests.Rendering;

/// <summary>
/// Asks for a screenshot from inside the frame of number <see cref="Frame"/> (counted from 1), so it is taken after
/// that frame's drawing and before it is shown.
/// </summary>
internal sealed class ShotInFrame : Component
{
    /// <summary>The frame by which a still view's history has filled.</summary>
    public const int StillFrame = 8;

    public string Path = "";
    public int Frame = StillFrame;
    private int _frames;

    protected override void Update()
    {
        if (++_frames == Frame)
            EngineRuntime.Current.Services.Get<IScreenCapture>().CaptureScreenshot(Path);
    }
}
