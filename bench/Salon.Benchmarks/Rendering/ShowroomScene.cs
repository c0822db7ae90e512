/*
 * Builds a fixed scene for frame timing in the given runtime. Build first sets up the light,
 * camera, floor and four stages, which a count of zero leaves as the whole scene, then loads one
 * figure model and instantiates it once per figure. Position, heading, clip and speed all follow
 * from the figure's index, so equal counts give equal scenes.
 */
using System.Numerics;
using Salon.Engine;
using Salon.Engine.Animation;
using Salon.Engine.Core;
using Salon.Engine.Models;
using Salon.Engine.Mathematics;
using Salon.Engine.Rendering;

namespace Salon.Benchmarks.Rendering;

/// <summary>
/// A showroom-like test scene: a floor, stages, a camera and light, and a number of walking skinned figures, each with its
/// name above it.
/// </summary>
internal static class ShowroomScene
{
    public static void Build(EngineRuntime runtime, int figures)
    {
        var sun = new SceneObject("Sun");
        sun.AddComponent<Light>();
        sun.Transform.EulerAngles = new Vector3(50, 30, 0);
        new SceneObject("Environment").AddComponent<SceneEnvironment>();

        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 6, -14);
        camera.Transform.LookAt(new Vector3(0, 0.5f, 2));

        Add("Floor", MeshPrimitives.Plane(40), Vector3.Zero, Vector3.One, new Material(MaterialKind.Lit, "Floor"));
        // One material serves all four stages, so they add a single entry to the distinct
        // materials that the draw call target is computed from.
        var stage = new Material(MaterialKind.Metallic, "Stage");
        for (var i = 0; i < 4; i++)
            Add("Stage" + i, MeshPrimitives.Cube(), new Vector3(-6 + i * 4, 0.1f, 8), new Vector3(3, 0.2f, 3), stage);

        if (figures == 0)
            return;
        var model = new GltfModelLoader(runtime).Load(ProceduralModels.FigureGltf(new Color(0.2f, 0.35f, 0.7f), new Color(0.9f, 0.75f, 0.6f)), "Figure")
            ?? throw new InvalidOperationException("The figure did not load.");
        for (var i = 0; i < figures; i++)
        {
            var figure = model.Instantiate();
            // Rows of ten: the integer division picks the row before the float spacing applies, so
            // figure 23 stands at x = -3, z = 2.4.
            figure.Transform.Position = new Vector3(-9 + i % 10 * 2, 0, -2 + i / 10 * 2.2f);
            figure.Transform.EulerAngles = new Vector3(0, i * 37 % 360, 0);
            var animator = figure.GetComponent<Animator>()!;
            // Every third figure stands, 17 of 50, and speeds cycle from 0.8 to 1.2, so neighbours
            // don't animate in step.
            animator.Play(i % 3 == 0 ? "Stand" : "Walk");
            animator.Speed = 0.8f + i % 5 * 0.1f;
            var tag = new SceneObject("Name", figure.Transform);
            tag.Transform.LocalPosition = new Vector3(0, 2.05f, 0);
            var name = tag.AddComponent<Label3D>();
            name.Text = "Visitor " + i;
            name.Size = 0.18f;
            tag.AddComponent<Billboard>();
        }
    }

    private static void Add(string name, Mesh mesh, Vector3 position, Vector3 scale, Material material)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        o.Transform.LocalScale = scale;
        o.AddComponent<MeshFilter>().Mesh = mesh;
        o.AddComponent<MeshRenderer>().SharedMaterial = material;
    }
}
