using System.Numerics;

namespace Salon.Engine.UI;

/// <summary>
/// The size of the screen the interface is laid out for, in pixels. The desktop host keeps it equal to the back
/// buffer; headless engines use 1280 × 720 unless a test sets another size.
/// </summary>
public sealed class UiScreen
{
    /// <summary>Width in pixels.</summary>
    public int Width { get; set; } = 1280;

    /// <summary>Height in pixels.</summary>
    public int Height { get; set; } = 720;

    /// <summary>The size as a vector.</summary>
    public Vector2 Size => new(Width, Height);

    /// <summary>The engine's screen, created on first use.</summary>
    public static UiScreen For(EngineRuntime runtime)
    {
        var screen = runtime.Services.Find<UiScreen>();
        if (screen == null)
        {
            screen = new UiScreen();
            runtime.Services.Set(screen);
        }
        return screen;
    }
}
