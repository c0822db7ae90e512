using System.Numerics;
using Salon.Engine.Core;

namespace Salon.App.ui;

/// <summary>
/// A spinning loader: its ring turns at 350 degrees a second while the ring's length breathes (<see cref="Pct"/>
/// = sin(4 t) + 1, t the seconds since the scene was loaded), so it reads as busy even when the frame rate is low.
/// It keeps its own ring: loaders never share drawing state.
/// </summary>
public sealed class Qov_Loader : Component
{
    /// <summary>Degrees a second the ring turns.</summary>
    public const float TurnRate = 350f;

    /// <summary>The ring's length at <see cref="Pct"/> 0 and 2, in degrees.</summary>
    public const float ShortestSweep = 30f, LongestSweep = 270f;

    private ArcShape? _image;

    /// <summary>The breathing value of the current frame, 0..2.</summary>
    public float Pct { get; private set; }

    /// <summary>The ring drawn (the one on this object, or made when there is none).</summary>
    public ArcShape? Image => _image;

    /// <inheritdoc />
    protected override void Start()
    {
        _image = SceneObject.GetComponent<ArcShape>() ?? SceneObject.AddComponent<ArcShape>();
        Spin();
    }

    /// <inheritdoc />
    protected override void Update() => Spin();

    private void Spin()
    {
        if (_image == null)
            return;
        var t = Time.TimeSinceLevelLoad;
        Pct = MathF.Sin(4f * t) + 1f;
        _image.Sweep = ShortestSweep + (LongestSweep - ShortestSweep) * Pct / 2f;
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, t * TurnRate * MathF.PI / 180f);
    }
}
