using Salon.Engine.Core;
using Salon.Engine.Desktop.Hosting;
using Salon.Engine.Desktop.Rendering;
using Salon.Engine.Desktop.UI;
using Salon.Engine.Storage;

namespace Salon.VisualTests.UI;

/// <summary>
/// One 1280 × 720 desktop window with the scene renderer and the interface module, as the app runs them, stepped frame
/// by frame by the tests. The interface takes the shared input service's injected input only (the virtual screen's own
/// pointer would hover over widgets). Screenshots are taken at the end of a frame, before it is presented.
/// </summary>
public sealed class DesktopWindowFixture : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "salon-visual-" + Guid.NewGuid().ToString("N"));
    private string? _pendingShot;

    public DesktopWindowFixture()
    {
        Host = new DesktopHost(new DesktopHostOptions
        {
            Width = 1280,
            Height = 720,
            VirtualScreen = true,
            VerticalSync = false,
            ShowFrameCounter = false,
            Paths = AppPaths.Under(_root),
        });
        Host.AddModule(new RenderModule());
        Ui = new UiDesktopModule { ReadWindowInput = false };
        Host.AddModule(Ui);
        Host.Runtime.AddFrameHook(FramePhase.EndOfFrame, () =>
        {
            if (_pendingShot == null)
                return;
            Host.SaveScreenshot(_pendingShot);
            _pendingShot = null;
        });
        Host.RunOneFrame();
    }

    public DesktopHost Host { get; }

    public UiDesktopModule Ui { get; }

    /// <summary>Runs frames in the window.</summary>
    public void Frames(int count)
    {
        Host.Runtime.MakeCurrent();
        for (var i = 0; i < count; i++)
            Host.RunOneFrame();
    }

    /// <summary>Runs one frame and returns the path of its screenshot.</summary>
    public string Screenshot(string name)
    {
        var path = Path.Combine(_root, name);
        _pendingShot = path;
        Frames(1);
        Assert.True(File.Exists(path), "The window wrote no screenshot.");
        return path;
    }

    public void Dispose()
    {
        Host.Dispose();
        try
        {
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
