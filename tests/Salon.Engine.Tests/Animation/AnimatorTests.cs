/*
 * Drives an Animator on a three-object figure in a headless engine and checks where it puts the
 * leg. The constructor registers two one-second clips whose X values never meet, Walk going from 0
 * to 2 and back and Stand fixed at 10, so the leg's position alone tells which clip poses it.
 * xUnit builds a new instance for each test, so no test inherits the state or clock of another.
 */
using System.Numerics;
using Salon.Engine.Animation;
using Salon.Engine.Core;
using Salon.Engine.Hosting;

namespace Salon.Engine.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.ForTests();
    private readonly SceneObject _root = new("Figure");
    private readonly Transform _leg;
    private readonly Animator _animator;

    public AnimatorTests()
    {
        var hips = new SceneObject("Hips", _root.Transform);
        _leg = new SceneObject("Leg", hips.Transform).Transform;
        _animator = _root.AddComponent<Animator>();
        // Walk has to be added first: the tests rely on the first clip playing without a call to
        // Play.
        _animator.AddClip(Slide("Walk", 0f, 2f));
        _animator.AddClip(Slide("Stand", 10f, 10f));
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_first_clip_plays_at_start_and_loops()
    {
        _host.StepSeconds(0.25, 0.05);
        Assert.Equal("Walk", _animator.CurrentState);
        Assert.Equal(1f, _leg.LocalPosition.X, 3);
        _host.StepSeconds(0.25, 0.05); // half of the one-second clip: the far end
        Assert.Equal(2f, _leg.LocalPosition.X, 3);
        _host.StepSeconds(0.75, 0.05); // 1.25 s: a quarter into the second round
        Assert.Equal(1f, _leg.LocalPosition.X, 3);
    }

    [Fact]
    public void Play_switches_at_once_and_does_not_restart_the_state_it_is_in()
    {
        _host.StepSeconds(0.5, 0.05);
        _animator.Play("Walk");
        Assert.True(_animator.StateTime > 0);
        var changes = new List<string>();
        // Subscribed after Walk began, so the list should hold the change to Stand alone.
        _animator.StateChanged += changes.Add;
        _animator.Play("Stand");
        // No step comes in between, so Play itself must have written the new pose.
        Assert.Equal(10f, _leg.LocalPosition.X, 3);
        Assert.Equal(["Stand"], changes);
    }

    [Fact]
    public void A_cross_fade_blends_the_poses_over_its_time()
    {
        _host.Step(0.01);
        _animator.Play("Walk");
        _animator.CrossFade("Stand", 1f);
        Assert.True(_animator.IsInTransition);
        var walkX = _leg.LocalPosition.X;
        // An even mix gives about 5.02 if the walk pose is held at 0.04 and about 5.98 if it plays
        // on to 1.96; the range accepts both.
        _host.StepSeconds(0.5, 0.05);
        // Halfway: between the walk pose (near 1) and the stand pose (10).
        Assert.InRange(_leg.LocalPosition.X, 5f, 6f);
        _host.StepSeconds(0.6, 0.05);
        Assert.False(_animator.IsInTransition);
        Assert.Equal(10f, _leg.LocalPosition.X, 3);
        Assert.True(walkX < 1);
    }

    [Fact]
    public void A_state_without_a_clip_is_entered_and_reported_so_code_can_pose_the_model()
    {
        string? reported = null;
        _animator.StateChanged += s => reported = s;
        _host.Step();
        // Set by hand after Walk has posed the leg; if Walk were still sampled, the next step
        // would overwrite the 3.
        _leg.LocalPosition = new Vector3(3, 0, 0);
        _animator.Play("Wave");
        _host.Step();
        Assert.Equal(("Wave", "Wave"), (_animator.CurrentState, reported));
        Assert.Null(_animator.ClipOf("Wave"));
        Assert.Equal(new Vector3(3, 0, 0), _leg.LocalPosition);
    }

    [Fact]
    public void A_state_can_name_a_clip_of_another_name()
    {
        _animator.SetState("Idle", "Stand");
        _host.Step();
        _animator.Play("Idle");
        Assert.Equal(10f, _leg.LocalPosition.X, 3);
    }

    // The leg slides along X from a to b and back over one second.
    private static AnimationClip Slide(string name, float a, float b) => new()
    {
        Name = name,
        Curves =
        [
            new TransformCurve
            {
                // The path starts below the object that holds the Animator, so "Figure" is not
                // part of it.
                Path = "Hips/Leg",
                Positions = [(0f, new Vector3(a, 0, 0)), (0.5f, new Vector3(b, 0, 0)), (1f, new Vector3(a, 0, 0))],
            },
        ],
    };
}
