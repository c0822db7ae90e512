/*
 * Pins down when the engine calls a component's lifecycle methods. Tests add Recorder components,
 * step a headless host by a fixed time, and compare the static Recorder.Journal with the exact
 * expected sequence. The journal is often cleared midway, so that each expectation covers one
 * phase only. OnUpdate hooks let a test add, destroy or throw in the middle of a frame.
 */
using Salon.Engine.Core;
using Salon.Engine.Hosting;

namespace Salon.Engine.Tests.Core;

/// <summary>
/// The journal is static, so these tests must not run alongside others that write to it.
/// </summary>
[Collection("Journal")]
public sealed class LifecycleTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.ForTests();

    public LifecycleTests()
    {
        // Static state outlives a test, so each one starts from an empty journal without fixed
        // steps.
        Recorder.Journal.Clear();
        Recorder.RecordFixed = false;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// On an active object, Awake and OnEnable run inside AddComponent, so they are journaled
    /// before this returns. Passing an object lets a test prepare its parent or active state first.
    /// </summary>
    private static Recorder Add(string label, SceneObject? on = null)
    {
        var obj = on ?? new SceneObject(label);
        return obj.AddComponent<Recorder>();
    }

    [Fact]
    public void Calls_run_in_the_documented_order_and_start_waits_for_the_next_frame()
    {
        Recorder.RecordFixed = true;
        Add("a");
        Assert.Equal(["a.Awake", "a.OnEnable"], Recorder.Journal);
        Recorder.Journal.Clear();

        // At fifty fixed steps per second, 0.02 s is exactly one step, so FixedUpdate appears
        // once.
        _host.Step(0.02);
        Assert.Equal(["a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate"], Recorder.Journal);
    }

    [Fact]
    public void A_component_added_during_an_update_starts_on_the_next_frame()
    {
        var parent = Add("p");
        Recorder.Journal.Clear();
        Recorder? child = null;
        parent.OnUpdate = r =>
        {
            // The null check adds the child only once, although the hook runs in every frame.
            child ??= Add("c");
        };
        _host.Step(0.01);
        // The child wakes in the middle of the parent's Update but gets no LateUpdate in this
        // frame, because it has not started yet.
        Assert.Equal(["p.Start", "p.Update", "c.Awake", "c.OnEnable", "p.LateUpdate"], Recorder.Journal);
        Recorder.Journal.Clear();
        _host.Step(0.01);
        Assert.Equal(["c.Start", "p.Update", "c.Update", "p.LateUpdate", "c.LateUpdate"], Recorder.Journal);
    }

    [Fact]
    public void An_object_destroyed_in_its_own_update_gets_no_further_calls_and_goes_at_the_end_of_the_frame()
    {
        var a = Add("a");
        Add("b");
        Recorder.Journal.Clear();
        a.OnUpdate = r => SceneObject.Destroy(r.SceneObject);
        _host.Step(0.01);
        // Destroy only marks the object: its LateUpdate is skipped, while OnDisable and OnDestroy
        // wait until the others have finished the frame.
        Assert.Equal(["a.Start", "b.Start", "a.Update", "b.Update", "b.LateUpdate", "a.OnDisable", "a.OnDestroy"], Recorder.Journal);
        Assert.True(a.SceneObject.IsDestroyed);
        Assert.Null(SceneObject.Find("a"));
        Recorder.Journal.Clear();
        _host.Step(0.01);
        Assert.Equal(["b.Update", "b.LateUpdate"], Recorder.Journal);
    }

    [Fact]
    public void Destroying_another_object_earlier_in_the_frame_skips_its_remaining_calls()
    {
        var a = Add("a");
        var b = Add("b");
        _host.Step(0.01);
        Recorder.Journal.Clear();
        // This destroys the component, not its object, so b's object lives on with no components.
        // b would have updated after a, and even that call is skipped.
        a.OnUpdate = _ => SceneObject.Destroy(b);
        _host.Step(0.01);
        Assert.Equal(["a.Update", "a.LateUpdate", "b.OnDisable", "b.OnDestroy"], Recorder.Journal);
        Assert.Empty(b.SceneObject.Components);
        Assert.False(b.SceneObject.IsDestroyed);
    }

    [Fact]
    public void A_disabled_parent_silences_its_children_and_enabling_it_resumes_them()
    {
        var parent = new SceneObject("parent");
        var child = Add("c", new SceneObject("c", parent.Transform));
        _host.Step(0.01);
        Recorder.Journal.Clear();

        parent.SetActive(false);
        Assert.Equal(["c.OnDisable"], Recorder.Journal);
        Assert.False(child.IsActiveAndEnabled);
        Recorder.Journal.Clear();
        _host.Step(0.01);
        Assert.Empty(Recorder.Journal);

        parent.SetActive(true);
        _host.Step(0.01);
        // Start is absent: it ran in the first step and is not repeated when the object is enabled
        // again.
        Assert.Equal(["c.OnEnable", "c.Update", "c.LateUpdate"], Recorder.Journal);
    }

    [Fact]
    public void A_component_on_an_inactive_object_awakes_only_when_the_object_first_becomes_active()
    {
        var obj = new SceneObject("c");
        // Deactivated before the component is added; otherwise Awake would run inside
        // AddComponent.
        obj.SetActive(false);
        Add("c", obj);
        _host.Step(0.01);
        Assert.Empty(Recorder.Journal);
        obj.SetActive(true);
        Assert.Equal(["c.Awake", "c.OnEnable"], Recorder.Journal);
    }

    [Fact]
    public void Fixed_steps_run_fifty_per_second_and_catch_up_within_a_bound()
    {
        Recorder.RecordFixed = true;
        var counter = Add("f");
        // Runs Start and half a fixed step. The next hundred steps bring the total to 1.01 s, or
        // 50.5 fixed steps, so small rounding errors cannot change the count of 50.
        _host.Step(0.01);
        Recorder.Journal.Clear();
        for (var i = 0; i < 100; i++)
            _host.Step(0.01); // one second
        Assert.Equal(50, Recorder.Journal.Count(e => e == "f.FixedUpdate"));

        Recorder.Journal.Clear();
        _host.Step(5.0); // a stall: clamped to a third of a second
        // A third of a second divided by 0.02 is about 16.7, so the time carried over decides
        // between 16 and 17. Without the clamp, 5 s would give 250.
        Assert.InRange(Recorder.Journal.Count(e => e == "f.FixedUpdate"), 16, 17);
        Assert.Same(counter, counter.SceneObject.GetComponent<Recorder>());
    }

    [Fact]
    public void An_exception_in_an_update_is_logged_with_the_owner_and_the_frame_goes_on()
    {
        using var log = _host.Runtime.Log.Capture();
        var bad = Add("bad");
        Add("good");
        bad.OnUpdate = _ => throw new InvalidOperationException("boom");
        _host.Step(0.01);
        // "good" was added after "bad", so its update shows that the exception did not end the
        // frame.
        Assert.Contains("good.Update", Recorder.Journal);
        Assert.True(log.HasPart(Logging.LogLevel.Error, "Recorder.Update on 'bad' failed: System.InvalidOperationException: boom"));
    }

    [Fact]
    public void Execution_order_puts_lower_orders_first_whatever_the_creation_order()
    {
        var order = new List<string>();
        // Created first on purpose, so creation order alone would put "late" first. The shared
        // list is assigned before any Update can run.
        new SceneObject("late").AddComponent<Late>().Journal = order;
        new SceneObject("early").AddComponent<Early>().Journal = order;
        _host.Step(0.01);
        Assert.Equal(["early", "late"], order);
    }

    /// <summary>
    /// Lower than the order of Late, which carries no attribute.
    /// </summary>
    [ExecutionOrder(-10)]
    private sealed class Early : Component
    {
        public List<string> Journal = new();
        protected override void Update() => Journal.Add("early");
    }

    private sealed class Late : Component
    {
        public List<string> Journal = new();
        protected override void Update() => Journal.Add("late");
    }
}

[CollectionDefinition("Journal", DisableParallelization = true)]
public sealed class JournalCollection;
