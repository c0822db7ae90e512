/*
 * Renders small scenes into a 64 by 64 texture through the shared window and checks average
 * colours in blocks of the picture read back. One test stacks two cameras on the same target, the
 * other mixes four textures in one material. Each builds its scene inside window.Run, draws one
 * frame, reads the pixels and destroys the scene before returning; the assertions then work on the
 * returned picture.
 */
using System.Numerics;
using Salon.Engine.Assets;
using Salon.Engine.Core;
using Salon.Engine.Mathematics;
using Salon.Engine.Rendering;

namespace Salon.VisualTests.Rendering;

/// <summary>Cameras stacked by depth, culling by layer, and the frame mix used for motion blur.</summary>
[Collection(WindowCollection.Name)]
public sealed class CameraCompositionTests(RenderHostFixture window)
{
    private const int Size = 64;

    [Fact]
    public void A_later_camera_draws_only_its_layer_over_the_earlier_one()
    {
        var picture = window.Run(host =>
        {
            var scene = new SceneObject("Scene");
            var target = new RenderTexture(Size, Size);
            // The mask has every bit set but 12, so this camera draws the red cube on layer 0 and
            // skips the green one. It also paints the black background.
            var back = Camera(scene.Transform, target, depth: 0, mask: ~(1 << 12), CameraClearFlags.SolidColor);
            // The mask is bit 12 alone. Clearing just the depth keeps the first camera's colours;
            // clearing to a colour here would wipe out the red cube.
            Camera(scene.Transform, target, depth: 1, mask: 1 << 12, CameraClearFlags.Depth);
            // Left: a red cube on the default layer. Right: a green cube on the inspection layer (12), which the first
            // camera leaves out and the second draws over the first camera's picture.
            Cube(scene.Transform, new Vector3(-0.6f, 0, 0), new Color(1, 0, 0), layer: 0);
            Cube(scene.Transform, new Vector3(0.6f, 0, 0), new Color(0, 1, 0), layer: 12);
            host.RunOneFrame();
            var read = host.Runtime.Services.Get<IScreenCapture>().ReadPixels(target)!;
            // Destroyed after the pixels are read, so its cameras and cubes don't stay in the host
            // for later tests.
            SceneObject.DestroyImmediate(scene);
            return read;
        });
        // The two 6 by 6 blocks lie on either side of the middle column 32: one ends before column
        // 24, the other starts at 40.
        var left = ImageComparison.Average(picture, 18, 28, 6, 6);
        var right = ImageComparison.Average(picture, 40, 28, 6, 6);
        Assert.True(left.R > 200 && left.G < 40, $"left {left}");
        Assert.True(right.G > 200 && right.R < 40, $"right {right}");
    }

    [Fact]
    public void A_frame_blend_material_shows_the_average_of_its_pictures()
    {
        var picture = window.Run(host =>
        {
            var scene = new SceneObject("Scene");
            var target = new RenderTexture(Size, Size);
            var camera = Camera(scene.Transform, target, depth: 0, mask: ~0, CameraClearFlags.SolidColor);
            var material = new Material(MaterialKind.FrameBlend, "Blur");
            // Each channel is full in exactly two of the four colours, so a picture left out
            // shows. Without white the sum would be 1, and 1 / 4 gives 63.75 instead of 127.5.
            Color[] colors = [new(1, 0, 0), new(0, 1, 0), new(0, 0, 1), new(1, 1, 1)];
            for (var i = 0; i < colors.Length; i++)
                material.SetTexture("Tex" + i, Solid(colors[i]));
            var quad = new SceneObject("Quad", scene.Transform);
            quad.AddComponent<MeshFilter>().Mesh = MeshPrimitives.Quad();
            quad.AddComponent<MeshRenderer>().SharedMaterial = material;
            quad.Transform.Position = new Vector3(0, 0, 1);
            quad.Transform.LocalScale = new Vector3(3, 3, 1);
            host.RunOneFrame();
            var read = host.Runtime.Services.Get<IScreenCapture>().ReadPixels(camera.TargetTexture!)!;
            SceneObject.DestroyImmediate(scene);
            return read;
        });
        // The 16 by 16 block is centred, as 24 + 16 / 2 = 32. The tolerance of 4 accepts averages
        // from 123.5 to 131.5.
        var centre = ImageComparison.Average(picture, 24, 24, 16, 16);
        // (red + green + blue + white) / 4 = 0.5 in each channel.
        Assert.Equal(127.5, centre.R, 4.0);
        Assert.Equal(127.5, centre.G, 4.0);
        Assert.Equal(127.5, centre.B, 4.0);
    }

    /// <summary>
    /// Cameras made here share one position, so pictures stacked on the same target line up; depth
    /// sets the order and also names the object.
    /// </summary>
    private static Camera Camera(Transform scene, RenderTexture target, float depth, int mask, CameraClearFlags clear)
    {
        var o = new SceneObject("Camera" + depth, scene);
        var camera = o.AddComponent<Camera>();
        camera.TargetTexture = target;
        camera.Depth = depth;
        camera.CullingMask = mask;
        camera.ClearFlags = clear;
        camera.BackgroundColor = Color.Black;
        o.Transform.Position = new Vector3(0, 0, -3);
        return camera;
    }

    private static void Cube(Transform scene, Vector3 position, Color color, int layer)
    {
        var o = new SceneObject("Cube", scene) { Layer = layer };
        o.AddComponent<MeshFilter>().Mesh = MeshPrimitives.Cube();
        // Unlit keeps the material's colour free of lighting, which the limits of 200 and 40 in
        // the test rely on.
        o.AddComponent<MeshRenderer>().SharedMaterial = new Material(MaterialKind.Unlit) { Color = color };
        o.Transform.Position = position;
        o.Transform.LocalScale = new Vector3(0.8f);
    }

    /// <summary>
    /// Writes four bytes per pixel, with alpha always 255. Components must lie in 0 to 1, since
    /// they are scaled by 255 and cut to a byte.
    /// </summary>
    private static Texture2D Solid(Color c)
    {
        var t = new Texture2D(4, 4);
        for (var i = 0; i < t.Pixels.Length; i += 4)
        {
            t.Pixels[i] = (byte)(c.R * 255);
            t.Pixels[i + 1] = (byte)(c.G * 255);
            t.Pixels[i + 2] = (byte)(c.B * 255);
            t.Pixels[i + 3] = 255;
        }
        // Comes after the loop, so that what is applied are the finished pixels.
        t.Apply();
        return t;
    }
}
