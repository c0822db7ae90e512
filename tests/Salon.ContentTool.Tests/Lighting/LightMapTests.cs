/*
 * Tests the light map from two sides. The atlas and cache tests bake a small furnished room
 * through RoomShellBaker and look at the finished model. The shading test goes straight to
 * LightMapBaker with a bare floor and two walls, where each probe's distance to walls and lamp is
 * known. The helpers at the end build that geometry, read texels from the baked bytes and list the
 * texels a triangle covers.
 */
using System.Numerics;
using Salon.ContentTool.Art.Architecture;
using Salon.ContentTool.Art.Geometry;
using Salon.ContentTool.Art.Lighting;

namespace Salon.ContentTool.Tests.Lighting;

/// <summary>Light map layout and bake on a small room: a tiled floor, a wall, a column and a round stage.</summary>
public class LightMapTests
{
    private static readonly Vector3 InteriorMin = new(-2, 0, -2);
    private static readonly Vector3 InteriorMax = new(2, 4, 2);

    private static List<RoomPiece> Room()
    {
        var pieces = new List<RoomPiece>();
        foreach (var x in new[] { -1f, 1f })
            foreach (var z in new[] { -1f, 1f })
                pieces.Add(new RoomPiece(SalonPieces.FloorTile(), Matrix4x4.CreateTranslation(x, 0, z), true));
        // The wall faces +Z from the back edge; the column stands in the corner; the stage is curved all round.
        pieces.Add(new RoomPiece(SalonPieces.WallPanel(), Matrix4x4.CreateTranslation(0, 0, -2), true));
        // Turning by 90° about Y makes the panel face +X. The turn has to stand left of the move,
        // since the left matrix applies first; the other way round the offset (−2, 0, 0) would be
        // turned too and the panel would land at z = 2.
        pieces.Add(new RoomPiece(SalonPieces.WallPanel(), Matrix4x4.CreateRotationY(MathF.PI / 2) * Matrix4x4.CreateTranslation(-2, 0, 0), true));
        pieces.Add(new RoomPiece(SalonPieces.Column(), Matrix4x4.CreateTranslation(1.4f, 0, -1.4f), true));
        // Shrunk to 0.4 across but kept at full height, and scaled before the move so that its
        // centre stays at (0.8, 0, 0.8).
        pieces.Add(new RoomPiece(SalonPieces.Stage(), Matrix4x4.CreateScale(0.4f, 1, 0.4f) * Matrix4x4.CreateTranslation(0.8f, 0, 0.8f), true));
        return pieces;
    }

    private static readonly BakeSettings Quick = new() { OcclusionRays = 24, NearLightSamples = 2, Density = 8 };

    /// <summary>
    /// Bakes the same room with the same lamp just under the 4 m top, so two calls differ in the
    /// cache alone. Without an argument the cache has no folder.
    /// </summary>
    private static RoomShell Bake(BakeCache? cache = null) =>
        RoomShellBaker.Bake("test-room", Room(), [new BakeLight(new Vector3(0, 3.95f, 0), Vector3.One, 2.6f, 0.3f, 2)], InteriorMin, InteriorMax, Quick, cache ?? new BakeCache(null));

    [Fact]
    public void Light_map_coordinates_lie_in_the_atlas_and_no_two_triangles_share_a_texel()
    {
        var shell = Bake();
        var lit = shell.Model.Root.Primitives.Where(p => p.Material.LightMapTexture != null).ToList();
        Assert.NotEmpty(lit);
        Assert.All(shell.Model.Root.Primitives.Where(p => p.Material.LightMapTexture == null), p => Assert.Empty(p.LightUvs));
        var size = shell.AtlasSize;
        // Remembers which triangle claimed a texel first. It spans all lit primitives, because
        // they share one atlas and an overlap between two of them is as wrong as one within a
        // primitive.
        var owner = new Dictionary<(int, int), (int Primitive, int Triangle)>();
        for (var pi = 0; pi < lit.Count; pi++)
        {
            var p = lit[pi];
            Assert.Equal(p.Positions.Count, p.LightUvs.Count);
            Assert.All(p.LightUvs, uv => Assert.True(uv.X is >= 0 and <= 1 && uv.Y is >= 0 and <= 1, $"{uv} lies outside the atlas"));
            for (var t = 0; t < p.Indices.Count; t += 3)
            {
                // Coordinates from 0 to 1 become texel units: 0.25 in a 256 atlas is 64.
                var a = p.LightUvs[p.Indices[t]] * size;
                var b = p.LightUvs[p.Indices[t + 1]] * size;
                var c = p.LightUvs[p.Indices[t + 2]] * size;
                foreach (var texel in TexelsInside(a, b, c))
                {
                    Assert.False(owner.TryGetValue(texel, out var other), $"texel {texel} is covered by triangle {t / 3} of '{p.Material.Name}' and by triangle {other.Triangle} of '{lit[other.Primitive].Material.Name}'");
                    owner[texel] = (pi, t / 3);
                }
            }
        }
        // The faces outside the room (under the floor, behind the walls) take no texels.
        Assert.All(lit.SelectMany(p => p.Positions), v => Assert.True(v.Y >= -0.06f));
    }

    [Fact]
    public void A_corner_is_darker_than_the_open_floor_and_the_floor_under_a_light_brighter_than_far_from_it()
    {
        var triangles = new List<BakeTriangle>();
        var occluders = new List<(Vector3, Vector3, Vector3)>();
        // A 6 × 6 m floor with two 3 m walls meeting at the corner (−3, −3); no ceiling.
        Quad(triangles, occluders, new Vector3(-3, 0, -3), new Vector3(6, 0, 0), new Vector3(0, 0, 6));
        // This wall stands in the plane z = −3 and the next one in x = −3, both rising from the
        // floor's first corner.
        Quad(triangles, occluders, new Vector3(-3, 0, -3), new Vector3(0, 3, 0), new Vector3(6, 0, 0));
        Quad(triangles, occluders, new Vector3(-3, 0, -3), new Vector3(0, 0, 6), new Vector3(0, 3, 0));
        var layout = new LightMapLayout(triangles, _ => 8);
        var settings = Quick with { OcclusionReach = 2 };
        // The two bakes differ only in the lamp. The dark one shows ambient light and its
        // occlusion, and lit minus dark at the same point is what the lamp adds.
        var dark = LightMapBaker.Bake(layout, triangles, new RayTracer(occluders), [], _ => Vector3.Zero, settings);
        var lit = LightMapBaker.Bake(layout, triangles, new RayTracer(occluders), [new BakeLight(new Vector3(1.5f, 3, 1.5f), Vector3.One, 2, 0.3f, 2)], _ => Vector3.Zero, settings);
        // The probes are 0.1 m from both walls, 0.1 m from one wall and 3 m from the other, and
        // 4.5 m from both.
        var corner = Floor(layout, dark, new Vector3(-2.9f, 0, -2.9f));
        var wallFoot = Floor(layout, dark, new Vector3(0, 0, -2.9f));
        var open = Floor(layout, dark, new Vector3(1.5f, 0, 1.5f));
        Assert.True(corner < wallFoot && wallFoot < open, $"corner {corner}, at a wall's foot {wallFoot}, open floor {open}");
        // The order alone would pass with a difference of one step; 25 of 255 asks for a shade one
        // can see.
        Assert.True(open - corner > 25, $"ambient occlusion too weak: corner {corner}, open floor {open}");
        // This probe lies straight below the lamp at (1.5, 3, 1.5); the next is about 3.2 m to the
        // side.
        var underLight = Floor(layout, lit, new Vector3(1.5f, 0, 1.5f)) - open;
        // Subtracts the dark value of the same point, not the open floor's, because this one is
        // only 1.5 m from a wall and may have ambient shade of its own.
        var farFromLight = Floor(layout, lit, new Vector3(-1.5f, 0, 2.5f)) - Floor(layout, dark, new Vector3(-1.5f, 0, 2.5f));
        Assert.True(underLight > farFromLight && farFromLight >= 0, $"under the light +{underLight}, away from it +{farFromLight}");
    }

    [Fact]
    public void A_bake_gives_the_same_bytes_every_time_and_an_unchanged_room_is_read_from_the_cache()
    {
        var folder = Directory.CreateTempSubdirectory("salon-lightmaps-");
        try
        {
            // The first bake fills the empty folder, the second must find its result there, and
            // the third works without the folder. Equal bytes from the third show that the bake
            // itself repeats, not just that the cache returns what it stored.
            var cache = new BakeCache(folder.FullName);
            var first = Bake(cache);
            var second = Bake(cache);
            var fresh = Bake();
            Assert.False(first.FromCache);
            Assert.True(second.FromCache);
            var map = (RoomShell s) => s.Model.Root.Primitives.First(p => p.Material.LightMapTexture != null).Material.LightMapTexture!;
            Assert.Equal(map(first), map(second));
            Assert.Equal(map(first), map(fresh));
            // One file after two cached bakes means that the second added no entry under another
            // name.
            Assert.Single(folder.GetFiles("*.png"));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    private static void Quad(List<BakeTriangle> triangles, List<(Vector3, Vector3, Vector3)> occluders, Vector3 origin, Vector3 u, Vector3 v)
    {
        // The cross product's sign depends on the order of u and v, so it is turned where needed:
        // the floor's (6, 0, 0) × (0, 0, 6) points down and is flipped to +y. The sign test below
        // works because each surface here lies square to an axis.
        var n = Vector3.Normalize(Vector3.Cross(u, v));
        // Both walls and the floor face into the room (+x, +y, +z).
        if (Vector3.Dot(n, Vector3.One) < 0)
            n = -n;
        var (a, b, c, d) = (origin, origin + u, origin + u + v, origin + v);
        triangles.Add(new BakeTriangle(0, triangles.Count, a, b, c, n, n, n, default, default, default));
        triangles.Add(new BakeTriangle(0, triangles.Count, a, c, d, n, n, n, default, default, default));
        // The same two triangles go in as occluders, so the surfaces that receive light also shade
        // each other.
        occluders.Add((a, b, c));
        occluders.Add((a, c, d));
    }

    // The baked red value of the floor texel nearest to a point.
    private static int Floor(LightMapLayout layout, byte[] rgba, Vector3 at)
    {
        // Only samples facing up are considered; next to a wall, the nearest sample could
        // otherwise belong to the wall.
        var nearest = layout.Samples.Where(s => s.FaceNormal.Y > 0.9f).MinBy(s => Vector3.DistanceSquared(s.Position, at));
        return rgba[(nearest.Y * layout.Size + nearest.X) * 4];
    }

    /// <summary>
    /// Yields the texels whose centre lies strictly inside the triangle, by barycentric weights.
    /// For (0,0), (2,0), (0,2) texel (0,0) has weights 0.5, 0.25 and 0.25 and counts; the centre of
    /// texel (1,0) lies on the long edge, has a weight of 0 and does not. Leaving edges out lets
    /// neighbouring triangles share an edge without a reported overlap.
    /// </summary>
    private static IEnumerable<(int, int)> TexelsInside(Vector2 a, Vector2 b, Vector2 c)
    {
        static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;
        // Twice the signed area. Dividing by it makes the weights of an inside point positive for
        // either winding, so mirrored charts work too.
        var area = Cross(b - a, c - a);
        // A triangle without area covers no texel, and would lead to a division by zero below.
        if (MathF.Abs(area) < 1e-9f)
            yield break;
        // The bounds are rounded outwards and may include texels beside the triangle; the weights
        // decide.
        for (var y = (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))); y <= (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))); y++)
        {
            for (var x = (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))); x <= (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))); x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var wa = Cross(b - p, c - p) / area;
                var wb = Cross(c - p, a - p) / area;
                if (wa > 1e-4f && wb > 1e-4f && 1 - wa - wb > 1e-4f)
                    yield return (x, y);
            }
        }
    }
}
