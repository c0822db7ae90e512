/*
 * Plays tweens on the stepped clock of a headless host and checks the positions, scales, angles
 * and material values they produce. The tests create a tween, take one step that shows its start,
 * and count time from there, so five more frames mean half a second of progress. Nothing depends
 * on real time. The host and the moved object are fields, which xUnit creates anew for each test
 * case.
 */
using System.Numerics;
using Salon.Engine.Core;
using Salon.Engine.Hosting;
using Salon.Engine.Rendering;
using Salon.Engine.Tweening;

namespace Salon.Engine.Tests.Tweening;

public sealed class TweenTests : IDisposable
{
    private const double Frame = 0.1;
    private readonly HeadlessHost _host = HeadlessHost.ForTests();
    private readonly SceneObject _object = new("Moved");

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Worked values: SmoothStep at 0.25 is 3 × 0.0625 − 2 × 0.015625 = 0.15625, and InOutCubic at
    /// 0.25 is 4 × 0.25³ = 0.0625, mirrored at 0.75 as 1 − 0.0625.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.SmoothStep, 0.25f, 0.15625f)]
    [InlineData(Ease.SmoothStep, 0.5f, 0.5f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InOutCubic, 0.75f, 0.9375f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.OutBack, 1f, 1f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    public void Easing_curves_have_their_textbook_values(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Fact]
    public void OutBack_overshoots_before_settling()
    {
        var max = Enumerable.Range(0, 101).Max(i => Easing.Evaluate(Ease.OutBack, i / 100f));
        Assert.True(max > 1.05f);
        // The ends are compared exactly for all curves, overshooting ones too, because a tween
        // must start and land on its given values.
        Assert.All(Enum.GetValues<Ease>(), e => Assert.Equal((0f, 1f), (Easing.Evaluate(e, 0), Easing.Evaluate(e, 1))));
    }

    [Fact]
    public void A_move_follows_the_stepped_clock_and_completes_once()
    {
        var completed = 0;
        _object.Transform.DoMove(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => completed++);
        _host.Step(Frame); // the starting frame shows the start
        Assert.Equal(0f, _object.Transform.Position.X, 4);
        _host.StepFrames(5, Frame);
        Assert.Equal(5f, _object.Transform.Position.X, 3);
        // This runs half a second past the end, which shows that the target is held exactly and
        // that the completion callback does not repeat.
        _host.StepFrames(10, Frame);
        Assert.Equal(new Vector3(10, 0, 0), _object.Transform.Position);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void A_delay_holds_the_start_and_start_values_are_read_when_it_runs()
    {
        var tween = _object.Transform.DoLocalMoveY(2f, 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        _host.Step(Frame);
        _object.Transform.LocalPosition = new Vector3(0, 1, 0); // moved before the tween starts
        _host.StepFrames(5, Frame);
        Assert.Equal(1f, _object.Transform.LocalPosition.Y, 4);
        // The delay used up the first five frames. Half of the way from 1 to 2 is 1.5; a start
        // value read at creation would be 0 and give 1 here.
        _host.StepFrames(5, Frame);
        Assert.Equal(1.5f, _object.Transform.LocalPosition.Y, 3);
        Assert.True(tween.IsActive);
    }

    [Fact]
    public void An_endless_yoyo_goes_out_and_back_for_ever()
    {
        // A loop count of -1 repeats without end, and Yoyo plays alternate rounds backwards.
        _object.Transform.DoLocalMoveY(1f, 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        _host.Step(Frame);
        var heights = new List<float>();
        for (var i = 0; i < 4; i++)
        {
            _host.StepFrames(5, Frame);
            heights.Add(_object.Transform.LocalPosition.Y);
        }
        // A thousand more frames, after which the tween must still be registered; the heights were
        // sampled before them.
        _host.StepSeconds(100, Frame);
        Assert.Equal([0.5f, 1f, 0.5f, 0f], heights.Select(h => MathF.Round(h, 3)));
        Assert.True(Tweens.IsTweening(_object.Transform));
    }

    [Fact]
    public void A_sequence_appends_joins_and_calls_back_in_order()
    {
        var log = new List<string>();
        var t = _object.Transform;
        var sequence = Tweens.Sequence();
        // Timeline: move and scale run together from 0 to 1 s, the callback fires at 1 s, the
        // pause lasts to 1.5 s and the rise to 2.5 s. Once appended, the rise waits for its turn
        // instead of starting at creation.
        sequence.Append(t.DoMoveX(1f, 1f).SetEase(Ease.Linear))
            .Join(t.DoScale(2f, 1f).SetEase(Ease.Linear))
            .AppendCallback(() => log.Add($"mid x={t.Position.X}"))
            .AppendInterval(0.5f)
            .Append(t.DoMoveY(1f, 1f).SetEase(Ease.Linear));
        sequence.OnComplete(() => log.Add("done"));
        _host.Step(Frame);
        _host.StepFrames(5, Frame);
        Assert.Equal(new Vector3(0.5f, 0, 0), t.Position, new Vector3Comparer());
        Assert.Equal(1.5f, t.LocalScale.X, 3);
        _host.StepFrames(10, Frame); // 1.5 s: the pause is over, the rise begins
        Assert.Equal(0f, t.Position.Y, 3);
        _host.StepFrames(10, Frame);
        Assert.Equal(new Vector3(1, 1, 0), t.Position, new Vector3Comparer());
        Assert.Equal(["mid x=1", "done"], log);
    }

    [Fact]
    public void A_jump_rises_by_its_power_at_mid_time_and_lands_on_the_end()
    {
        _object.Transform.DoJump(new Vector3(4, 0, 0), 2f, 1, 1f).SetEase(Ease.Linear);
        _host.Step(Frame);
        _host.StepFrames(5, Frame);
        // Halfway along, x is 2 of 4 and the height equals the full power of 2.
        Assert.Equal(new Vector3(2, 2, 0), _object.Transform.Position, new Vector3Comparer());
        _host.StepFrames(6, Frame);
        Assert.Equal(new Vector3(4, 0, 0), _object.Transform.Position, new Vector3Comparer());
    }

    [Fact]
    public void Rotations_take_the_short_way_on_each_axis()
    {
        _object.Transform.EulerAngles = new Vector3(0, 350, 0);
        _object.Transform.DoRotate(new Vector3(0, 10, 0), 1f).SetEase(Ease.Linear);
        _host.Step(Frame);
        _host.StepFrames(5, Frame);
        // From 350 to 10 the short way is 20 degrees through zero, so the middle is 0; the long
        // way would be at 180. DeltaAngle treats 0 and 360 as the same angle.
        Assert.Equal(0f, MathF.Abs(Engine.Mathematics.MathUtil.DeltaAngle(_object.Transform.EulerAngles.Y, 0)), 2);
    }

    [Fact]
    public void Killing_by_target_stops_without_completing_and_kill_complete_jumps_to_the_end()
    {
        var completed = false;
        _object.Transform.DoMoveX(10f, 1f).OnComplete(() => completed = true);
        _host.StepFrames(3, Frame);
        // No ease is set, so the position is recorded rather than calculated.
        var x = _object.Transform.Position.X;
        Assert.Equal(1, Tweens.Kill(_object.Transform));
        // Two seconds outlast the one-second tween, so a survivor would have moved the object and
        // completed.
        _host.StepFrames(20, Frame);
        Assert.Equal((x, false), (_object.Transform.Position.X, completed));

        var material = new Material(MaterialKind.PaintBlend);
        material.SetFloat("_TransitionValue", 0);
        material.DoFloat("_TransitionValue", 1f, 5f).OnComplete(() => completed = true);
        _host.Step(Frame);
        // The flag is still false from the first half, and the five-second tween has barely begun,
        // so both results come from this call.
        Tweens.Kill(material, complete: true);
        Assert.Equal((1f, true), (material.GetFloat("_TransitionValue"), completed));
    }

    [Fact]
    public void Fades_change_only_the_alpha()
    {
        var material = new Material(MaterialKind.Unlit) { Color = new Engine.Mathematics.Color(1, 0, 0, 1) };
        material.DoFade(0f, 1f).SetEase(Ease.Linear);
        _host.Step(Frame);
        _host.StepFrames(5, Frame);
        // Only alpha is rounded; red, green and blue must match exactly.
        Assert.Equal(new Engine.Mathematics.Color(1, 0, 0, 0.5f), material.Color with { A = MathF.Round(material.Color.A, 3) });
    }

    [Fact]
    public void A_tween_of_a_destroyed_object_stops()
    {
        var tween = _object.Transform.DoMoveX(5f, 1f);
        _host.Step(Frame);
        SceneObject.Destroy(_object);
        _host.StepFrames(2, Frame);
        Assert.False(tween.IsActive);
    }

    /// <summary>
    /// Treats vectors less than a thousandth apart as equal, to absorb rounding from summed frames.
    /// </summary>
    private sealed class Vector3Comparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-3f;

        /// <summary>
        /// Vectors that count as equal must share a hash, and a tolerance allows no finer one than
        /// a constant.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
