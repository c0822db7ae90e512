using System.Numerics;
using Salon.Engine;
using Salon.Engine.Assets;
using Salon.Engine.Core;
using Salon.Engine.Desktop.Rendering;
using Salon.Engine.Mathematics;
using Salon.Engine.Rendering;

namespace Salon.VisualTests.Rendering;

/// <summary>
/// A settled view in which only some parts move keeps its still part and draws only the parts over it: the picture is
/// the one a whole frame gives (parts hidden behind what stands in front of them, see-through things over them in
/// order, nothing left where they were), for a small part and for one that covers much of the picture. See-through
/// things that cannot lie over the part (a pane behind it, a glowing slot in the ceiling of the room's shell) stay in
/// the kept still part.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class KeptBackdropTests(RenderHostFixture window)
{
    private const int SettleFrames = SceneSmoothing.Samples + 4;
    private const int MovingFrames = SceneSmoothing.Samples + 4;

    [Theory]
    [InlineData(0.5f)]
    [InlineData(1.4f)]
    public void Parts_drawn_over_the_kept_still_part_give_the_picture_of_a_whole_frame(float size)
    {
        var (kept, keptTriangles, parts) = Draw(size, keepStillPart: true, movingScale: 1);
        var (whole, wholeTriangles, _) = Draw(size, keepStillPart: false, movingScale: 1);
        Assert.True(keptTriangles < wholeTriangles, $"the kept still part was drawn again ({keptTriangles} against {wholeTriangles} triangles)");
        // The pane in front blends over the part and goes with it; what is see-through behind it or above the eye stays.
        Assert.Equal(["Pane", "Part"], parts.Order());
        Assert.Equal(whole.Width, kept.Width);
        var (worst, off) = (0, 0);
        for (var i = 0; i < kept.Pixels.Length; i++)
        {
            var d = Math.Abs(kept.Pixels[i] - whole.Pixels[i]);
            worst = Math.Max(worst, d);
            off += d > 3 ? 1 : 0;
        }
        Assert.True(worst <= 3, $"the parts over the kept still part differ from a whole frame by up to {worst} ({off} values)");
    }

    [Fact]
    public void Moving_parts_drawn_smaller_over_the_kept_still_part_leave_nothing_where_they_were()
    {
        // A part covering much of the picture moves: where moving views are drawn at half size, only it is.
        var (kept, _, _) = Draw(1.4f, keepStillPart: true, movingScale: 0.5f);
        var (whole, _, _) = Draw(1.4f, keepStillPart: false, movingScale: 1);
        var off = 0;
        for (var i = 0; i < kept.Pixels.Length; i++)
            off += Math.Abs(kept.Pixels[i] - whole.Pixels[i]) > 24 ? 1 : 0;
        // Only the part's edges, filtered up, may differ from the whole frame at full size.
        Assert.True(off < kept.Pixels.Length / 50, $"{off} of {kept.Pixels.Length} values differ from a whole frame");
    }

    /// <summary>The last moving frame's picture, triangles and the renderers drawn over the kept still part, with or without it.</summary>
    private (Texture2D Picture, long Triangles, IReadOnlyList<string> Parts) Draw(float size, bool keepStillPart, float movingScale) => window.Run(host =>
    {
        var render = (RenderModule)host.Runtime.Services.Get<IScreenCapture>();
        var stats = host.Runtime.Services.Get<RenderStats>();
        var before = (render.Smoothing, render.MovingScale, render.CoarseWhileMoving, render.KeepStillPart, render.ShiftSamples);
        // Unshifted samples: the kept picture and a whole frame are then the same picture, to the blend's rounding.
        (render.Smoothing, render.MovingScale, render.CoarseWhileMoving, render.KeepStillPart, render.ShiftSamples) = (SmoothingMode.Temporal, movingScale, false, keepStillPart, false);
        var scene = Build(size, out var part);
        try
        {
            for (var i = 0; i < SettleFrames; i++)
                host.RunOneFrame();
            Assert.True(stats.Reused, "the still view was not kept before the part moved");
            long triangles = 0;
            for (var i = 1; i <= MovingFrames; i++)
            {
                part.Transform.Position = new Vector3(-0.6f + 0.1f * i, 0.5f, 0);
                part.Transform.Rotation = Rotation.Euler(0, 7 * i, 0);
                host.RunOneFrame();
                triangles = stats.Triangles;
            }
            // Read back rather than asked for as a screenshot, which would draw the frame at full size.
            var picture = render.ReadShown() ?? throw new InvalidOperationException("no picture was kept");
            return (picture, triangles, render.KeptPartNames);
        }
        finally
        {
            SceneObject.DestroyImmediate(scene);
            (render.Smoothing, render.MovingScale, render.CoarseWhileMoving, render.KeepStillPart, render.ShiftSamples) = before;
        }
    });

    /// <summary>
    /// A floor, a shell (a wall behind and a see-through glowing strip above the eye), a block in front of the moving
    /// part's path, a see-through pane over it, another between it and the wall, and the part (a cube of
    /// <paramref name="size"/> m) before a still camera.
    /// </summary>
    private static SceneObject Build(float size, out SceneObject part)
    {
        var scene = new SceneObject("Scene");
        var eye = new SceneObject("Camera", scene.Transform);
        var camera = eye.AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = new Color(0.1f, 0.1f, 0.12f);
        eye.Transform.Position = new Vector3(0, 1.4f, -4);
        eye.Transform.LookAt(new Vector3(0, 0.5f, 0));
        Piece(scene, "Floor", MeshPrimitives.Plane(6), new Vector3(0, 0, 0), Vector3.One, new Color(0.45f, 0.4f, 0.35f));
        Shell(scene);
        Piece(scene, "Block", MeshPrimitives.Cube(), new Vector3(0.5f, 0.3f, -1.2f), new Vector3(0.4f, 0.6f, 0.4f), new Color(0.8f, 0.2f, 0.2f));
        var pane = Piece(scene, "Pane", MeshPrimitives.Quad(), new Vector3(-0.5f, 0.6f, -0.9f), new Vector3(0.8f, 0.8f, 1), new Color(0.2f, 0.9f, 0.3f, 0.5f));
        var glass = pane.GetComponent<MeshRenderer>()!.SharedMaterial!;
        glass.Transparent = true;
        glass.DoubleSided = true;
        var behind = Piece(scene, "Behind", MeshPrimitives.Quad(), new Vector3(-0.3f, 0.7f, 1.6f), new Vector3(1.6f, 1.2f, 1), new Color(0.9f, 0.7f, 0.2f, 0.5f));
        behind.GetComponent<MeshRenderer>()!.SharedMaterial!.Transparent = true;
        part = Piece(scene, "Part", MeshPrimitives.Cube(), new Vector3(-0.6f, 0.5f, 0), new Vector3(size, size, size), new Color(0.95f, 0.9f, 0.8f));
        return scene;
    }

    /// <summary>One mesh for the room: the wall behind (opaque) and a strip of ceiling glow at 2 m (see-through).</summary>
    private static void Shell(SceneObject scene)
    {
        var mesh = new Mesh
        {
            Name = "Shell",
            Vertices = [new(-3, 0, 2.5f), new(-3, 3, 2.5f), new(3, 3, 2.5f), new(3, 0, 2.5f), new(-3, 2, 0), new(-3, 2, 2.4f), new(3, 2, 2.4f), new(3, 2, 0)],
            Uv = [new(0, 0), new(0, 1), new(1, 1), new(1, 0), new(0, 0), new(0, 1), new(1, 1), new(1, 0)],
        };
        mesh.SetSubmeshes([[0, 1, 2, 0, 2, 3], [4, 5, 6, 4, 6, 7]]);
        mesh.RecalculateNormals();
        var shell = new SceneObject("Shell", scene.Transform);
        shell.AddComponent<MeshFilter>().Mesh = mesh;
        shell.AddComponent<MeshRenderer>().SharedMaterials =
        [
            new Material(MaterialKind.Unlit, "Wall") { Color = new Color(0.2f, 0.3f, 0.6f), DoubleSided = true },
            new Material(MaterialKind.Unlit, "Glow") { Color = new Color(1f, 0.95f, 0.8f, 0.4f), Transparent = true, DoubleSided = true },
        ];
    }

    private static SceneObject Piece(SceneObject scene, string name, Mesh mesh, Vector3 position, Vector3 scale, Color color)
    {
        var piece = new SceneObject(name, scene.Transform);
        piece.AddComponent<MeshFilter>().Mesh = mesh;
        piece.AddComponent<MeshRenderer>().SharedMaterial = new Material(MaterialKind.Unlit, name) { Color = color };
        piece.Transform.Position = position;
        piece.Transform.LocalScale = scale;
        return piece;
    }
}
