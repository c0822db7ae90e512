/*
 * Checks where aimed lights put their brightness, by baking one light at a time and comparing
 * single texels of the light map. The first two tests share a bare wall and ceiling:
 * WallAndCeiling builds the triangles and their layout, Bake lights them, and Texel reads the
 * result at a point in the room. The stage test bakes nothing here; it decodes the light map that
 * comes with the finished stage model and compares its centre with its rim.
 */
using System.Numerics;
using Salon.ContentTool.Art.Architecture;
using Salon.ContentTool.Art.Lighting;
using Salon.ContentTool.Scenes;

namespace Salon.ContentTool.Tests.Lighting;

/// <summary>Lights that face a wall or the ceiling, and the stage's own bake.</summary>
public class AimedLightTests
{
    private static readonly BakeSettings Quick = new() { OcclusionRays = 16, NearLightSamples = 2, Density = 6 };

    // A 4 m tall wall in the plane x = −4 facing +x and a ceiling at y = 4 facing down, 8 m along z; nothing shades.
    private static (LightMapLayout Layout, List<BakeTriangle> Triangles) WallAndCeiling()
    {
        var triangles = new List<BakeTriangle>();
        Quad(triangles, new Vector3(-4, 0, -4), new Vector3(0, 4, 0), new Vector3(0, 0, 8), Vector3.UnitX);
        Quad(triangles, new Vector3(-4, 4, -4), new Vector3(8, 0, 0), new Vector3(0, 0, 8), -Vector3.UnitY);
        return (new LightMapLayout(triangles, _ => 6), triangles);
    }

    /// <summary>
    /// Finds the sample nearest to a point in the room and returns its red byte. The map is stored
    /// row by row with four bytes a texel, so texel (3, 2) of a 64 wide map starts at (2 * 64 + 3)
    /// * 4 = 524.
    /// </summary>
    private static int Texel(LightMapLayout layout, byte[] rgba, Vector3 at)
    {
        var nearest = layout.Samples.MinBy(s => Vector3.DistanceSquared(s.Position, at));
        return rgba[(nearest.Y * layout.Size + nearest.X) * 4];
    }

    /// <summary>
    /// The ambient terms are zero and the ray tracer holds no occluders, so a texel's value comes
    /// from the given lights alone. The tests rely on this when they expect exactly 0.
    /// </summary>
    private static byte[] Bake(LightMapLayout layout, List<BakeTriangle> triangles, params BakeLight[] lights) =>
        LightMapBaker.Bake(layout, triangles, new RayTracer([]), lights, _ => Vector3.Zero, Quick with { Ambient = Vector3.Zero, FromAbove = Vector3.Zero, FromAcross = Vector3.Zero });

    [Fact]
    public void A_wall_washer_lights_the_top_of_its_wall_most_and_fades_down_and_to_the_sides()
    {
        var (layout, triangles) = WallAndCeiling();
        // The washer aimed towards −x is the one that faces the wall built at x = −4.
        var washer = RoomLighting.WallWashers(new Vector3(4, 0, 4), glassFront: true).First(l => l.Aim.X < 0);
        var map = Bake(layout, triangles, washer);
        var z = washer.Position.Z;
        var top = Texel(layout, map, new Vector3(-4, 3.4f, z));
        var middle = Texel(layout, map, new Vector3(-4, 2f, z));
        var foot = Texel(layout, map, new Vector3(-4, 0.3f, z));
        // Same height as the middle probe, so that only the 2 m sideways can account for the
        // difference.
        var aside = Texel(layout, map, new Vector3(-4, 2f, z + 2));
        Assert.True(top > middle && middle > foot, $"top {top}, middle {middle}, foot {foot}");
        Assert.True(middle > aside, $"in front of the washer {middle}, 2 m aside {aside}");
        // A light facing the wall leaves the ceiling over it dark.
        Assert.Equal(0, Texel(layout, map, new Vector3(-3, 4, z)));
    }

    [Fact]
    public void A_cove_light_brightens_the_ceiling_along_its_wall_and_not_the_wall()
    {
        var (layout, triangles) = WallAndCeiling();
        // Aimed away from the wall at x = −4, and near the middle of its 8 m length, so the ends
        // of the ceiling stay well away from the probes.
        var cove = RoomLighting.Coves(new Vector3(4, 0, 4)).First(l => l.Aim.X > 0 && MathF.Abs(l.Position.Z) < 1.5f);
        var map = Bake(layout, triangles, cove);
        var edge = Texel(layout, map, new Vector3(-3.4f, 4, cove.Position.Z));
        var middle = Texel(layout, map, new Vector3(-1f, 4, cove.Position.Z));
        // The floor of 20 keeps the ratio from passing on almost black values such as 3 against 1.
        Assert.True(edge > 2 * middle && edge > 20, $"ceiling by the wall {edge}, 3 m out {middle}");
        Assert.Equal(0, Texel(layout, map, new Vector3(-4, 2, cove.Position.Z)));
    }

    [Fact]
    public void The_stage_top_carries_its_own_light_map_brightest_under_the_key_and_its_curved_sides_none()
    {
        var stage = SalonPieces.LitStage();
        var primitives = stage.Root.Primitives;
        var top = Assert.Single(primitives, p => p.Material.Name == "stage-top");
        Assert.NotNull(top.Material.LightMapTexture);
        Assert.Equal(top.Positions.Count, top.LightUvs.Count);
        Assert.All(primitives.Where(p => p.Material.Name is "stage-side" or "stage-band"), p => Assert.Null(p.Material.LightMapTexture));
        // Nothing on the floor ring round the stage: the room's bake shades the floor there.
        Assert.DoesNotContain(primitives, p => p.Material.Decal);

        using var picture = SkiaSharp.SKBitmap.Decode(top.Material.LightMapTexture);
        // Scaling by the size less one keeps a coordinate of 1 inside the picture: in a 64 wide
        // one it reads column 63.
        int Red(Vector2 uv) => picture.GetPixel((int)(uv.X * (picture.Width - 1)), (int)(uv.Y * (picture.Height - 1))).Red;
        // The squared distance from the vertical axis is enough for ranking. What is kept is the
        // vertex index, which also addresses LightUvs because both lists have the same length and
        // order.
        var centre = top.Positions.Select((p, i) => (p, i)).MinBy(v => v.p.X * v.p.X + v.p.Z * v.p.Z).i;
        var rim = top.Positions.Select((p, i) => (p, i)).MaxBy(v => v.p.X * v.p.X + v.p.Z * v.p.Z).i;
        Assert.True(Red(top.LightUvs[centre]) > Red(top.LightUvs[rim]), $"centre {Red(top.LightUvs[centre])}, rim {Red(top.LightUvs[rim])}");
    }

    /// <summary>
    /// Splits a parallelogram along its a–c diagonal into two triangles, numbered by their place in
    /// the list. The normal is passed in, not derived, so the caller must give the side that should
    /// be lit.
    /// </summary>
    private static void Quad(List<BakeTriangle> triangles, Vector3 origin, Vector3 u, Vector3 v, Vector3 n)
    {
        var (a, b, c, d) = (origin, origin + u, origin + u + v, origin + v);
        triangles.Add(new BakeTriangle(0, triangles.Count, a, b, c, n, n, n, default, default, default));
        triangles.Add(new BakeTriangle(0, triangles.Count, a, c, d, n, n, n, default, default, default));
    }
}
