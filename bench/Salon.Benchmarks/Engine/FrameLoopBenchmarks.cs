/*
 * Measures what one engine step costs as the number of scene objects grows. Setup fills a headless
 * host with objects that rotate each update, some of which also run an endless routine, and the
 * benchmark then advances that same host repeatedly.
 */
using BenchmarkDotNet.Attributes;
using Salon.Engine.Core;
using Salon.Engine.Hosting;

namespace Salon.Benchmarks.Engine;

/// <summary>Cost of one engine frame with many updating components and running routines.</summary>
[MemoryDiagnoser]
public class FrameLoopBenchmarks
{
    private HeadlessHost _host = null!;

    [Params(100, 2000)]
    public int Components;

    [GlobalSetup]
    public void Setup()
    {
        _host = HeadlessHost.ForTests();
        // Every tenth object also gets a waiting routine: 100 objects carry 10 of them, 2000 carry
        // 200.
        for (var i = 0; i < Components; i++)
        {
            var obj = new SceneObject($"o{i}");
            obj.AddComponent<Spinner>();
            if (i % 10 == 0)
                obj.AddComponent<Waiter>();
        }
        _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame() => _host.Step(1 / 60.0);

    private sealed class Spinner : Component
    {
        protected override void Update() => Transform.Rotate(System.Numerics.Vector3.UnitY, 30f * Time.DeltaTime);

        protected override void LateUpdate()
        {
        }
    }

    private sealed class Waiter : Component
    {
        protected override void Start() => StartRoutine(Loop());

        private static System.Collections.IEnumerator Loop()
        {
            // Never finishes, so the number of live routines stays constant across measured
            // frames.
            while (true)
                yield return null;
        }
    }
}
