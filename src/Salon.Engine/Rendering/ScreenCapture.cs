namespace Salon.Engine.Rendering;

/// <summary>Screen capture of the current engine.</summary>
public static class ScreenCapture
{
    /// <summary>
    /// Writes the screen to a PNG file after this frame is drawn; a relative path lands in the screenshot folder. Returns
    /// the full path, or null where there is no screen (headless), which is logged.
    /// </summary>
    public static string? CaptureScreenshot(string path)
    {
        var runtime = EngineRuntime.Current;
        var capture = runtime.Services.Find<IScreenCapture>();
        if (capture == null)
        {
            runtime.Log.Warning($"No screen to capture; '{path}' was not written.");
            return null;
        }
        return capture.CaptureScreenshot(path);
    }
}
