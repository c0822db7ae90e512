/*
 * Counts the triangles drawn in a frame to tell which copy of a mesh the renderer chose. Strip
 * builds both copies with very different counts, 200 triangles for the full mesh and 2 for the
 * coarse one, so the total in RenderStats gives the choice away. One test varies the camera's
 * distance and its full-detail flag, the other checks that two parts under one parent switch
 * together.
 */
using System.Numerics;
using Salon.Engine.Core;
using Salon.Engine.Mathematics;
using Salon.Engine.Rendering;

namespace Salon.VisualTests.Rendering;

/// <summary>The renderer draws a mesh's coarse copy from its distance on, and never for a camera that asks for full detail.</summary>
[Collection(WindowCollection.Name)]
public sealed class DetailLevelTests(RenderHostFixture window)
{
    [Theory]
    // distance (m), full-detail camera, expected triangles drawn
    [InlineData(3f, false, 200)]
    [InlineData(9f, false, 2)]
    [InlineData(9f, true, 200)]
    public void A_mesh_is_drawn_from_its_coarse_copy_beyond_its_distance(float distance, bool fullDetail, long triangles)
    {
        var drawn = window.Run(host =>
        {
            var scene = new SceneObject("Scene");
            var eye = new SceneObject("Camera", scene.Transform);
            var camera = eye.AddComponent<Camera>();
            camera.FullDetail = fullDetail;
            camera.ClearFlags = CameraClearFlags.SolidColor;
            camera.BackgroundColor = Color.Black;
            // The mesh stands at the origin, so this offset is its distance from the eye: 3 m is
            // inside the 5.5 m limit, 9 m beyond it.
            eye.Transform.Position = new Vector3(0, 0, -distance);
            eye.Transform.LookAt(Vector3.Zero);
            var mesh = Strip(100);
            mesh.Coarse = Strip(1);
            mesh.CoarseBeyond = 5.5f;
            var part = new SceneObject("Part", scene.Transform);
            part.AddComponent<MeshFilter>().Mesh = mesh;
            part.AddComponent<MeshRenderer>().SharedMaterial = new Material(MaterialKind.Unlit, "White");
            host.RunOneFrame();
            host.RunOneFrame();
            var stats = host.Runtime.Services.Get<RenderStats>();
            // The number is taken while the scene still exists; the scene is removed before the
            // value is returned.
            var count = stats.Triangles;
            SceneObject.DestroyImmediate(scene);
            return count;
        });
        Assert.Equal(triangles, drawn);
    }

    /// <summary>
    /// At 5.2 m the parts are about 4.6 and 5.8 m away, at 5.8 m about 5.2 and 6.4 m. Judged one by
    /// one they would give 200 + 2 = 202 in both rows; judged by the model they give 2 * 200 or 2 *
    /// 2.
    /// </summary>
    [Theory]
    // the model's distance (m), expected triangles of its two parts, one nearer and one farther than the model
    [InlineData(5.2f, 400)]
    [InlineData(5.8f, 4)]
    public void The_parts_of_one_model_switch_copies_together(float distance, long triangles)
    {
        var drawn = window.Run(host =>
        {
            var scene = new SceneObject("Scene");
            var eye = new SceneObject("Camera", scene.Transform);
            var camera = eye.AddComponent<Camera>();
            camera.ClearFlags = CameraClearFlags.SolidColor;
            camera.BackgroundColor = Color.Black;
            eye.Transform.Position = new Vector3(0, 0, -distance);
            eye.Transform.LookAt(Vector3.Zero);
            // The model has no mesh of its own; it is the common parent at the origin whose
            // distance decides for both parts.
            var model = new SceneObject("Model", scene.Transform);
            // Each part on its own lies on the other side of the switching distance (5.5 m) than the model.
            foreach (var z in new[] { -0.6f, 0.6f })
            {
                var mesh = Strip(100);
                mesh.Coarse = Strip(1);
                mesh.CoarseBeyond = 5.5f;
                var part = new SceneObject("Part", model.Transform);
                part.AddComponent<MeshFilter>().Mesh = mesh;
                part.AddComponent<MeshRenderer>().SharedMaterial = new Material(MaterialKind.Unlit, "White");
                // The same offset is used sideways, so the 1 m squares stand 1.2 m apart and
                // neither covers the other.
                part.Transform.LocalPosition = new Vector3(z, 0, z);
            }
            host.RunOneFrame();
            host.RunOneFrame();
            var count = host.Runtime.Services.Get<RenderStats>().Triangles;
            SceneObject.DestroyImmediate(scene);
            return count;
        });
        Assert.Equal(triangles, drawn);
    }

    /// <summary>A 1 m square cut into <paramref name="columns"/> strips of two triangles.</summary>
    internal static Mesh Strip(int columns)
    {
        var vertices = new List<Vector3>();
        var indices = new List<int>();
        // Adds columns + 1 pairs of vertices, bottom at even and top at odd indices. At least one
        // column is needed, as zero would divide 0 by 0.
        for (var i = 0; i <= columns; i++)
        {
            var x = -0.5f + i / (float)columns;
            vertices.Add(new Vector3(x, -0.5f, 0));
            vertices.Add(new Vector3(x, 0.5f, 0));
            // The first pair has no pair to its left to form a strip with.
            if (i == 0)
                continue;
            // The bottom vertex of the current pair; b - 2 and b - 1 are the bottom and top of the
            // pair before. For i = 1, b is 2 and the triangles are 0, 1, 3 and 0, 3, 2.
            var b = 2 * i;
            indices.AddRange([b - 2, b - 1, b + 1, b - 2, b + 1, b]);
        }
        // The normals point to negative Z, the side where the tests place the camera.
        var mesh = new Mesh { Vertices = vertices.ToArray(), Normals = vertices.Select(_ => -Vector3.UnitZ).ToArray(), Uv = vertices.Select(_ => Vector2.Zero).ToArray() };
        mesh.SetTriangles(indices.ToArray());
        return mesh;
    }
}
