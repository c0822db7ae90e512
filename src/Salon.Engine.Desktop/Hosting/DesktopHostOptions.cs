using Salon.Engine.Storage;

namespace Salon.Engine.Desktop.Hosting;

/// <summary>How the desktop window and its engine are set up.</summary>
public sealed record DesktopHostOptions
{
    /// <summary>The window title.</summary>
    public string Title { get; init; } = "Salon";

    /// <summary>Initial client width in pixels.</summary>
    public int Width { get; init; } = 1280;

    /// <summary>Initial client height in pixels.</summary>
    public int Height { get; init; } = 720;

    /// <summary>Whether presentation waits for the display's vertical sync.</summary>
    public bool VerticalSync { get; init; } = true;

    /// <summary>Frame rate cap when vertical sync is off; 0 for none.</summary>
    public int MaxFramesPerSecond { get; init; }

    /// <summary>
    /// Running under a virtual screen (Xvfb): multisampling is not offered there and asking for it fails, so it stays off.
    /// </summary>
    public bool VirtualScreen { get; init; } = Environment.GetEnvironmentVariable("SALON_VIRTUAL_SCREEN") == "1";

    /// <summary>
    /// How edges are smoothed where the window has no multisampling: temporal by default (sub-pixel shifted frames mixed
    /// while the view is still, at about the cost of one frame, and a still view is not drawn again until something
    /// changes), supersampling (sharpest, several times the cost on a software renderer), or off.
    /// SALON_SMOOTHING=off|temporal|supersample (or 0) sets the default.
    /// </summary>
    public Rendering.SmoothingMode Smoothing { get; init; } = Environment.GetEnvironmentVariable("SALON_SMOOTHING")?.ToLowerInvariant() switch
    {
        "0" or "off" => Rendering.SmoothingMode.Off,
        "supersample" => Rendering.SmoothingMode.Supersample,
        _ => Rendering.SmoothingMode.Temporal,
    };

    /// <summary>With <see cref="Rendering.SmoothingMode.Supersample"/>: the 3D scene is drawn at this many times the window's size along each side (2: four coverage levels per edge pixel).</summary>
    public float SmoothingScale { get; init; } = 2f;

    /// <summary>
    /// With temporal smoothing: while the view moves (a drag, a turn, a camera flight), the 3D scene is drawn at this
    /// share of the window's size along each side (0.25–1) and filtered up; the first still frame is drawn at full size
    /// and sharpened as before. 1 draws a moving view at full size. Null (the default) chooses by how long moving frames
    /// take: full size while full-size frames keep to the frame budget, down to <see cref="AutoMovingScale"/> while they
    /// miss it. SALON_MOVING_SCALE=auto|F sets the default.
    /// </summary>
    public float? MovingScale { get; init; } = ParseMovingScale(Environment.GetEnvironmentVariable("SALON_MOVING_SCALE"), out var scale) ? scale : null;

    /// <summary>The smallest share of the window's side the automatic choice draws a moving view at.</summary>
    public const float AutoMovingScale = 0.5f;

    /// <summary>
    /// Reads a moving-view scale: "auto" (or nothing) is null, a number from 0.25 to 1 a fixed scale. Returns false for
    /// anything else.
    /// </summary>
    public static bool ParseMovingScale(string? text, out float? scale)
    {
        scale = null;
        if (string.IsNullOrWhiteSpace(text) || text.Trim().Equals("auto", StringComparison.OrdinalIgnoreCase))
            return true;
        if (!float.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var value) ||
            value is < 0.25f or > 1f || !float.IsFinite(value))
            return false;
        scale = value;
        return true;
    }

    /// <summary>
    /// Whether a moving view drawn smaller (<see cref="MovingScale"/> below 1) also draws the motorcycles' and other
    /// meshes' coarse copies (the still view draws them fine). SALON_MOVING_DETAIL=full turns it off.
    /// </summary>
    public bool CoarseWhileMoving { get; init; } = Environment.GetEnvironmentVariable("SALON_MOVING_DETAIL")?.ToLowerInvariant() != "full";

    /// <summary>Whether the console keeps to the user's lines and real failures (the log file has every line).</summary>
    public bool QuietConsole { get; init; } = true;

    /// <summary>Whether a frame counter is drawn in the top-left corner.</summary>
    public bool ShowFrameCounter { get; init; } = true;

    /// <summary>Quit after this many frames (tests, tours); 0 runs until the window is closed.</summary>
    public int ExitAfterFrames { get; init; }

    /// <summary>Write a PNG of the last frame here before quitting after <see cref="ExitAfterFrames"/>.</summary>
    public string? ScreenshotOnExit { get; init; }

    /// <summary>
    /// Every this many seconds (and when the window closes) a picture of the window is written to the screenshots
    /// folder as <see cref="DesktopHost.LatestWindowPicture"/> and <see cref="DesktopHost.ExitWindowPicture"/>, so a run
    /// on a virtual screen can be seen; 0 for none.
    /// </summary>
    public double WindowPictureSeconds { get; init; }

    /// <summary>The folders; the user's when null.</summary>
    public AppPaths? Paths { get; init; }

    /// <summary>The app's version text.</summary>
    public string? AppVersion { get; init; }
}
