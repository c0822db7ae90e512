/*
 * Checks the maths of rotations and the transform hierarchy against hand-computed placements.
 * Scene objects are created in the engine that the _host field makes current, so the host must
 * exist before a test body runs and is disposed after it. Comparisons of vectors go through Near,
 * which allows for rounding in rotations.
 */
using System.Numerics;
using Salon.Engine.Core;
using Salon.Engine.Hosting;
using Salon.Engine.Mathematics;

namespace Salon.Engine.Tests.Core;

public sealed class TransformTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.ForTests();

    public void Dispose() => _host.Dispose();

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void Yaw_turns_forward_towards_right_and_pitch_tilts_it_down()
    {
        // Forward is +Z, right is +X and up is +Y; angles are degrees in the order pitch, yaw,
        // roll.
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, Rotation.Euler(0, 90, 0)));
        Near(-Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, Rotation.Euler(90, 0, 0)));
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(350, 190, 5)]
    [InlineData(89, 45, 0)]
    [InlineData(0, 0, 0)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = Rotation.Euler(x, y, z);
        var back = Rotation.Euler(Rotation.ToEuler(q));
        // Compares the rotations and not the angles, because different triples can mean the same
        // turn: 350 and -10 degrees of pitch are one rotation.
        Assert.True(Rotation.Angle(q, back) < 0.05f);
    }

    [Fact]
    public void World_placement_combines_parent_position_rotation_and_scale()
    {
        var parent = new SceneObject("p");
        parent.Transform.LocalPosition = new Vector3(1, 0, 0);
        parent.Transform.LocalRotation = Rotation.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("c", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);
        // The child's offset (0, 0, 1) is scaled to (0, 0, 2), turned by the yaw to (2, 0, 0) and
        // moved by the parent's (1, 0, 0), which gives (3, 0, 0).
        Near(new Vector3(3, 0, 0), child.Transform.Position);
        Near(Vector3.UnitX, child.Transform.Forward);
        // A transform's own position maps to its local origin, so only the added (0, 0, 1)
        // remains.
        Near(new Vector3(0, 0, 1), child.Transform.InverseTransformPoint(child.Transform.Position) + new Vector3(0, 0, 1));
    }

    [Fact]
    public void Reparenting_keeps_or_resets_the_world_placement()
    {
        var a = new SceneObject("a");
        a.Transform.Position = new Vector3(5, 0, 0);
        a.Transform.Rotation = Rotation.Euler(0, 45, 0);
        var b = new SceneObject("b");
        b.Transform.Position = new Vector3(0, 0, 3);

        var kept = new SceneObject("kept");
        kept.Transform.Position = new Vector3(1, 2, 3);
        kept.Transform.SetParent(a.Transform, keepWorld: true);
        Near(new Vector3(1, 2, 3), kept.Transform.Position);

        var reset = new SceneObject("reset");
        reset.Transform.LocalPosition = new Vector3(1, 0, 0);
        // Without keepWorld the local position (1, 0, 0) is kept and read relative to b at (0, 0,
        // 3), so the object jumps to (1, 0, 3).
        reset.Transform.SetParent(b.Transform, keepWorld: false);
        Near(new Vector3(1, 0, 3), reset.Transform.Position);

        // A null parent makes the object a root again, so it must also reappear in the active
        // scene's root list.
        kept.Transform.SetParent(null, keepWorld: true);
        Near(new Vector3(1, 2, 3), kept.Transform.Position);
        Assert.Contains(kept, _host.Runtime.Scenes.Active.RootObjects);
    }

    [Fact]
    public void A_transform_cannot_become_its_own_descendant()
    {
        var a = new SceneObject("a");
        var b = new SceneObject("b", a.Transform);
        // b is already below a, so this parent would close a cycle in the hierarchy.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }

    [Fact]
    public void Look_at_faces_the_target_and_find_walks_paths()
    {
        var root = new SceneObject("root");
        var arm = new SceneObject("arm", root.Transform);
        var hand = new SceneObject("hand", arm.Transform);
        Assert.Same(hand.Transform, root.Transform.Find("arm/hand"));
        Assert.Null(root.Transform.Find("arm/foot"));
        // The scene-wide search starts at root objects, so its path includes the root's name;
        // Transform.Find above starts below the transform itself.
        Assert.Same(hand, SceneObject.Find("root/arm/hand"));

        root.Transform.Position = new Vector3(0, 0, 0);
        root.Transform.LookAt(new Vector3(0, 0, -10));
        Near(-Vector3.UnitZ, root.Transform.Forward);
        // Facing -Z alone leaves the roll open, so the up vector is checked too.
        Near(Vector3.UnitY, root.Transform.Up);
    }
}
