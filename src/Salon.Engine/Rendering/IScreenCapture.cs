using Salon.Engine.Assets;

namespace Salon.Engine.Rendering;

/// <summary>The platform's picture capture (the desktop renderer provides it; headless engines have none).</summary>
public interface IScreenCapture
{
    /// <summary>The folder where screenshots without a folder of their own are written.</summary>
    string ScreenshotFolder { get; }

    /// <summary>
    /// Writes the screen as a PNG once the current frame is drawn (at once outside a frame). A relative path is taken
    /// under <see cref="ScreenshotFolder"/>. Returns the full path.
    /// </summary>
    string CaptureScreenshot(string path);

    /// <summary>Reads a render picture back as RGBA pixels (top row first); null when it was never drawn.</summary>
    Texture2D? ReadPixels(RenderTexture picture);
}
