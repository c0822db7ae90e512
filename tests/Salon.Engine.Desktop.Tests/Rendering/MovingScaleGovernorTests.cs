using Salon.Engine.Desktop.Rendering;

namespace Salon.Engine.Desktop.Tests.Rendering;

/// <summary>
/// The size of a moving view follows how long moving frames take, fed frame by frame: machines that keep to the budget
/// at full size stay there, slow ones step down until they keep to it, and a machine that becomes fast again (or whose
/// frames cannot tell, under vertical sync) returns to full size.
/// </summary>
public sealed class MovingScaleGovernorTests
{
    private const double Budget = 1.0 / 60;

    [Theory]
    // fixed cost and fill cost of a full-size frame (ms; the fill shrinks with the drawn area), vertical sync,
    // lowest scale, the scale the view settles at
    [InlineData(3, 0, false, 0.5f, 1f)]          // a real GPU: 3 ms a frame
    [InlineData(2, 14.5, false, 0.5f, 1f)]       // just within the budget
    [InlineData(4, 15, false, 0.5f, 1f)]         // 19 ms: over the interval, but not a miss
    [InlineData(2, 10, true, 0.5f, 1f)]          // vertical sync holds every frame at 16.7 ms
    [InlineData(4, 20, false, 0.5f, 0.75f)]      // 24 ms at full size, 15 ms at three quarters
    [InlineData(5, 40, false, 0.5f, 0.5f)]       // 45 ms at full size, as a software renderer
    [InlineData(5, 40, false, 1f, 1f)]           // nothing smaller to go to
    [InlineData(5, 40, false, 0.6f, 0.6f)]       // no three-quarter step above 0.6 worth having
    public void The_view_settles_at_the_largest_size_that_keeps_to_the_budget(double fixedMs, double fillMs, bool vsync, float lowest, float settled)
    {
        var governor = new MovingScaleGovernor(lowest, Budget);
        // Two minutes of dragging at the machine's pace.
        var scales = Drag(governor, s => Cost(fixedMs, fillMs, vsync, s), seconds: 120);
        Assert.Equal(settled, scales[^1]);
        if (settled == 1f)
            Assert.All(scales, s => Assert.Equal(1f, s));
        else
        {
            // Settled: over the last minute, at most the few slow trials of a larger size, each a handful of frames.
            var lastMinute = scales.Skip(scales.Count / 2).ToList();
            Assert.True(lastMinute.Count(s => s != settled) <= 4 * MovingScaleGovernor.Window,
                $"{lastMinute.Count(s => s != settled)} frames of the last minute away from {settled}");
            Assert.True(scales.IndexOf(settled) < 3 * MovingScaleGovernor.Window, $"reached {settled} only at frame {scales.IndexOf(settled)}");
        }
    }

    [Fact]
    public void After_stepping_down_fast_small_frames_step_back_up_to_full_size()
    {
        var governor = new MovingScaleGovernor(0.5f, Budget);
        Drag(governor, s => Cost(5, 40, false, s), seconds: 2);
        Assert.Equal(0.5f, governor.Current);
        // The machine is free again (another program stopped): frames at half size take 3 ms.
        var scales = Drag(governor, s => Cost(2, 4, false, s), seconds: 1);
        Assert.Equal(1f, scales[^1]);
        Assert.True(scales.IndexOf(1f) <= 3 * MovingScaleGovernor.Window, $"back at full size only at frame {scales.IndexOf(1f)}");
    }

    [Fact]
    public void Single_stalls_and_frames_drawn_at_another_size_move_nothing()
    {
        var governor = new MovingScaleGovernor(0.5f, Budget);
        for (var i = 0; i < 200; i++)
        {
            // One frame in five stalls for 100 ms (a picture arriving); a full-size picture is asked for while smaller.
            Assert.False(governor.Note(i % 5 == 4 ? 0.1 : 0.008, 1f));
            Assert.Equal(1f, governor.Current);
        }
        Drag(governor, s => Cost(5, 40, false, s), seconds: 2);
        Assert.Equal(0.5f, governor.Current);
        for (var i = 0; i < 50; i++)
            Assert.False(governor.Note(0.002, 1f));
        Assert.Equal(0.5f, governor.Current);
    }

    [Fact]
    public void A_larger_size_that_missed_is_tried_again_less_and_less_often()
    {
        var governor = new MovingScaleGovernor(0.5f, Budget);
        // Under vertical sync a half-size frame shows nothing but the interval; three quarters misses it.
        var scales = Drag(governor, s => Cost(4, 40, true, s), seconds: 60);
        var trials = new List<int>();
        for (var i = 1; i < scales.Count; i++)
        {
            if (scales[i] > scales[i - 1])
                trials.Add(i);
        }
        Assert.Equal(0.5f, scales[^1]);
        Assert.InRange(trials.Count, 2, 6);
        var gaps = trials.Zip(trials.Skip(1), (a, b) => b - a).ToList();
        Assert.True(gaps.Zip(gaps.Skip(1), (a, b) => b > a).All(longer => longer), $"trials at frames {string.Join(", ", trials)}");
    }

    /// <summary>Frames of motion, each drawn at the governor's current scale and taking <paramref name="cost"/> of it; returns each frame's scale.</summary>
    private static List<float> Drag(MovingScaleGovernor governor, Func<float, double> cost, double seconds)
    {
        var scales = new List<float>();
        for (var elapsed = 0.0; elapsed < seconds;)
        {
            var scale = governor.Current;
            scales.Add(scale);
            var took = cost(scale);
            governor.Note(took, scale);
            elapsed += took;
        }
        return scales;
    }

    /// <summary>Seconds a frame at <paramref name="scale"/> takes, held to whole 60 Hz intervals under vertical sync.</summary>
    private static double Cost(double fixedMs, double fillMs, bool vsync, float scale)
    {
        var seconds = (fixedMs + fillMs * scale * scale) / 1000;
        return vsync ? Math.Ceiling(seconds / Budget - 1e-9) * Budget : seconds;
    }
}
