namespace Salon.Engine.Rendering;

/// <summary>
/// The size of the screen (the window's drawing area) in pixels. The desktop host keeps it up to date each frame; headless
/// engines keep the size a test sets (1280 × 720 by default).
/// </summary>
public sealed class ScreenState
{
    /// <summary>Width in pixels.</summary>
    public int Width { get; set; } = 1280;

    /// <summary>Height in pixels.</summary>
    public int Height { get; set; } = 720;

    /// <summary>Whether the window covers the whole display.</summary>
    public bool FullScreen { get; set; }

    /// <summary>Set by code to ask the platform to switch full screen on or off at the next frame.</summary>
    public bool? RequestedFullScreen { get; set; }

    /// <summary>Display density in dots per inch (96 when the platform does not tell).</summary>
    public float Dpi { get; set; } = 96f;

    /// <summary>The screen state of <paramref name="runtime"/>, created on first use.</summary>
    public static ScreenState Of(EngineRuntime runtime)
    {
        var screen = runtime.Services.Find<ScreenState>();
        if (screen == null)
        {
            screen = new ScreenState();
            runtime.Services.Set(screen);
        }
        return screen;
    }
}
