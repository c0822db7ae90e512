using Salon.Engine.Core;
using Salon.Engine.Input;
using Salon.Engine.Rendering;

namespace Salon.Desktop.Demos;

/// <summary>F12 writes a screenshot into the screenshot folder (the log names the file).</summary>
internal sealed class ScreenshotKey : Component
{
    private int _count;

    protected override void Update()
    {
        if (UserInput.GetKeyDown(KeyCode.F12))
            ScreenCapture.CaptureScreenshot($"render-demo-{_count++}.png");
    }
}
