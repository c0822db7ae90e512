/*
 * Checks the avatar the user steers: how keys and the camera's yaw become motion, and which
 * messages report it. The constructor builds a tagged camera and a local avatar whose Send
 * delegate records messages in place of a network. Tests press virtual keys and turn the camera,
 * then call Step, which moves the host and the test's own clock together at 60 frames a second.
 * Results are read from the recorded messages and from the avatar's position. Input has to be set
 * before the step that should see it.
 */
using System.Numerics;
using Salon.App.avatars;
using Salon.App.messages;
using Salon.App.net;
using Salon.Engine.Core;
using Salon.Engine.Hosting;
using Salon.Engine.Input;
using Salon.Engine.Mathematics;
using Salon.Engine.Rendering;

namespace Salon.App.Tests.Avatars;

/// <summary>The local avatar: walking from the key along the camera's heading, and the messages it sends.</summary>
public sealed class LocalAvatarTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.ForTests();
    private readonly List<(BasicMessage Message, double At)> _sent = new();
    private readonly Qov_LocalAvatar _local;
    private readonly Camera _camera;
    /// <summary>
    /// Seconds stepped so far. It grows after the host's step, so a message sent in the first frame
    /// after a test notes its start carries that very start time, an offset of 0.
    /// </summary>
    private double _clock;

    public LocalAvatarTests()
    {
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        _camera = cameraObject.AddComponent<Camera>();
        var avatar = AvatarFactory.Plain("Client Avatar - LOCAL001");
        _local = avatar.SceneObject.AddComponent<Qov_LocalAvatar>();
        // The clock is read when a message goes out, not when the delegate is set. The assertion
        // holds each recorded message to the route without TCP.
        _local.Send = (m, tcp) => { Assert.False(tcp); _sent.Add((m, _clock)); };
        // These tests turn the camera by hand; following is tested on its own.
        _local.CameraFollows = false;
        // This frame runs before the test body, so the clock is already past 0 and time checks
        // have to subtract a start of their own.
        Step(1);
    }

    private InputSystem Input => InputSystem.For(_host.Runtime);

    private void Step(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            _host.Step(1 / 60.0);
            _clock += 1 / 60.0;
        }
    }

    /// <summary>
    /// The rotation stays as set while CameraFollows is off; with it on, the follow camera would
    /// turn the view itself.
    /// </summary>
    private void Yaw(float degrees) => _camera.Transform.Rotation = Rotation.Euler(0, degrees, 0);

    /// <summary>
    /// Built afresh from the record at each use, in sending order, so it has to be read again after
    /// more steps.
    /// </summary>
    private List<User_WalkForward> Walks => _sent.Select(s => s.Message).OfType<User_WalkForward>().ToList();

    private List<User_WalkTurn> Turns => _sent.Select(s => s.Message).OfType<User_WalkTurn>().ToList();

    [Fact]
    public void Its_own_walk_playback_is_removed_so_echoes_never_move_it_and_its_colliders_catch_no_taps()
    {
        Assert.Null(_local.GetComponent<Qov_ClientWalk>());
        Assert.Null(_local.clientAvatar!.walk);
        var avatar = AvatarFactory.Plain("Client Avatar - LOCAL002");
        // The collider goes on before the local avatar component and a frame runs before the
        // check. The avatar from the constructor has already started, hence a second one.
        var collider = avatar.SceneObject.AddComponent<Salon.Engine.Physics.BoxCollider>();
        avatar.SceneObject.AddComponent<Qov_LocalAvatar>();
        Step(1);
        Assert.False(collider.Enabled);
    }

    [Fact]
    public void Holding_the_key_nine_seconds_sends_walks_at_0_4_and_8_seconds_and_a_stop_on_release()
    {
        var start = _clock;
        Input.Virtual.PressKey(KeyCode.W);
        Step(9 * 60);
        Input.Virtual.ReleaseKey(KeyCode.W);
        Step(2);
        var walks = _sent.Where(s => s.Message is User_WalkForward).ToList();
        Assert.Equal([0, 4, 8], walks.Take(3).Select(w => Math.Round(w.At - start)));
        Assert.All(walks.Take(3), w => Assert.True(((User_WalkForward)w.Message).walk));
        var stop = (User_WalkForward)walks[^1].Message;
        // The walk is repeated at 4-second intervals while the key is held. The next repeat would
        // fall at 12 s, after the release at 9 s, so three walks and one stop make four.
        Assert.Equal(4, walks.Count);
        // The stop carries the speed at release and the braking rate, enough for a receiver to
        // play the coasting itself: 5 units per second at -10 comes to rest after 0.5 s.
        Assert.Equal((false, 0f, -10f, 5f), (stop.walk, stop.max_speed, stop.accel, stop.speed));
        // Half a second up to 5 units per second (1.25 units), then 8.5 s at it, then two frames of coasting.
        Assert.InRange(_local.Transform.Position.Z, 43.75f, 44.2f);
    }

    /// <summary>
    /// 359.9 tells snapping down from rounding, which would give 360. 90 sits on a step, where a
    /// yaw read back slightly low and simply cut down would turn into 85.
    /// </summary>
    [Theory]
    [InlineData(7.4f, 5f)]
    [InlineData(359.9f, 355f)]
    [InlineData(90f, 90f)]
    public void The_heading_sent_is_the_cameras_yaw_snapped_down_to_five_degrees(float yaw, float sent)
    {
        Yaw(yaw);
        Input.Virtual.PressKey(KeyCode.UpArrow);
        Step(2);
        Assert.Equal(sent, Walks.Single().angle, 3);
        // Starting to walk sends the heading twice, once in the walk and once as a turn, and both
        // carry the same snapped value.
        Assert.Equal(sent, Turns.Single().angle, 3);
    }

    [Fact]
    public void Turns_are_sent_at_each_five_degree_step_while_walking_and_never_while_idle()
    {
        Yaw(10);
        Step(2);
        Yaw(40);
        Step(2);
        Assert.Empty(_sent);
        Input.Virtual.PressKey(KeyCode.W);
        Step(2);
        Yaw(43);
        Step(2);
        Yaw(46);
        Step(2);
        // 43 still snaps to 40 and sends nothing, while 46 snaps to 45. The first 40 comes from
        // the start of the walk, not from the yaw changes made while idle.
        Assert.Equal([40f, 45f], Turns.Select(t => t.angle));
    }

    [Fact]
    public void Releasing_the_key_while_typing_sends_no_stop_and_the_avatar_walks_on()
    {
        Input.Virtual.PressKey(KeyCode.W);
        Step(30);
        var field = Engine.UI.UiFactory.CreateInputField("Chat", Engine.UI.UiFactory.CreateCanvas("Canvas").Transform);
        // The field has to be selected and activated, and a frame run, before TextInputFocused
        // reports it. The release that follows then falls in the time when keys belong to the
        // text.
        Engine.UI.Events.EventSystem.Current.SetSelected(field.SceneObject);
        field.ActivateInputField();
        Step(1);
        Assert.True(Qov_LocalAvatar.TextInputFocused());
        Input.Virtual.ReleaseKey(KeyCode.W);
        Step(30);
        Assert.DoesNotContain(Walks, w => !w.walk);
        Assert.True(_local.moving);
    }

    [Fact]
    public void After_release_the_avatar_coasts_to_a_stop_and_stands()
    {
        Input.Virtual.PressKey(KeyCode.W);
        Step(60);
        Input.Virtual.ReleaseKey(KeyCode.W);
        Step(2);
        // Taken two frames after the release, when a little of the 1.25 units is already used up,
        // so the lower bound allows 1.
        var stoppedAt = _local.Transform.Position;
        Step(60);
        var rest = _local.Transform.Position;
        Assert.InRange(rest.Z - stoppedAt.Z, 1f, 1.3f); // 5 units per second braking at 10: 1.25 units
        Step(10);
        // Exact equality: once at rest the position must not creep, not even by a rounding error
        // per frame.
        Assert.Equal(rest, _local.Transform.Position);
        Assert.Equal("Stand", _local.anim!.CurrentState);
    }

    [Fact]
    public void Walking_with_the_key_puts_the_camera_behind_the_avatar_until_something_else_moves_it()
    {
        _local.CameraFollows = true;
        Input.Virtual.PressKey(KeyCode.W);
        Step(30);
        // The constructor gives the camera no follow component, so finding one here shows that
        // walking put it there.
        var follow = _camera.GetComponent<Qov_FollowCamera>()!;
        Assert.Same(_local.SceneObject, follow.FollowObject);
        var behind = _local.Transform.Position - _camera.Transform.Position;
        Assert.True(behind.Z > 3, "the camera trails the avatar walking along +Z");
        // Walking on along the camera's own heading keeps the heading steady: no turns.
        Assert.Empty(Turns.Skip(1));
        _camera.Transform.Position = new Vector3(20, 2, 20);
        Step(1);
        Assert.Null(follow.FollowObject);
    }

    [Fact]
    public void A_wall_ahead_stops_the_avatar_and_the_others_are_told_and_turning_away_walks_on()
    {
        var wall = new SceneObject("Wall");
        wall.Transform.Position = new Vector3(0, 1, 3);
        wall.AddComponent<Salon.Engine.Physics.BoxCollider>().Size = new Vector3(10, 2, 0.2f);
        Input.Virtual.PressKey(KeyCode.W);
        Step(90);
        // The near face of the wall is at 3 - 0.1 = 2.9, and the avatar halts WallMargin before
        // it. In 90 frames a free walk would cover 1.25 + 5 = 6.25 units, well beyond the wall.
        Assert.InRange(_local.Transform.Position.Z, 3 - 0.1f - Qov_LocalAvatar.WallMargin - 0.2f, 3 - 0.1f - Qov_LocalAvatar.WallMargin + 0.01f);
        var stop = Walks[^1];
        // Unlike the stop on release, this one has speed 0: there is no coasting to play back.
        Assert.Equal((false, 0f, 0f), (stop.walk, stop.speed, stop.max_speed));
        Yaw(90);
        Step(30);
        Assert.True(Walks[^1].walk);
        // The key is still held, so the new heading alone starts the walk again. Half a second
        // from rest covers up to 1.25 units.
        Assert.True(_local.Transform.Position.X > 1);
    }

    public void Dispose() => _host.Dispose();
}
