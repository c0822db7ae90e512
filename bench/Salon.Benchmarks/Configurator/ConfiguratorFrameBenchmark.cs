using BenchmarkDotNet.Attributes;
using Salon.App.showroom;
using Salon.Engine.Catalog;
using Salon.Engine.Core;
using Salon.Engine.Desktop.Audio;
using Salon.Engine.Desktop.Hosting;
using Salon.Engine.Desktop.Input;
using Salon.Engine.Desktop.Rendering;
using Salon.Engine.Desktop.UI;
using Salon.Engine.Hosting;

namespace Salon.Benchmarks.Configurator;

/// <summary>
/// A whole frame of the real configurator in the window (3D and interface) standing still, during the paint's
/// cross-fade (a new fade starts as each ends) and during a camera flight (to a viewpoint and back, again and again),
/// in one run under the same GL driver. Target: fade and flight frames at most 1.3 times the still ones. Run under a
/// virtual screen: <c>xvfb-run -a ./salon bench --filter '*ConfiguratorFrame*'</c>.
/// </summary>
public class ConfiguratorFrameBenchmark
{
    private readonly ConfiguratorRig _rig = new();
    private DesktopHost? _host;
    private ConfigManagerScript? _config;
    private int _colour;
    private bool _out;

    /// <summary>What moves.</summary>
    [Params("Still", "CrossFade", "Flight")]
    public string Mode { get; set; } = "Still";

    [GlobalSetup]
    public void Setup()
    {
        if (ConfiguratorRig.Pack() is not { } pack)
            return;
        _host = new DesktopHost(new DesktopHostOptions { VirtualScreen = true, VerticalSync = false, ShowFrameCounter = false, Paths = HostOptions.ForTests().Paths });
        _host.AddModule(new DesktopInputModule());
        _host.AddModule(new RenderModule());
        _host.AddModule(new UiDesktopModule());
        _host.RunOneFrame();
        var catalog = _rig.Serve(_host.Runtime, pack).GetAwaiter().GetResult();
        var init = catalog.Initialize();
        Until(() => init.IsDone);
        ConfigManagerScript.SetVehicle(ConfiguratorRig.Kestrin());
        var load = catalog.LoadScene("ConfigRoom");
        Until(() => load.IsDone && ConfiguratorRig.Controller()?.IsReady == true);
        _config = ConfiguratorRig.Controller();
        for (var i = 0; i < 30; i++)
            _host.RunOneFrame();
    }

    [Benchmark]
    public void Frame()
    {
        if (_host == null || _config == null)
            return;
        if (Mode == "CrossFade" && !_config.vccScript!.isLerpingTexture)
        {
            var colours = _config.colorManager!.ColorsChangeButtons;
            _colour = (_colour + 1) % colours.Count;
            colours[_colour].OnClick();
        }
        else if (Mode == "Flight" && !_config.orbitCamera!.isLerping)
        {
            _out = !_out;
            if (_out)
                _config.orbitCamera.EnterLockedView(_config.orbitCamera.targetObjectTwo!, null, 0);
            else
                _config.orbitCamera.ExitLockedView();
        }
        _host.RunOneFrame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host?.Dispose();
        _rig.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }

    private void Until(Func<bool> condition)
    {
        var end = DateTime.UtcNow.AddSeconds(90);
        while (!condition() && DateTime.UtcNow < end)
            _host!.RunOneFrame();
        if (!condition())
            throw new InvalidOperationException("The configurator did not get ready.");
    }
}
