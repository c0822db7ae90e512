/*
 * Tests what the camera sees from a room's teleport points and that it really stands there. The
 * sight-line test collects the scene's triangles once, then for each point casts rays from the eye
 * to samples on the pictures and captions in view and reports whatever lies between. The two
 * camera tests run frames and compare the camera with the eye position that View assumes, so the
 * sight lines rest on a place the visitor does reach.
 */
using System.Numerics;
using Salon.App.showroom;
using Salon.Engine.Catalog;
using Salon.Engine.Core;
using Salon.Engine.Rendering;

namespace Salon.ContentTool.Tests.Scenes;

/// <summary>
/// What a visitor sees on arriving at a point: no stand, pole or screen of the room stands in front of a picture or
/// caption that is in view, and a visitor entering through a door looks from that door's point.
/// </summary>
[Collection(ScenePackCollection.Name)]
public sealed class SightLineTests(ScenePackFixture pack)
{
    // The walk camera's view: 60° high on a 16:9 window.
    private static readonly float TanHalfHeight = MathF.Tan(30 * MathF.PI / 180);
    /// <summary>
    /// Static fields are initialised in order of declaration, so this must stay below TanHalfHeight
    /// or it would be 0. It comes to about 0.577 × 16 / 9 = 1.026, some 46° to either side.
    /// </summary>
    private static readonly float TanHalfWidth = TanHalfHeight * 16 / 9;

    [Theory]
    [InlineData("EventHall", "Salon/Tap-Targets")]
    [InlineData("Foyer", "Salon")]
    [InlineData("Entrance", "Salon")]
    public void Every_picture_and_caption_in_view_from_a_point_is_seen_whole(string scene, string targetsRoot)
    {
        using var host = pack.Host();
        ScenePackFixture.Instantiate(pack, scene, CatalogKinds.Scene);
        var root = SceneObject.Find(targetsRoot)!;
        // Only direct children that hold a picture or caption, even a hidden one, become targets;
        // other pieces can still stand in the way.
        var targets = root.Transform.Children.Select(c => c.SceneObject)
            .Where(o => o.GetComponentInChildren<SpriteRenderer>(includeInactive: true) != null || o.GetComponentInChildren<Label3D>(includeInactive: true) != null)
            .ToList();
        Assert.NotEmpty(targets);
        var occluders = Occluders(targets);
        var hidden = new List<string>();
        foreach (var point in Points())
        {
            var (eye, forward, right, up) = View(point);
            foreach (var target in targets)
            {
                foreach (var sample in Samples(target))
                {
                    var d = sample - eye;
                    var z = Vector3.Dot(d, forward);
                    // Skips samples outside the view. The depth test comes first, so the divisions
                    // have a positive z: at depth 4, an offset of 4.0 to the right gives 1.0 and
                    // is in view, while 4.2 gives 1.05 and is not.
                    if (z < 0.3f || MathF.Abs(Vector3.Dot(d, right)) / z > TanHalfWidth || MathF.Abs(Vector3.Dot(d, up)) / z > TanHalfHeight)
                        continue;
                    if (FirstInTheWay(occluders, eye, sample, target) is { } blocker)
                        hidden.Add($"{point.SceneObject.Name}: {target.Name} behind {blocker}");
                }
            }
        }
        // Several samples of one target often give the same line, so repeats are merged and the
        // message stops at 20; the verdict uses the full count.
        Assert.True(hidden.Count == 0, string.Join("\n", hidden.Distinct().Take(20)));
    }

    [Theory]
    [InlineData("EventHall", "Teleport-Door-Foyer")]
    [InlineData("Foyer", "Teleport-Door-Showroom")]
    public void A_visitor_entering_at_a_door_looks_from_that_doors_point(string scene, string entry)
    {
        using var host = pack.Host();
        // The entry name is static and must be set before the scene is built and stepped, so that
        // its manager finds it when placing the visitor.
        TeleportManagerScript.enterTeleportName = entry;
        ScenePackFixture.Instantiate(pack, scene, CatalogKinds.Scene);
        host.StepFrames(3);

        // The point one stands at hides its marker.
        var point = SceneObject.FindObjectOfType<TeleportManagerScript>()!.teleportLocations.Single(p => p.SceneObject.Name == entry);
        var camera = Camera.Main!.Transform.Position;
        Assert.True(Vector3.Distance(point.Transform.Position + new Vector3(0, 1.6f, 0), camera) < 0.05f, $"the camera stands at {camera}, not at {entry}");
    }

    [Fact]
    public void A_hop_to_a_point_flies_the_camera_there()
    {
        using var host = pack.Host();
        ScenePackFixture.Instantiate(pack, "EventHall", CatalogKinds.Scene);
        host.StepFrames(3);
        var manager = SceneObject.FindObjectOfType<TeleportManagerScript>()!;
        var right = manager.teleportLocations.Single(p => p.SceneObject.Name == "Teleport-Right");

        manager.Go(right);
        // The flight takes simulated time; the camera must have arrived within these two seconds.
        host.StepSeconds(2);

        Assert.True(Vector3.Distance(right.Transform.Position + new Vector3(0, 1.6f, 0), Camera.Main!.Transform.Position) < 0.05f);
    }

    private static IEnumerable<TeleportScript> Points() =>
        SceneObject.FindAllWithTag("Teleport").Select(o => o.GetComponent<TeleportScript>()!).Where(t => !t.IsSceneTeleport);

    /// <summary>
    /// A temporary object turns the point's Euler angles into a rotation by the engine's own rules,
    /// and is destroyed at once so it does not stay in the scene. Forward is +Z, as in the engine's
    /// camera.
    /// </summary>
    private static (Vector3 Eye, Vector3 Forward, Vector3 Right, Vector3 Up) View(TeleportScript point)
    {
        var pose = new SceneObject("View");
        pose.Transform.LocalEulerAngles = point.cameraOverrideRotation;
        var q = pose.Transform.Rotation;
        SceneObject.DestroyImmediate(pose);
        return (point.Transform.Position + new Vector3(0, 1.6f, 0), Vector3.Transform(Vector3.UnitZ, q), Vector3.Transform(Vector3.UnitX, q), Vector3.Transform(Vector3.UnitY, q));
    }

    // Points over a target's pictures (a 3 × 3 grid inside their edges) and along its captions.
    private static IEnumerable<Vector3> Samples(SceneObject target)
    {
        foreach (var picture in target.GetComponentsInChildren<SpriteRenderer>(includeInactive: true))
        {
            var size = picture.Size;
            var toWorld = picture.Transform.LocalToWorldMatrix;
            // Fractions of the size measured from the centre, with the edge at 0.5: a picture 2
            // wide is sampled at -0.84, 0 and 0.84.
            foreach (var u in new[] { -0.42f, 0, 0.42f })
            {
                foreach (var v in new[] { -0.42f, 0, 0.42f })
                    yield return Vector3.Transform(new Vector3(u * size.X, v * size.Y, 0), toWorld);
            }
        }
        foreach (var label in target.GetComponentsInChildren<Label3D>(includeInactive: true))
        {
            var toWorld = label.Transform.LocalToWorldMatrix;
            foreach (var u in new[] { -0.45f, -0.2f, 0, 0.2f, 0.45f })
                yield return Vector3.Transform(new Vector3(u * label.MaxWidth, 0, 0), toWorld);
        }
    }

    // Every drawn triangle of the scene in world space with the name of what it belongs to and the target it is part
    // of, if any, but for the markers (they bob and spin).
    private static List<(Vector3 A, Vector3 B, Vector3 C, string Owner, SceneObject? Target)> Occluders(IReadOnlyList<SceneObject> targets)
    {
        var triangles = new List<(Vector3, Vector3, Vector3, string, SceneObject?)>();
        foreach (var r in SceneObject.FindObjectsOfType<MeshRenderer>())
        {
            var o = r.SceneObject;
            if (r.Mesh is not { } mesh || o.Path().StartsWith("Teleports", StringComparison.Ordinal))
                continue;
            // Stays null for pieces outside the targets; null equals no target, so such pieces can
            // block any of them.
            var owner = targets.FirstOrDefault(t => o.Transform.IsChildOf(t.Transform));
            var toWorld = o.Transform.LocalToWorldMatrix;
            var world = mesh.Vertices.Select(v => Vector3.Transform(v, toWorld)).ToArray();
            var name = Top(o);
            foreach (var submesh in mesh.Submeshes)
            {
                // Three indices make a triangle; the i + 2 bound ignores an incomplete group at
                // the end.
                for (var i = 0; i + 2 < submesh.Length; i += 3)
                    triangles.Add((world[submesh[i]], world[submesh[i + 1]], world[submesh[i + 2]], name, owner));
            }
        }
        return triangles;
    }

    // The named piece a part belongs to: the child of the room or of its targets' root.
    private static string Top(SceneObject o)
    {
        // Climbs until the object has fewer than three ancestors or sits directly below
        // Tap-Targets or Furniture. For Salon/Tap-Targets/Poster/Frame, Frame climbs to Poster and
        // stops there.
        var t = o.Transform;
        while (t.Parent?.Parent?.Parent != null && t.Parent.SceneObject.Name is not ("Tap-Targets" or "Furniture"))
            t = t.Parent;
        return t.SceneObject.Name;
    }

    // What stands between the eye and a point of a target; the target's own pieces (its frame round the picture) do not count.
    private static string? FirstInTheWay(List<(Vector3 A, Vector3 B, Vector3 C, string Owner, SceneObject? Target)> triangles, Vector3 from, Vector3 to, SceneObject target)
    {
        var direction = to - from;
        var length = direction.Length();
        // With a unit direction, Hit returns world distances that can be compared with length. The
        // caller skips samples less than 0.3 ahead, so length is not zero.
        direction /= length;
        foreach (var (a, b, c, owner, of) in triangles)
        {
            // Surfaces right at the eye or within 0.04 of the sample do not count, such as a wall
            // the picture hangs on: at length 3, hits between 0.05 and 2.96 do. The first hit in
            // list order is named, not the nearest.
            if (of != target && Hit(from, direction, a, b, c) is { } t && t > 0.05f && t < length - 0.04f)
                return owner;
        }
        return null;
    }

    /// <summary>
    /// Möller–Trumbore intersection: gives the distance along the ray, negative for a triangle
    /// behind the origin, or null for a miss. Both faces count.
    /// </summary>
    private static float? Hit(Vector3 origin, Vector3 direction, Vector3 a, Vector3 b, Vector3 c)
    {
        var e1 = b - a;
        var e2 = c - a;
        var p = Vector3.Cross(direction, e2);
        var det = Vector3.Dot(e1, p);
        // A determinant near zero means that the ray runs parallel to the triangle or the triangle
        // has no area; dividing by it would give meaningless results.
        if (MathF.Abs(det) < 1e-9f)
            return null;
        var inv = 1 / det;
        var s = origin - a;
        var u = Vector3.Dot(s, p) * inv;
        if (u < 0 || u > 1)
            return null;
        var q = Vector3.Cross(s, e1);
        var v = Vector3.Dot(direction, q) * inv;
        // u and v are the weights of b and c, and a gets the rest: u = 0.6 with v = 0.5 adds up to
        // 1.1, beyond the edge from b to c.
        if (v < 0 || u + v > 1)
            return null;
        return Vector3.Dot(e2, q) * inv;
    }
}
