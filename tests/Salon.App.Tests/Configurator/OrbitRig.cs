using System.Numerics;
using Salon.App.showroom;
using Salon.App.Tests.Walk;
using Salon.Engine.Core;
using Salon.Engine.Physics;

namespace Salon.App.Tests.Configurator;

/// <summary>The walk rig with a stage, an orbit target and an orbit camera on the main camera, started.</summary>
internal sealed class OrbitRig : IDisposable
{
    public OrbitRig(Action<OrbitCameraScript>? setup = null)
    {
        Walk = new WalkRig();
        Stage = new SceneObject("Stage").Transform;
        Target = new SceneObject("Orbit-Target").Transform;
        Target.Position = new Vector3(0, 0.75f, 0);
        Walk.CameraObject.Transform.Position = new Vector3(0, 1.8f, -4.9f);
        Walk.CameraObject.Transform.EulerAngles = new Vector3(12, 0, 0);
        Orbit = Walk.CameraObject.AddComponent<OrbitCameraScript>();
        Orbit.targetObject = Target;
        Orbit.stageObject = Stage;
        Orbit.pitchLowerBound = 2;
        Orbit.pitchUpperBound = 45;
        setup?.Invoke(Orbit);
        Walk.Host.Step(1.0 / 60);
    }

    public WalkRig Walk { get; }

    public Transform Stage { get; }

    public Transform Target { get; }

    public OrbitCameraScript Orbit { get; }

    /// <summary>A viewpoint at <paramref name="position"/> looking along +Z.</summary>
    public static Transform Viewpoint(string name, Vector3 position)
    {
        var t = new SceneObject(name).Transform;
        t.Position = position;
        return t;
    }

    /// <summary>A box collider of <paramref name="size"/> at <paramref name="centre"/>.</summary>
    public static void Wall(Vector3 centre, Vector3 size)
    {
        var o = new SceneObject("Wall");
        o.Transform.Position = centre;
        o.AddComponent<BoxCollider>().Size = size;
    }

    public void Seconds(double s) => Walk.Host.StepSeconds(s, 1.0 / 60);

    public void Dispose() => Walk.Dispose();
}
