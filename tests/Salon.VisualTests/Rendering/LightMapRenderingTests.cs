/*
 * Draws four flat quads in one frame into a 96×96 target and checks the mean colour of a block
 * inside each one against computed values, without reference pictures. LitMaterial decides whether
 * the material carries a light map and Quad whether the mesh carries the second set of texture
 * coordinates, so the scene covers both, either one missing, and the plain case to compare with.
 * Building, drawing and reading back happen on the window's thread through window.Run; the
 * assertions then work on the returned picture.
 */
using System.Numerics;
using Salon.Engine.Assets;
using Salon.Engine.Core;
using Salon.Engine.Mathematics;
using Salon.Engine.Rendering;

namespace Salon.VisualTests.Rendering;

/// <summary>Baked light: texture × light map × 2 through the dual-texture effect, today's lit path without one.</summary>
[Collection(WindowCollection.Name)]
public sealed class LightMapRenderingTests(RenderHostFixture window)
{
    private const int Size = 96;
    private static readonly Color Base = new(0.8f, 0.6f, 0.4f);

    [Fact]
    public void A_light_mapped_surface_shows_its_colour_times_twice_the_light_map_and_a_mesh_without_light_map_coordinates_falls_back()
    {
        var picture = window.Run(host =>
        {
            var scene = new SceneObject("Scene");
            var target = new RenderTexture(Size, Size);
            var camera = new SceneObject("Camera", scene.Transform).AddComponent<Camera>();
            camera.TargetTexture = target;
            camera.ClearFlags = CameraClearFlags.SolidColor;
            camera.BackgroundColor = Color.Black;
            camera.Transform.Position = new Vector3(0, 0, -4);
            // Top row: light maps of a quarter (half the colour) and a half (the colour itself). Bottom row: the same
            // material on a mesh without light map coordinates, and a material without a light map.
            Quad(scene.Transform, new Vector3(-0.8f, 0.8f, 0), LitMaterial(0.25f), lightMapped: true);
            Quad(scene.Transform, new Vector3(0.8f, 0.8f, 0), LitMaterial(0.5f), lightMapped: true);
            Quad(scene.Transform, new Vector3(-0.8f, -0.8f, 0), LitMaterial(0.5f), lightMapped: false);
            Quad(scene.Transform, new Vector3(0.8f, -0.8f, 0), LitMaterial(null), lightMapped: false);
            host.RunOneFrame();
            // The target must be read before the scene is destroyed, while the frame just drawn is
            // still there to fetch.
            var read = host.Runtime.Services.Get<IScreenCapture>().ReadPixels(target)!;
            SceneObject.DestroyImmediate(scene);
            return read;
        });
        // Pictures are read top row first.
        var quarter = ImageComparison.Average(picture, 22, 22, 8, 8);
        // Blocks start at 22 or 66 on each axis, on either side of the middle at 48, so each falls
        // in the quadrant of its own quad.
        var half = ImageComparison.Average(picture, 66, 22, 8, 8);
        var fallback = ImageComparison.Average(picture, 22, 66, 8, 8);
        var plain = ImageComparison.Average(picture, 66, 66, 8, 8);
        Assert.Equal(Base.R * 255, half.R, 6.0);
        Assert.Equal(Base.G * 255, half.G, 6.0);
        Assert.Equal(Base.B * 255, half.B, 6.0);
        // Red for the quarter map: 0.8 × 0.25 × 2 = 0.4, or 102 of 255, which is half of the 204
        // expected from the half map.
        Assert.Equal(Base.R * 255 / 2, quarter.R, 6.0);
        Assert.Equal(Base.B * 255 / 2, quarter.B, 6.0);
        // The fallback has no computed colour to meet; it only has to agree with the quad whose
        // material has no light map.
        Assert.Equal(plain.R, fallback.R, 2.0);
        Assert.Equal(plain.G, fallback.G, 2.0);
        // Two black quads would also agree with each other, so the plain one must show some light.
        Assert.True(plain.R > 10, $"the lit path drew nothing: {plain}");
    }

    /// <summary>
    /// A null light leaves the light map unset; a value fills it evenly in R, G and B, so it dims
    /// the base colour without tinting it.
    /// </summary>
    private static Material LitMaterial(float? light)
    {
        var m = new Material(MaterialKind.Lit, "baked") { MainTexture = Solid(Base) };
        if (light is { } l)
            m.SetTexture(MaterialProperties.LightMap, Solid(new Color(l, l, l)));
        return m;
    }

    private static void Quad(Transform scene, Vector3 position, Material material, bool lightMapped)
    {
        var o = new SceneObject("Quad", scene);
        var mesh = MeshPrimitives.Quad();
        // One coordinate per vertex, all at the middle: the light map is a single colour, so the
        // place sampled does not matter, only that coordinates exist.
        if (lightMapped)
            mesh.Uv2 = Enumerable.Repeat(new Vector2(0.5f, 0.5f), mesh.Vertices.Length).ToArray();
        o.AddComponent<MeshFilter>().Mesh = mesh;
        o.AddComponent<MeshRenderer>().SharedMaterial = material;
        o.Transform.Position = position;
        o.Transform.LocalScale = new Vector3(1.2f);
    }

    private static Texture2D Solid(Color c)
    {
        var t = new Texture2D(4, 4);
        for (var i = 0; i < t.Pixels.Length; i += 4)
        {
            // Rounded rather than cut off, to keep the light map close to its nominal value: 0.25
            // × 255 = 63.75 becomes 64.
            t.Pixels[i] = (byte)MathF.Round(c.R * 255);
            t.Pixels[i + 1] = (byte)MathF.Round(c.G * 255);
            t.Pixels[i + 2] = (byte)MathF.Round(c.B * 255);
            t.Pixels[i + 3] = 255;
        }
        t.Apply();
        return t;
    }
}
