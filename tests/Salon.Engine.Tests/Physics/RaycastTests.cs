/*
 * Checks ray and line queries against box, sphere and mesh colliders under position, scale,
 * rotation and parenting. MakeShape adds an object to the scene of the headless host, and the
 * static PhysicsQueries then finds it without being handed a scene. No frame is stepped between
 * moving an object and querying it, so the queries have to see transforms, layers and enabled
 * states as they are at the call. Most rays start at z = -10 and run along +Z, which makes the
 * expected distance the z of the front face plus 10.
 */
using System.Numerics;
using Salon.Engine.Core;
using Salon.Engine.Hosting;
using Salon.Engine.Physics;
using Salon.Engine.Rendering;

namespace Salon.Engine.Tests.Physics;

public sealed class RaycastTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.ForTests();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The unscaled shapes are one unit across, so the front face lies at position minus half the
    /// scale. The box at z = 2 with depth 4 starts at 2 - 2 = 0, giving distance 10; the sphere at
    /// z = 3 with scale 2 has radius 1 and starts at 2, giving 12; the mesh at z = 5 with scale 3
    /// starts at 3.5, giving 13.5.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Vector3, float> Shapes => new()
    {
        // shape, object position, object scale, expected point, expected distance (ray from (0,0,-10) along +Z)
        { "box", new Vector3(0, 0, 0), Vector3.One, new Vector3(0, 0, -0.5f), 9.5f },
        { "box", new Vector3(0, 0, 2), new Vector3(1, 1, 4), new Vector3(0, 0, 0), 10f },
        { "sphere", new Vector3(0, 0, 0), Vector3.One, new Vector3(0, 0, -0.5f), 9.5f },
        { "sphere", new Vector3(0, 0, 3), new Vector3(2, 2, 2), new Vector3(0, 0, 2), 12f },
        { "mesh", new Vector3(0, 0, 0), Vector3.One, new Vector3(0, 0, -0.5f), 9.5f },
        { "mesh", new Vector3(0, 0, 5), new Vector3(3, 3, 3), new Vector3(0, 0, 3.5f), 13.5f },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_ray_hits_each_collider_kind_through_its_transform(string shape, Vector3 position, Vector3 scale, Vector3 point, float distance)
    {
        var o = MakeShape(shape, position);
        o.Transform.LocalScale = scale;

        Assert.True(PhysicsQueries.Raycast(new Ray(new Vector3(0, 0, -10), Vector3.UnitZ), out var hit));
        Assert.Same(o, hit.SceneObject);
        AssertClose(point, hit.Point);
        Assert.Equal(distance, hit.Distance, 3);
        // The normal faces back towards the ray's start and must keep unit length under scale,
        // non-uniform scale included.
        AssertClose(-Vector3.UnitZ, hit.Normal);
    }

    [Theory]
    [InlineData("box")]
    [InlineData("sphere")]
    [InlineData("mesh")]
    public void A_rotated_collider_is_hit_where_it_stands(string shape)
    {
        var o = MakeShape(shape, new Vector3(3, 0, 0));
        o.Transform.LocalScale = new Vector3(4, 0.2f, 0.2f);
        o.Transform.EulerAngles = new Vector3(0, 90, 0); // the long side now lies along Z

        Assert.True(PhysicsQueries.Raycast(new Ray(new Vector3(3, 0, -10), Vector3.UnitZ), out var hit));
        // After the turn the shape reaches 4 / 2 = 2 units along Z from its centre at z = 0, so
        // the ray from z = -10 meets it after 8.
        Assert.Equal(8f, hit.Distance, 2);
        // This ray passes 2 units beside the centre, which is as far as the long side reached
        // along X before the turn.
        Assert.False(PhysicsQueries.Raycast(new Ray(new Vector3(1, 0, -10), Vector3.UnitZ), out _));
    }

    [Fact]
    public void Distance_limits_layer_masks_and_disabled_colliders_are_respected()
    {
        var box = MakeShape("box", Vector3.Zero);
        var ray = new Ray(new Vector3(0, 0, -10), Vector3.UnitZ);
        // The front face is 9.5 away, so a limit of 9 falls short and 9.6 is just enough.
        Assert.False(PhysicsQueries.Raycast(ray, out _, maxDistance: 9f));
        Assert.True(PhysicsQueries.Raycast(ray, out _, maxDistance: 9.6f));

        box.Layer = 12;
        Assert.False(PhysicsQueries.Raycast(ray, out _, layerMask: LayerMask.Of(0)));
        Assert.True(PhysicsQueries.Raycast(ray, out _, layerMask: LayerMask.Of(12)));

        box.GetComponent<BoxCollider>()!.Enabled = false;
        Assert.False(PhysicsQueries.Raycast(ray, out _));
        // Enabled again so that the next miss can only come from the inactive object.
        box.GetComponent<BoxCollider>()!.Enabled = true;
        box.SetActive(false);
        Assert.False(PhysicsQueries.Raycast(ray, out _));
    }

    [Fact]
    public void RaycastAll_lists_every_collider_nearest_first()
    {
        // Created out of depth order, so the expected order must come from sorting by distance and
        // not from creation.
        var far = MakeShape("sphere", new Vector3(0, 0, 6));
        var near = MakeShape("box", new Vector3(0, 0, 1));
        var middle = MakeShape("mesh", new Vector3(0, 0, 3));
        MakeShape("box", new Vector3(5, 0, 0)); // off the ray

        var hits = PhysicsQueries.RaycastAll(new Ray(new Vector3(0, 0, -10), Vector3.UnitZ));

        Assert.Equal([near, middle, far], hits.Select(h => h.SceneObject));
    }

    [Fact]
    public void A_ray_starting_inside_a_box_or_sphere_hits_at_its_origin_and_a_ray_pointing_away_misses()
    {
        MakeShape("box", Vector3.Zero);
        Assert.True(PhysicsQueries.Raycast(new Ray(Vector3.Zero, Vector3.UnitX), out var hit));
        // The origin is the centre of the box, and the hit is reported there at distance 0 rather
        // than on the far wall at 0.5.
        Assert.Equal(0f, hit.Distance);
        Assert.False(PhysicsQueries.Raycast(new Ray(new Vector3(0, 0, -10), -Vector3.UnitZ), out _));
    }

    /// <summary>
    /// The box spans z from -0.5 to 0.5. The segment from -10 to -1 ends before it and the one from
    /// 2 to 10 begins after it, though an endless ray would hit in the former case.
    /// </summary>
    [Theory]
    [InlineData(-10f, 10f, true)]
    [InlineData(-10f, -1f, false)]   // stops short of the box
    [InlineData(2f, 10f, false)]     // starts past it
    public void Linecast_tests_only_the_segment(float fromZ, float toZ, bool blocked)
    {
        MakeShape("box", Vector3.Zero);
        Assert.Equal(blocked, PhysicsQueries.Linecast(new Vector3(0, 0, fromZ), new Vector3(0, 0, toZ)));
    }

    [Fact]
    public void A_collider_follows_its_parent()
    {
        var parent = new SceneObject("Parent");
        var child = MakeShape("box", Vector3.Zero);
        // With keepWorld false the child keeps its local position of zero, so moving the parent to
        // x = 10 carries the box there.
        child.Transform.SetParent(parent.Transform, keepWorld: false);
        parent.Transform.Position = new Vector3(10, 0, 0);

        Assert.False(PhysicsQueries.Raycast(new Ray(new Vector3(0, 0, -10), Vector3.UnitZ), out _));
        Assert.True(PhysicsQueries.Raycast(new Ray(new Vector3(10, 0, -10), Vector3.UnitZ), out var hit));
        // Extents are half sizes, so a unit box gives 0.5 on each axis.
        Assert.Equal(new Vector3(0.5f, 0.5f, 0.5f), hit.Collider.Bounds.Extents);
    }

    /// <summary>
    /// The shape word is also the object's name. A word other than box or sphere falls through to
    /// the mesh branch, so a misspelt one would quietly test a mesh.
    /// </summary>
    private static SceneObject MakeShape(string shape, Vector3 position)
    {
        var o = new SceneObject(shape);
        o.Transform.Position = position;
        switch (shape)
        {
            case "box":
                o.AddComponent<BoxCollider>();
                break;
            case "sphere":
                o.AddComponent<SphereCollider>();
                break;
            default:
                // The mesh is a cube of the same size as the default box, which lets both kinds
                // share their expected numbers.
                o.AddComponent<MeshFilter>().Mesh = MeshPrimitives.Cube();
                o.AddComponent<MeshCollider>();
                break;
        }
        return o;
    }

    /// <summary>
    /// Compares by distance because scaling and rotating leave small rounding errors that exact
    /// equality would reject.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
