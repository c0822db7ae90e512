namespace Salon.Engine.Rendering;

/// <summary>The current engine's <see cref="ScreenState"/>.</summary>
public static class Screen
{
    private static ScreenState State => ScreenState.Of(EngineRuntime.Current);

    /// <summary>Width in pixels.</summary>
    public static int Width => State.Width;

    /// <summary>Height in pixels.</summary>
    public static int Height => State.Height;

    /// <summary>Display density in dots per inch.</summary>
    public static float Dpi => State.Dpi;

    /// <summary>Whether the window covers the display; setting it asks the platform to switch.</summary>
    public static bool FullScreen
    {
        get => State.FullScreen;
        set => State.RequestedFullScreen = value;
    }
}
