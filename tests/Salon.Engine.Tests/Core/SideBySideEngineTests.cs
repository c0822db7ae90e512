/*
 * Checks that several headless engines can live side by side on one thread without mixing their
 * state. Creating a host makes its engine current for the calling flow; stepping or running code
 * through a host switches to that host's engine and then gives the flow back. Tally and Counter
 * make this visible: one is a per-engine singleton component, the other a per-engine value that
 * Tally raises on each update. Hosts are disposed by their using declarations.
 */
using Salon.Engine.Core;
using Salon.Engine.Hosting;

namespace Salon.Engine.Tests.Core;

/// <summary>Several engines stepped from one thread: each frame, and code run for a host, sees its own engine.</summary>
public sealed class SideBySideEngineTests
{
    private sealed class Counter
    {
        public int Value;
    }

    private sealed class Tally : Component
    {
        public static Tally? Inst => Singleton.Of<Tally>();

        public int Frames;

        /// <summary>
        /// Claim and Release keep the engine's slot for Tally: a second Tally in the same engine
        /// ends up destroyed, and destroying the holder makes Inst null again.
        /// </summary>
        protected override void Awake() => Singleton.Claim(this);

        protected override void Update()
        {
            Frames++;
            PerEngine<Counter>.Value.Value++;
        }

        protected override void OnDestroy() => Singleton.Release(this);
    }

    [Fact]
    public void Each_host_steps_with_its_own_engine_current_and_gives_the_flow_back()
    {
        using var a = HeadlessHost.ForTests();
        var tallyA = new SceneObject("tally").AddComponent<Tally>();
        using var b = HeadlessHost.ForTests();
        var tallyB = new SceneObject("tally").AddComponent<Tally>();
        Assert.Same(b.Runtime, EngineRuntime.Current);

        a.StepFrames(3);
        Assert.Same(b.Runtime, EngineRuntime.Current);
        b.Step();
        // The condition runs with a's engine current although b's is current outside. The counter
        // stands at 3 after StepFrames, so two more frames reach 5 while tallyB stays at 1.
        Assert.True(a.StepUntil(() => Tally.Inst == tallyA && PerEngine<Counter>.Value.Value >= 5));

        Assert.Equal(5, tallyA.Frames);
        Assert.Equal(1, tallyB.Frames);
        Assert.Same(tallyB, Tally.Inst);
        Assert.Equal(1, PerEngine<Counter>.Value.Value);
        Assert.Same(tallyA, a.Run(() => Tally.Inst));
        Assert.Equal(5, a.Run(() => PerEngine<Counter>.Value.Value));
    }

    [Fact]
    public void A_second_instance_in_one_engine_gives_way_but_one_in_another_engine_does_not()
    {
        using var a = HeadlessHost.ForTests();
        var first = new SceneObject("first").AddComponent<Tally>();
        var duplicate = new SceneObject("duplicate").AddComponent<Tally>();
        using var b = HeadlessHost.ForTests();
        var other = new SceneObject("other").AddComponent<Tally>();

        Assert.True(duplicate.IsDestroyed);
        Assert.False(other.IsDestroyed);
        Assert.Same(first, a.Run(() => Tally.Inst));
        Assert.Same(other, b.Run(() => Tally.Inst));

        a.Run(() => SceneObject.DestroyImmediate(first.SceneObject));
        Assert.Null(a.Run(() => Tally.Inst));
        Assert.Same(other, b.Run(() => Tally.Inst));
    }

    [Fact]
    public async Task A_new_engine_starts_with_fresh_state_and_a_flow_without_one_never_reads_another()
    {
        using (var old = HeadlessHost.ForTests())
            PerEngine<Counter>.Value.Value = 7;
        using var a = HeadlessHost.ForTests();
        Assert.Equal(0, PerEngine<Counter>.Value.Value);
        using var b = HeadlessHost.ForTests();

        // Starts non-null, so the null seen later proves that the thread really ran and found no
        // engine.
        EngineRuntime? seen = a.Runtime;
        var thread = new Thread(() => seen = EngineRuntime.CurrentOrNull);
        // UnsafeStart does not carry the execution context to the new thread, whereas Task.Run
        // below does, so the task still sees b.
        thread.UnsafeStart();
        Assert.True(thread.Join(TimeSpan.FromSeconds(10)));
        Assert.Null(seen);

        Assert.Same(b.Runtime, await Task.Run(() => EngineRuntime.CurrentOrNull));
    }
}
