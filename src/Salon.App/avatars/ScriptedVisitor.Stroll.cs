using System.Numerics;
using Salon.App.messages;
using Salon.App.net;
using Salon.App.session;

namespace Salon.App.avatars;

public sealed partial class ScriptedVisitor
{
    /// <summary>Distance from a point at which the visitor lets go of the walk key (it coasts about 1.25 units).</summary>
    public const float ArriveDistance = 1.4f;

    /// <summary>Longest walk towards one point before it gives up and picks another, seconds.</summary>
    public const float LongestWalk = 10;

    private Vector3? _target;
    private float _waitLeft = 1;
    private float _walkedFor;

    /// <summary>The point walked to, or null while standing.</summary>
    public Vector3? Target => _target;

    private void Stroll(float dt)
    {
        if (BackendClientPool.Inst?.LocalAvatar?.GetComponent<Qov_LocalAvatar>() is not { } local)
            return;
        local.CameraFollows = false;
        if (_target is not { } target)
        {
            _waitLeft -= dt;
            if (_waitLeft > 0)
                return;
            var points = Points();
            var here = local.Transform.Position;
            var choices = points.Where(p => Vector3.Distance(p, here) > ArriveDistance * 2).ToArray();
            _target = choices.Length > 0 ? choices[_random.Next(choices.Length)] : points[_random.Next(points.Length)];
            _walkedFor = 0;
            return;
        }
        var way = target - local.Transform.Position;
        way.Y = 0;
        _walkedFor += dt;
        if (way.Length() < ArriveDistance || _walkedFor > LongestWalk)
        {
            local.ScriptedWalk = false;
            _target = null;
            _waitLeft = 2 + (float)_random.NextDouble() * 4;
            Arrivals++;
            Pastime();
            return;
        }
        // Steering along the way sends a turn at each 5-degree step of the heading.
        local.HeadingOverride = MathF.Atan2(way.X, way.Z) * (180f / MathF.PI);
        local.ScriptedWalk = true;
    }

    // What a visitor does at a stop now and then: an emotion, a line in the room's chat.
    private void Pastime()
    {
        var registry = FrontendConnectionInterface.Inst;
        if (registry == null)
            return;
        var roll = _random.NextDouble();
        if (roll < 0.25)
            registry.QueueMessage(new User_SetEmotion { emotion = Emotions[_random.Next(Emotions.Length)] }, true);
        else if (roll < 0.35)
            registry.QueueMessage(new User_TextMessage { to = "", message = Lines[_random.Next(Lines.Length)], channel = 1 }, true);
    }

    private void StopWalking()
    {
        _target = null;
        if (BackendClientPool.Inst?.LocalAvatar?.GetComponent<Qov_LocalAvatar>() is { } local)
            local.ScriptedWalk = false;
    }
}
