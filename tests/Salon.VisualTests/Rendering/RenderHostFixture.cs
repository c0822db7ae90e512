using System.Collections.Concurrent;
using Salon.Engine.Desktop.Hosting;
using Salon.Engine.Desktop.Input;
using Salon.Engine.Desktop.Rendering;
using Salon.Engine.Hosting;

namespace Salon.VisualTests.Rendering;

/// <summary>
/// One real window (under the virtual screen) for all rendering tests. The GL context belongs to the thread that made
/// it, so the window lives on a thread of its own and tests hand it work through <see cref="Run{T}"/>.
/// </summary>
public sealed class RenderHostFixture : IDisposable
{
    private readonly BlockingCollection<Action> _work = new();
    private readonly Thread _thread;
    private DesktopHost? _host;

    public RenderHostFixture()
    {
        var ready = new TaskCompletionSource();
        _thread = new Thread(() =>
        {
            try
            {
                var paths = HostOptions.ForTests().Paths;
                _host = new DesktopHost(new DesktopHostOptions { VirtualScreen = true, ShowFrameCounter = false, VerticalSync = false, Width = 640, Height = 360, Paths = paths });
                _host.AddModule(new DesktopInputModule());
                _host.AddModule(new RenderModule());
                _host.RunOneFrame();
                ready.SetResult();
            }
            catch (Exception e)
            {
                ready.SetException(e);
                return;
            }
            foreach (var action in _work.GetConsumingEnumerable())
                action();
            _host.Dispose();
        }) { IsBackground = true, Name = "Render host" };
        _thread.Start();
        if (!ready.Task.Wait(TimeSpan.FromSeconds(60)))
            throw new TimeoutException("The window did not open within a minute.");
    }

    /// <summary>Runs <paramref name="work"/> on the window's thread with the host; at most a minute.</summary>
    public T Run<T>(Func<DesktopHost, T> work)
    {
        var done = new TaskCompletionSource<T>();
        _work.Add(() =>
        {
            try
            {
                _host!.Runtime.MakeCurrent();
                done.SetResult(work(_host!));
            }
            catch (Exception e)
            {
                done.SetException(e);
            }
        });
        if (!done.Task.Wait(TimeSpan.FromSeconds(60)))
            throw new TimeoutException("The window did not finish its work within a minute.");
        return done.Task.Result;
    }

    public void Dispose()
    {
        _work.CompleteAdding();
        _thread.Join(TimeSpan.FromSeconds(30));
    }
}
