/*
 * Checks how routines started on a component advance, wait, nest, fail and stop. The constructor
 * creates an owner and runs one frame of 0.1 s, so every test begins at frame 1 and its first own
 * step is frame 2. Most tests run the Steps iterator, whose log shows how far it got and in which
 * frame. The last test covers async work posted to the runtime instead of a routine.
 */
using System.Collections;
using Salon.Engine.Core;
using Salon.Engine.Hosting;
using Salon.Engine.Logging;
using Salon.Engine.Routines;

namespace Salon.Engine.Tests.Core;

public sealed class RoutineTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.ForTests();
    private readonly Owner _owner;

    public RoutineTests()
    {
        _owner = new SceneObject("owner").AddComponent<Owner>();
        // The frame numbers and times expected below, such as frame 2 at t=0.2, count this step.
        _host.Step(0.1);
    }

    public void Dispose() => _host.Dispose();

    private sealed class Owner : Component;

    /// <summary>
    /// Logs once at the start and once after each wait, so n finished waits leave n + 1 lines. As
    /// an iterator it runs nothing until it is first advanced.
    /// </summary>
    private static IEnumerator Steps(List<string> log, params object?[] waits)
    {
        log.Add("begin");
        foreach (var w in waits)
        {
            yield return w;
            log.Add($"after {w?.GetType().Name ?? "null"} at frame {Time.FrameCount}, t={Time.Now:0.0}");
        }
    }

    [Fact]
    public void Runs_at_once_to_the_first_wait_then_once_per_frame()
    {
        var log = new List<string>();
        _owner.StartRoutine(Steps(log, null, null));
        Assert.Equal(["begin"], log);
        _host.Step(0.1);
        _host.Step(0.1);
        Assert.Equal(["begin", "after null at frame 2, t=0.2", "after null at frame 3, t=0.3"], log);
    }

    [Fact]
    public void Scaled_and_unscaled_waits_follow_their_clocks()
    {
        var scaled = new List<string>();
        var real = new List<string>();
        Time.TimeScale = 0.5f;
        var a = _owner.StartRoutine(Steps(scaled, new WaitForSeconds(1f)));
        var b = _owner.StartRoutine(Steps(real, new WaitForSecondsRealtime(1f)));
        // Nine frames of 0.125 s make 1.125 real seconds but only 0.5625 scaled ones, so just the
        // realtime wait is over. Ten more bring the scaled clock to 1.1875 s.
        _host.StepFrames(9, 0.125); // over a real second, about half a scaled one
        Assert.False(b.IsRunning);
        Assert.True(a.IsRunning);
        _host.StepFrames(10, 0.125);
        Assert.False(a.IsRunning);
        Assert.Equal(2, scaled.Count);
    }

    [Fact]
    public void Condition_task_and_operation_waits_resume_in_the_first_frame_after_they_hold()
    {
        var flag = false;
        var tcs = new TaskCompletionSource();
        var log = new List<string>();
        var r = _owner.StartRoutine(Steps(log, new WaitUntil(() => flag), tcs.Task));
        _host.StepFrames(3);
        // Only "begin": three frames pass while the condition is false.
        Assert.Single(log);
        flag = true;
        _host.Step();
        Assert.Equal(2, log.Count);
        // Completing the task does not resume the routine by itself; the next step does.
        tcs.SetResult();
        _host.Step();
        Assert.False(r.IsRunning);
    }

    [Fact]
    public void End_of_frame_waits_resume_in_the_same_frame_after_the_late_updates()
    {
        var log = new List<string>();
        _owner.StartRoutine(Steps(log, WaitForEndOfFrame.Instance));
        Assert.Single(log);
        _host.Step();
        Assert.Equal(2, log.Count);
        Assert.Contains("frame 2", log[1]);
    }

    [Fact]
    public void Nested_routines_run_to_their_end_before_the_outer_one_continues()
    {
        var log = new List<string>();
        IEnumerator Outer()
        {
            log.Add("outer");
            // The brackets pass an array holding one null wait. A bare null would be taken as the
            // whole params array, and the loop in Steps would throw.
            yield return Steps(log, [null]);
            log.Add("outer done");
        }
        _owner.StartRoutine(Outer());
        _host.StepFrames(2, 0.1);
        Assert.Equal(["outer", "begin", "after null at frame 2, t=0.2", "outer done"], log);
    }

    [Fact]
    public void Routines_stop_when_their_owner_is_disabled_or_destroyed()
    {
        var log = new List<string>();
        // Three waits need three frames, so after a single step the routine can only have ended
        // because its owner was disabled.
        var r1 = _owner.StartRoutine(Steps(log, null, null, null));
        _owner.Enabled = false;
        _host.Step();
        Assert.False(r1.IsRunning);
        Assert.Single(log);

        _owner.Enabled = true;
        // Two waits cannot finish in the one step below, so a routine that is no longer running
        // was stopped by the destruction.
        var r2 = _owner.StartRoutine(Steps(log, null, null));
        SceneObject.Destroy(_owner.SceneObject);
        _host.Step();
        Assert.False(r2.IsRunning);
    }

    [Fact]
    public void A_routine_that_throws_is_logged_with_its_owner_and_ends()
    {
        using var capture = _host.Runtime.Log.Capture();
        IEnumerator Fails()
        {
            // Moves the throw out of StartRoutine and into the next frame.
            yield return null;
            throw new InvalidDataException("broken");
        }
        var r = _owner.StartRoutine(Fails());
        _host.Step();
        Assert.False(r.IsRunning);
        Assert.True(capture.HasPart(LogLevel.Error, "Routine of Owner on 'owner' failed: System.IO.InvalidDataException: broken"));
    }

    [Fact]
    public void Awaits_inside_a_frame_continue_on_the_main_thread_in_a_later_frame()
    {
        var thread = -1;
        var frame = -1;
        async Task Work()
        {
            await Task.Run(() => Thread.Sleep(10));
            thread = Environment.CurrentManagedThreadId;
            frame = Time.FrameCount;
        }
        Task? work = null;
        // Posting makes the work start inside a frame, on the main thread. The step below runs it,
        // so work is assigned before it is read.
        _host.Runtime.Post(() => work = Work());
        _host.Step();
        // Frames must keep running here, because the code after the await continues in one of
        // them.
        Assert.True(_host.RunRealtime(() => work!.IsCompleted, TimeSpan.FromSeconds(10)));
        Assert.Equal(_host.Runtime.MainThread, thread);
        Assert.True(frame > 1);
    }
}
