using Microsoft.Xna.Framework.Graphics;
using Salon.Engine.Core;
using Salon.Engine.Desktop.Hosting;
using Salon.Engine.Input;
using Salon.Engine.UI;
using Salon.Engine.UI.Input;
using Salon.Engine.UI.Text;

namespace Salon.Engine.Desktop.UI;

/// <summary>
/// The interface in the desktop window: loads the Latin and Japanese fonts into the engine's <see cref="TextFonts"/>,
/// keeps <see cref="UiScreen"/> equal to the back buffer, feeds the shared input service to the event system
/// (<see cref="SharedInputSources"/>), provides the system clipboard, and draws the screen-space canvases after
/// everything else in the render phase. Registered in the services, so the scene renderer can draw world-space canvases
/// through <see cref="DrawWorldCanvas"/>. Without an input service (no <see cref="InputSystem"/> registered before this
/// module), it reads the window's mouse, touches and keyboard itself instead.
/// </summary>
public sealed class UiDesktopModule : IDesktopModule
{
    /// <summary>Order of the drawing hook in the render phase: after the scene renderer.</summary>
    public const int DrawOrder = 1000;

    private readonly List<IDisposable> _hooks = new();
    private DesktopHost? _host;
    private UiRenderer? _renderer;
    private MonoGameUiInput? _input;

    /// <summary>
    /// Whether the module may read the window's mouse and keyboard itself when there is no shared input service (off:
    /// the interface then takes only the shared service's input, installed when the interface starts).
    /// </summary>
    public bool ReadWindowInput { get; init; } = true;

    /// <inheritdoc />
    public void Initialize(DesktopHost host, GraphicsDevice device)
    {
        _host = host;
        var runtime = host.Runtime;
        var fonts = TextFonts.For(runtime);
        if (!SystemFontFamilies.Install(fonts, runtime.Log.Warning))
            runtime.Log.Warning("No interface font was found; text is measured but not drawn.");
        runtime.Services.Set(this);
        if (runtime.Services.Find<InputSystem>() != null)
        {
            SharedInputSources.Install(runtime);
        }
        else if (ReadWindowInput)
        {
            _input = new MonoGameUiInput(host, () => runtime.Time.RealtimeSinceStartup);
            if (runtime.Services.Find<IPointerSource>() == null)
                runtime.Services.Set<IPointerSource>(_input);
            if (runtime.Services.Find<IKeySource>() == null)
                runtime.Services.Set<IKeySource>(_input);
        }
        if (runtime.Services.Find<IClipboard>() == null)
            runtime.Services.Set(SdlClipboard.Create());
        var screen = UiScreen.For(runtime);
        void FitScreen()
        {
            var size = host.ScreenSize;
            screen.Width = size.X;
            screen.Height = size.Y;
        }
        FitScreen();
        _renderer = new UiRenderer(device);
        _hooks.Add(runtime.AddFrameHook(FramePhase.Input, FitScreen, order: -100));
        _hooks.Add(runtime.AddFrameHook(FramePhase.Render, () =>
        {
            if (runtime.Services.Find<UiSystem>() is { } ui)
            {
                var size = host.ScreenSize;
                _renderer.Draw(ui, fonts, size.X, size.Y);
            }
        }, order: DrawOrder));
    }

    /// <summary>
    /// Draws a world-space canvas into the current render target through a camera's view × projection (row-vector
    /// matrices, as the engine's transforms use, world to clip space); the scene renderer calls this for each camera that
    /// shows the canvas's layer, after opaque geometry.
    /// </summary>
    public void DrawWorldCanvas(Canvas canvas, System.Numerics.Matrix4x4 viewProjection)
    {
        if (_renderer == null || _host == null || !canvas.IsWorldSpace || !canvas.IsActiveAndEnabled)
            return;
        var size = _host.ScreenSize;
        _renderer.DrawWorld(canvas, TextFonts.For(_host.Runtime), viewProjection, size.X, size.Y);
    }

    /// <inheritdoc />
    public void Dispose()
    {
        foreach (var h in _hooks)
            h.Dispose();
        _hooks.Clear();
        _input?.Dispose();
        _renderer?.Dispose();
    }
}
