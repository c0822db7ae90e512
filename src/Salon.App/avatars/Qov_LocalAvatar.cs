using System.Numerics;
using Salon.App.messages;
using Salon.App.net;
using Salon.Engine.Animation;
using Salon.Engine.Core;
using Salon.Engine.Input;
using Salon.Engine.Physics;
using Salon.Engine.Rendering;
using Salon.Engine.UI;
using Salon.Engine.UI.Events;

namespace Salon.App.avatars;

/// <summary>
/// Walks the local visitor's avatar with the walk key (Up arrow or W) along the main camera's heading and tells the room
/// server: a walk-forward message when walking starts and again every 4 seconds, a stop message on release, a turn
/// message at every 5-degree step of the heading while walking. Server echoes never move this avatar: its walk playback
/// is removed at start. Headless visitors drive it through <see cref="ScriptedWalk"/> and <see cref="HeadingOverride"/>.
/// </summary>
public sealed partial class Qov_LocalAvatar : Component
{
    /// <summary>The camera whose heading gives the walking direction; the main camera when unset.</summary>
    public Camera? mainCamera;

    /// <summary>The avatar's animator.</summary>
    public Animator? anim;

    /// <summary>Current speed, units per second.</summary>
    public float walkSpeed;

    /// <summary>Walking under power.</summary>
    public bool moving;

    /// <summary>The walk key is held as far as the messages are concerned.</summary>
    public bool upPressed;

    /// <summary>Not used.</summary>
    public bool downPressed;

    /// <summary>Acceleration and deceleration, units per second squared.</summary>
    public float walkAccel = 10;

    /// <summary>Top speed, units per second.</summary>
    public float walkMaxSpeed = 5;

    /// <summary>Earliest time (UTC) of the next repeated walk-forward message, less 2 seconds.</summary>
    public DateTime NextWalkFrame;

    /// <summary>The last heading sent in a turn message, degrees; -1 before the first.</summary>
    public float lastCameraAngle = -1;

    /// <summary>The object's rotation at start (not used after it).</summary>
    public Quaternion lastRotation;

    /// <summary>The avatar component on the same object.</summary>
    public Qov_ClientAvatar? clientAvatar;

    /// <summary>A walk key held by a script (headless visitors); pressing and releasing it acts like the key.</summary>
    public bool ScriptedWalk;

    /// <summary>A heading in degrees used instead of the camera's (headless visitors); null follows the camera.</summary>
    public float? HeadingOverride;

    /// <summary>Where the following camera sits relative to the avatar, and the point above it that it looks at.</summary>
    public static readonly Vector3 FollowOffset = new(0, 2.3f, -3.6f), FollowLookOffset = new(0, 1.4f, 0);

    /// <summary>Whether the camera starts following the avatar when the visitor first walks with the key.</summary>
    public bool CameraFollows = true;

    private bool _scriptedWalkBefore;

    /// <summary>Where the messages go; the connection registry when unset (tests set their own).</summary>
    public Action<BasicMessage, bool>? Send;

    /// <inheritdoc />
    protected override void Start()
    {
        anim = GetComponentInChildren<Animator>(includeInactive: true);
        NextWalkFrame = NetClock.UtcNow;
        lastRotation = Transform.Rotation;
        clientAvatar = GetComponent<Qov_ClientAvatar>();
        if (clientAvatar?.walk is { } playback)
        {
            SceneObject.Destroy(playback);
            clientAvatar.walk = null;
        }
        else if (GetComponent<Qov_ClientWalk>() is { } loose)
        {
            SceneObject.Destroy(loose);
        }
        // The visitor's own figure stands where the camera is: it must never catch the taps meant for the room.
        foreach (var collider in GetComponentsInChildren<Collider>(includeInactive: true))
            collider.Enabled = false;
        lastCameraAngle = -1;
        walkAccel = 10;
        walkMaxSpeed = 5;
        walkSpeed = 0;
    }

    /// <inheritdoc />
    protected override void Update() => Step(Time.DeltaTime);

    /// <summary>The heading the avatar walks along now: the override, else the camera's yaw; degrees 0 to 360.</summary>
    public float CurrentHeading()
    {
        if (HeadingOverride is { } heading)
            return Wrap(heading);
        var camera = mainCamera.Alive() ? mainCamera : Camera.Main;
        return camera == null ? YawRotation.Degrees(Transform.Rotation) : YawRotation.Degrees(camera.Transform.Rotation);
    }

    /// <summary>A heading snapped down to a multiple of 5 degrees.</summary>
    public static float Snap(float heading) => heading - heading % 5f;

    /// <summary>One frame of control of <paramref name="dt"/> seconds.</summary>
    public void Step(float dt)
    {
        var heading = CurrentHeading();
        var angle = Snap(heading);
        var r5 = YawRotation.Of(angle);

        var keyPressed = KeyDown();
        var pressed = keyPressed || (ScriptedWalk && !_scriptedWalkBefore);
        var released = KeyUp() || (!ScriptedWalk && _scriptedWalkBefore);
        _scriptedWalkBefore = ScriptedWalk;
        // Held against a wall: walking resumes as soon as the heading leads away from it.
        if (_heldAtWall)
        {
            if (!KeyHeld() && !ScriptedWalk)
                _heldAtWall = false;
            else if (!Blocked(YawRotation.Direction(heading), walkMaxSpeed * dt))
            {
                _heldAtWall = false;
                pressed = true;
            }
        }
        var focused = TextInputFocused();
        var now = NetClock.UtcNow;

        if ((pressed && !focused && !upPressed) || (upPressed && NextWalkFrame + TimeSpan.FromSeconds(2) < now))
        {
            if (keyPressed && CameraFollows)
                FollowWithCamera();
            moving = true;
            upPressed = true;
            SendWalk(angle, walkSpeed, walkAccel, walkMaxSpeed, true);
            NextWalkFrame = now + TimeSpan.FromSeconds(2);
        }
        if (released && !focused && upPressed)
        {
            moving = false;
            upPressed = false;
            SendWalk(angle, walkSpeed, -walkAccel, 0, false);
        }
        if (angle != lastCameraAngle && moving)
        {
            lastCameraAngle = angle;
            Deliver(new User_WalkTurn { angle = angle, ticks = ServerTicks() });
        }

        Quaternion travel;
        if (moving)
        {
            if (anim != null && !anim.IsPlaying("Walk"))
                anim.Play("Walk");
            travel = YawRotation.Of(heading);
            Transform.Rotation = travel;
            walkSpeed = MathF.Min(walkSpeed + walkAccel * dt, walkMaxSpeed);
        }
        else
        {
            walkSpeed = MathF.Max(0, walkSpeed - walkAccel * dt);
            if (walkSpeed == 0 && anim != null && !anim.IsPlaying("Stand"))
                anim.Play("Stand");
            travel = r5;
        }
        if (walkSpeed > 0)
        {
            var step = Vector3.Transform(Vector3.UnitZ, travel) * (walkSpeed * dt);
            if (Blocked(step, step.Length()))
                StopAtWall(angle);
            else
                Transform.Position += step;
        }
        KeepWithCamera();
    }

    // A wall ahead: stand still, and tell the others so their copy stops here too.
    private void StopAtWall(float angle)
    {
        if (upPressed)
        {
            _heldAtWall = true;
            SendWalk(angle, 0, -walkAccel, 0, false);
        }
        moving = false;
        upPressed = false;
        walkSpeed = 0;
        anim?.Play("Stand");
    }

    /// <summary>The camera walks along behind the avatar from the first step the visitor takes with the key.</summary>
    private void FollowWithCamera()
    {
        var camera = mainCamera.Alive() ? mainCamera : Camera.Main;
        if (camera == null)
            return;
        var follow = camera.GetComponent<Qov_FollowCamera>();
        if (follow == null)
        {
            follow = camera.SceneObject.AddComponent<Qov_FollowCamera>();
            // Over the shoulder and under the salon's 4 m ceilings.
            follow.offset = FollowOffset;
            follow.lookOffset = FollowLookOffset;
        }
        follow.Engage(SceneObject);
    }

    private void SendWalk(float angle, float speed, float accel, float maxSpeed, bool walk) => Deliver(new User_WalkForward
    {
        angle = angle,
        look_angle = angle,
        speed = speed,
        accel = accel,
        max_speed = maxSpeed,
        position = Transform.Position,
        ticks = ServerTicks(),
        walk = walk,
    });

    private void Deliver(BasicMessage message)
    {
        if (Send != null)
            Send(message, false);
        else
            FrontendConnectionInterface.Inst?.QueueMessage(message, false);
    }

    private static long ServerTicks() => Qov_Timekeeper.Inst?.GetServerTimeTicks() ?? 0;

    private static bool KeyDown() => UserInput.GetKeyDown(KeyCode.UpArrow) || UserInput.GetKeyDown(KeyCode.W);

    private static bool KeyHeld() => UserInput.GetKey(KeyCode.UpArrow) || UserInput.GetKey(KeyCode.W);

    private static bool KeyUp() => UserInput.GetKeyUp(KeyCode.UpArrow) || UserInput.GetKeyUp(KeyCode.W);

    /// <summary>Whether a text field has the keyboard (typing a W in the chat must not walk).</summary>
    public static bool TextInputFocused() =>
        EventSystem.Current.CurrentSelected?.GetComponent<InputField>() is { IsFocused: true };

    private static float Wrap(float degrees)
    {
        degrees %= 360f;
        return degrees < 0 ? degrees + 360f : degrees;
    }
}
