using System.Numerics;

namespace Salon.App.avatars;

public sealed partial class Qov_ClientWalk
{
    /// <summary>
    /// A motion law: from <see cref="pos"/> at <see cref="offsetTicks"/> along the heading <see cref="angle"/>, at
    /// <see cref="speed"/> changing by <see cref="accel"/> until it reaches <see cref="max_speed"/> (or stops when
    /// braking), then on at the limit.
    /// </summary>
    public sealed class WalkFrame
    {
        /// <summary>Server ticks (100 ns) from which the law holds.</summary>
        public long offsetTicks;

        /// <summary>Start position.</summary>
        public Vector3 pos;

        /// <summary>Speed at the start, units per second.</summary>
        public float speed;

        /// <summary>Units per second squared; negative to brake.</summary>
        public float accel;

        /// <summary>The speed limit, units per second.</summary>
        public float max_speed;

        /// <summary>Heading, degrees about the vertical axis.</summary>
        public float angle;

        /// <summary>The message's walk flag (kept, not used by playback).</summary>
        public bool isMoving;

        /// <summary>Seconds until the law reaches its limit (or stops, when braking); 0 when it is already there.</summary>
        public float TimeToLimit()
        {
            if (accel > 0 && speed < max_speed)
                return (max_speed - speed) / accel;
            if (accel < 0 && speed > 0)
                return -speed / accel;
            return 0;
        }

        /// <summary>Distance covered <paramref name="t"/> seconds after the stamp.</summary>
        public float DistanceAfter(float t)
        {
            var limit = TimeToLimit();
            if (limit > t)
                return speed * t + accel * t * t / 2;
            return speed * limit + accel * limit * limit / 2 + (t - limit) * max_speed;
        }

        /// <summary>Where the law puts the avatar <paramref name="t"/> seconds after the stamp.</summary>
        public Vector3 PositionAfter(float t) => pos + YawRotation.Direction(angle) * DistanceAfter(t);

        /// <summary>
        /// Re-bases the law at a turn: moved along the old heading to the turn's time with its speed brought up to date,
        /// then stamped with the turn's time and heading.
        /// </summary>
        public void AdvanceTo(RotationFrame turn)
        {
            var t = (float)((turn.offsetTicks - offsetTicks) / (double)TimeSpan.TicksPerSecond);
            var limit = TimeToLimit();
            var direction = YawRotation.Direction(angle);
            if (limit > t)
            {
                pos += direction * (speed * t + accel * t * t / 2);
                speed += accel * t;
            }
            else
            {
                pos += direction * (speed * limit + accel * limit * limit / 2);
                speed = max_speed;
                pos += direction * ((t - limit) * speed);
            }
            offsetTicks = turn.offsetTicks;
            angle = turn.angle;
        }
    }

    /// <summary>A turn: heading <see cref="angle"/> from <see cref="offsetTicks"/>.</summary>
    public sealed class RotationFrame
    {
        /// <summary>Server ticks of the turn.</summary>
        public long offsetTicks;

        /// <summary>The new heading, degrees.</summary>
        public float angle;
    }

    /// <summary>A teleport: to <see cref="pos"/> facing <see cref="angle"/> at <see cref="offsetTicks"/>.</summary>
    public sealed class TeleportationFrame
    {
        /// <summary>Server ticks of the teleport.</summary>
        public long offsetTicks;

        /// <summary>Heading after the teleport, degrees.</summary>
        public float angle;

        /// <summary>Target position.</summary>
        public Vector3 pos;
    }
}
