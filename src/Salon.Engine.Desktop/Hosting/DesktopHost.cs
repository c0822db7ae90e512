using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Salon.Engine.Core;
using Salon.Engine.Storage;

namespace Salon.Engine.Desktop.Hosting;

/// <summary>
/// The desktop window: a MonoGame DesktopGL game that runs the engine's frame loop once per presented frame. The whole
/// engine frame runs inside MonoGame's draw call, so the engine's render phase draws straight into the back buffer.
/// </summary>
public sealed class DesktopHost : Game
{
    private readonly GraphicsDeviceManager _graphics;
    private readonly List<IDesktopModule> _modules = new();
    private readonly Stopwatch _realClock = Stopwatch.StartNew();
    private TimeSpan _lastReal;
    private FrameCounterOverlay? _counter;
    private int _frames;
    private KeyboardState _previousKeys;
    private TimeSpan _lastWindowPicture;
    private bool _windowPictureShown;

    /// <summary>The file name of the picture of the window written every <see cref="DesktopHostOptions.WindowPictureSeconds"/>.</summary>
    public const string LatestWindowPicture = "window-latest.png";

    /// <summary>The file name of the picture of the window written when it closes.</summary>
    public const string ExitWindowPicture = "window-exit.png";

    /// <summary>Creates the window (not shown until <see cref="Game.Run()"/>) and its engine.</summary>
    public DesktopHost(DesktopHostOptions? options = null)
    {
        Options = options ?? new DesktopHostOptions();
        Runtime = new EngineRuntime(new EngineOptions
        {
            Paths = Options.Paths ?? AppPaths.ForUser(),
            AppVersion = Options.AppVersion,
            QuietConsole = Options.QuietConsole,
        });
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = Options.Width,
            PreferredBackBufferHeight = Options.Height,
            PreferMultiSampling = !Options.VirtualScreen,
            SynchronizeWithVerticalRetrace = Options.VerticalSync,
            GraphicsProfile = GraphicsProfile.HiDef,
            PreferredDepthStencilFormat = DepthFormat.Depth24Stencil8,
        };
        IsFixedTimeStep = Options.MaxFramesPerSecond > 0 && !Options.VerticalSync;
        if (IsFixedTimeStep)
            TargetElapsedTime = TimeSpan.FromSeconds(1.0 / Options.MaxFramesPerSecond);
        IsMouseVisible = true;
        Window.AllowUserResizing = true;
        Window.Title = Options.Title;
    }

    /// <summary>
    /// The wall time, in seconds, from the start of the frame before this one to the start of this one: what the last
    /// frame took as a whole (update, drawing, presentation and any wait for the vertical sync), unclamped.
    /// </summary>
    public double LastFrameSeconds { get; private set; }

    /// <summary>
    /// The time a frame should take, in seconds: the frame-rate cap's interval where there is one and it is longer,
    /// otherwise a 60 Hz display's.
    /// </summary>
    public double FrameBudgetSeconds => Options.MaxFramesPerSecond > 0 && !Options.VerticalSync
        ? Math.Max(1.0 / 60, 1.0 / Options.MaxFramesPerSecond) : 1.0 / 60;

    /// <summary>The options the window was made with.</summary>
    public DesktopHostOptions Options { get; }

    /// <summary>The engine.</summary>
    public EngineRuntime Runtime { get; }

    /// <summary>The graphics device manager (back buffer size, full screen).</summary>
    public GraphicsDeviceManager Graphics => _graphics;

    /// <summary>The current back buffer size in pixels.</summary>
    public Point ScreenSize => new(GraphicsDevice.PresentationParameters.BackBufferWidth, GraphicsDevice.PresentationParameters.BackBufferHeight);

    /// <summary>The colour the screen is cleared to before the engine's render phase.</summary>
    public Microsoft.Xna.Framework.Color ClearColor { get; set; } = new(18, 20, 26);

    /// <summary>
    /// Makes a window with <paramref name="options"/>, lets <paramref name="setUp"/> add its modules and scenes, and runs it
    /// until it closes. When the display cannot give a multisampled surface (virtual screens refuse it), the window is
    /// made again without multisampling, silently.
    /// </summary>
    public static void RunWithFallback(DesktopHostOptions options, Action<DesktopHost> setUp)
    {
        if (!options.VirtualScreen)
        {
            try
            {
                using var first = new DesktopHost(options);
                setUp(first);
                first.Run();
                return;
            }
            catch (NoSuitableGraphicsDeviceException)
            {
                // Fall through to a surface without multisampling.
            }
        }
        using var host = new DesktopHost(options with { VirtualScreen = true });
        setUp(host);
        host.Run();
    }

    /// <summary>Adds a platform module; call before <see cref="Game.Run()"/>.</summary>
    public void AddModule(IDesktopModule module) => _modules.Add(module);

    /// <summary>Switches between full screen and a window.</summary>
    public void ToggleFullScreen()
    {
        _graphics.IsFullScreen = !_graphics.IsFullScreen;
        _graphics.ApplyChanges();
    }

    /// <summary>Writes the current back buffer to a PNG file; <paramref name="tell"/> says where on the console.</summary>
    public void SaveScreenshot(string path, bool tell = true)
    {
        var pp = GraphicsDevice.PresentationParameters;
        var data = new Microsoft.Xna.Framework.Color[pp.BackBufferWidth * pp.BackBufferHeight];
        GraphicsDevice.GetBackBufferData(data);
        using var texture = new Texture2D(GraphicsDevice, pp.BackBufferWidth, pp.BackBufferHeight);
        texture.SetData(data);
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        using var file = File.Create(path);
        texture.SaveAsPng(file, pp.BackBufferWidth, pp.BackBufferHeight);
        var message = $"Screenshot written to {Path.GetFullPath(path)}";
        if (tell)
            Runtime.Log.Notice(message);
        else
            Runtime.Log.Info(message);
    }

    /// <inheritdoc />
    protected override void Initialize()
    {
        base.Initialize();
        Runtime.MakeCurrent();
        foreach (var module in _modules)
            module.Initialize(this, GraphicsDevice);
        if (Options.ShowFrameCounter)
            _counter = new FrameCounterOverlay(GraphicsDevice, Runtime);
    }

    /// <inheritdoc />
    protected override void Update(GameTime gameTime)
    {
        var keys = Keyboard.GetState();
        if (keys.IsKeyDown(Keys.F11) && !_previousKeys.IsKeyDown(Keys.F11))
            ToggleFullScreen();
        _previousKeys = keys;
        base.Update(gameTime);
    }

    /// <inheritdoc />
    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(ClearColor);
        var real = _realClock.Elapsed;
        var realElapsed = (real - _lastReal).TotalSeconds;
        _lastReal = real;
        LastFrameSeconds = realElapsed;
        Runtime.RunFrame(gameTime.ElapsedGameTime.TotalSeconds, realElapsed);
        _counter?.Draw(realElapsed);
        WriteWindowPicture(real);
        base.Draw(gameTime);
        _frames++;
        if (Options.ExitAfterFrames > 0 && _frames >= Options.ExitAfterFrames)
        {
            if (Options.ScreenshotOnExit != null)
                SaveScreenshot(Options.ScreenshotOnExit);
            Exit();
        }
    }

    /// <inheritdoc />
    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        Runtime.Preferences.Save();
        if (Options.WindowPictureSeconds > 0)
        {
            try
            {
                SaveScreenshot(Path.Combine(Runtime.Paths.ScreenshotDir, ExitWindowPicture));
            }
            catch (Exception e) when (e is IOException or InvalidOperationException or UnauthorizedAccessException)
            {
                Runtime.Log.Warning($"The window's picture at exit was not written: {e.Message}");
            }
        }
        if (Runtime.ConsoleLog is { Quiet: true, Held: > 0 } console)
            Console.Error.WriteLine($"[salon] {console.Held} more log lines (details, warnings, routine errors) are in {Path.Combine(Runtime.Paths.LogDir, "salon.log")}");
        base.OnExiting(sender, args);
    }

    private void WriteWindowPicture(TimeSpan real)
    {
        if (Options.WindowPictureSeconds <= 0 || real - _lastWindowPicture < TimeSpan.FromSeconds(Options.WindowPictureSeconds))
            return;
        _lastWindowPicture = real;
        var path = Path.Combine(Runtime.Paths.ScreenshotDir, LatestWindowPicture);
        try
        {
            // Only the first is announced; later ones overwrite it quietly.
            SaveScreenshot(path, tell: !_windowPictureShown);
            if (!_windowPictureShown)
                Runtime.Log.Notice($"A picture of the window is written there every {Options.WindowPictureSeconds:0.#} s, and as {ExitWindowPicture} when it closes.");
            _windowPictureShown = true;
        }
        catch (IOException e)
        {
            Runtime.Log.Warning($"The window's picture was not written: {e.Message}");
        }
    }

    /// <inheritdoc />
    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            foreach (var module in Enumerable.Reverse(_modules))
                module.Dispose();
            _counter?.Dispose();
            Runtime.Dispose();
        }
        base.Dispose(disposing);
    }
}
