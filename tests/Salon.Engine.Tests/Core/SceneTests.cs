/*
 * Tests scene loading: what is replaced, what survives, in which order events fire, and when a
 * load takes effect. A load asked for outside a frame happens at once; one asked for during a
 * frame waits for its end. Service plays the surviving object and SceneOperationProbe makes the
 * request from inside an update; both keep static state, which the tests reset first.
 */
using Salon.Engine.Core;
using Salon.Engine.Hosting;
using Salon.Engine.Scenes;

namespace Salon.Engine.Tests.Core;

public sealed class SceneTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.ForTests();

    public void Dispose() => _host.Dispose();

    private sealed class Service : Component
    {
        public static Service? Inst;
        public int Starts;

        protected override void Awake()
        {
            // The first instance fills the slot. A later one finds it taken, gets false and is
            // destroyed, leaving the slot as it was.
            if (!Singleton.Claim(ref Inst, this))
                return;
        }

        protected override void Start() => Starts++;

        /// <summary>
        /// Passes itself so that a destroyed duplicate does not empty the slot held by the first
        /// instance.
        /// </summary>
        protected override void OnDestroy() => Singleton.Release(ref Inst, this);
    }

    /// <summary>
    /// Registration order sets the index, so "Two" is scene 1. Both scenes create a service, so the
    /// second load produces a duplicate.
    /// </summary>
    private void AddScenes()
    {
        _host.Runtime.Scenes.AddBuiltIn("One", _ =>
        {
            new SceneObject("service").AddComponent<Service>();
            new SceneObject("one-only");
        });
        _host.Runtime.Scenes.AddBuiltIn("Two", _ =>
        {
            new SceneObject("service").AddComponent<Service>();
            new SceneObject("two-only") { Tag = "Marker" };
        });
    }

    [Fact]
    public void A_load_replaces_every_object_but_the_survivors_and_a_later_duplicate_destroys_itself()
    {
        Service.Inst = null;
        AddScenes();
        var events = new List<string>();
        SceneManager.SceneUnloaded += s => events.Add($"unloaded {s.Name}");
        SceneManager.ActiveSceneChanged += (a, b) => events.Add($"active {a.Name}->{b.Name}");
        SceneManager.SceneLoaded += s => events.Add($"loaded {s.Name}");

        SceneManager.LoadScene("One");
        var first = Service.Inst;
        Assert.NotNull(first);
        // Lets the first service run Start before the next load, so the later count of 1 shows
        // that survivors are not started again.
        _host.Step();
        SceneManager.LoadScene(1); // outside a frame: at once
        // The duplicate goes at the end of this frame; before it, two services could still be
        // found.
        _host.Step();

        Assert.Equal("Two", SceneManager.ActiveScene.Name);
        Assert.Same(first, Service.Inst);
        Assert.Single(SceneObject.FindObjectsOfType<Service>());
        Assert.Null(SceneObject.Find("one-only"));
        Assert.NotNull(SceneObject.FindWithTag("Marker"));
        Assert.Equal(1, first!.Starts);
        // Each load reports unloading, then the change of active scene, then loading. The host
        // begins in a scene named Untitled.
        Assert.Equal(["unloaded Untitled", "active Untitled->One", "loaded One", "unloaded One", "active One->Two", "loaded Two"], events);
    }

    [Fact]
    public void A_load_asked_for_during_a_frame_happens_at_its_end()
    {
        AddScenes();
        SceneManager.LoadScene("One");
        SceneOperationProbe.Requested = null;
        new SceneObject("probe").AddComponent<SceneOperationProbe>();
        _host.Step();
        Assert.NotNull(SceneOperationProbe.Requested);
        Assert.True(SceneOperationProbe.Requested!.IsDone);
        Assert.Equal("Two", SceneManager.ActiveScene.Name);
        // The load came after the frame's time had advanced, so no time has passed in the new
        // scene.
        Assert.Equal(0f, Time.TimeSinceLevelLoad);
    }

    private sealed class SceneOperationProbe : Component
    {
        public static SceneLoadOperation? Requested;

        protected override void Update()
        {
            // Requests once and keeps the operation. Within the same update it is still pending
            // and the old scene stays active.
            Requested ??= SceneManager.LoadScene("Two");
            Assert.False(Requested.IsDone);
            Assert.Equal("One", SceneManager.ActiveScene.Name);
        }
    }
}
