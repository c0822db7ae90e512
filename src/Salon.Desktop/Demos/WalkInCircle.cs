/*
 * Moves its object round a horizontal circle, switching the animator between walking and standing
 * on a repeating eight-second clock; the angle holds during a stop.
 */
using System.Numerics;
using Salon.Engine.Animation;
using Salon.Engine.Core;

namespace Salon.Desktop.Demos;

/// <summary>Walks its object round a circle, playing "Walk", and stops to "Stand" every few seconds.</summary>
internal sealed class WalkInCircle : Component
{
    public float Radius { get; set; } = 1.6f;

    public float Speed { get; set; } = 0.9f;

    private float _angle;

    protected override void Update()
    {
        var animator = GetComponent<Animator>();
        var walking = Time.Now % 8 < 6;
        animator?.CrossFade(walking ? "Walk" : "Stand", 0.3f);
        if (!walking)
            return;
        // Speed over radius gives radians: 0.9 / 1.6 is about 0.56 a second, one turn in roughly
        // 11 seconds of walking.
        _angle += Speed / Radius * Time.DeltaTime;
        var position = new Vector3(MathF.Cos(_angle), 0, MathF.Sin(_angle)) * Radius + new Vector3(0, 0, 1.5f);
        var heading = new Vector3(-MathF.Sin(_angle), 0, MathF.Cos(_angle));
        Transform.Position = position;
        Transform.Forward = heading;
    }
}
