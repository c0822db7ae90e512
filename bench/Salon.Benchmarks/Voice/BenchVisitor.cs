/*
 * Starts one app instance against a running backend and drives it through login into the entrance
 * room. The constructor does all of this and returns only once logged in, with the scene load
 * requested and two more frames stepped. After that the owner must keep stepping Host for messages
 * and avatars to progress. App singletons are read inside Host.Run, which selects this visitor's
 * instance.
 */
using Salon.App.app;
using Salon.App.app.account;
using Salon.App.session;
using Salon.Backend.Hosting;
using Salon.Engine.Core;
using Salon.Engine.Hosting;

namespace Salon.Benchmarks.Voice;

/// <summary>
/// One whole visitor of the real app on a headless host, logged in with a load-test account to a loopback backend
/// and shown the entrance room (where it and the others have avatars).
/// </summary>
internal sealed class BenchVisitor : IDisposable
{
    /// <summary>
    /// Random per instance, so visitors in one process don't share files.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "salon-voice-bench-" + Guid.NewGuid().ToString("N"));

    public BenchVisitor(BackendHost backend, BackendOptions options, int number)
    {
        Host = new HeadlessHost(HostOptions.InFolder(_folder) with { LogToConsole = false });
        Host.Runtime.Services.Set(new AppSettings
        {
            ServerHost = backend.MainEndPoint.Address.ToString(),
            ServerPort = backend.MainEndPoint.Port,
            TrackerHost = backend.TrackerEndPoint.Address.ToString(),
            TrackerPort = backend.TrackerEndPoint.Port,
            OtpSalt = options.OtpSalt,
            LoadTestMarker = options.LoadTestMarker,
        });
        // Registered before the load by name below, which needs it.
        Host.Runtime.Scenes.AddBuiltIn("Entrance", _ => new SceneObject("Entrance floor"));
        Qo_LoginPanel panel = null!;
        Host.Run(() =>
        {
            AccountSceneBuilder.EnsureSessionObjects();
            panel = new SceneObject("Login").AddComponent<Qo_LoginPanel>();
        });
        Host.StepFrames(2);
        var id = number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Name and password derive from the same id; the marker and salt must be those the backend
        // was started with.
        Host.Run(() => panel.Login(id + options.LoadTestMarker, Qo_LoginPanel.LoadTestPassword(id, options.OtpSalt)));
        if (!Host.RunRealtime(() => Host.Run(() => Qov_BackendHandler.Inst is { IsLoggedIn: true }), TimeSpan.FromSeconds(20)))
            throw new InvalidOperationException("The bench visitor " + number + " could not log in.");
        Host.Run(() => Host.Runtime.Scenes.Load("Entrance"));
        Host.StepFrames(2);
    }

    public HeadlessHost Host { get; }

    public string ClientId => Host.Run(() => Qov_BackendHandler.Inst!.LocalClientID);

    /// <summary>
    /// False also while there is no current room, so callers can poll it.
    /// </summary>
    public bool Sees(string clientId) => Host.Run(() => BackendCurrentRoom.Inst?.FindAvatar(clientId) != null);

    public void Dispose()
    {
        // The host goes first, as it works in the folder; an IOException from the delete just
        // leaves the folder behind.
        Host.Dispose();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
