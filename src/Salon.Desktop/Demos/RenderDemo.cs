/*
 * Builds a scene in code from primitives, generated textures and a procedural figure, to exercise
 * the renderer's material kinds, labels and tweens. Install only registers the scene; Build runs
 * when that scene is loaded and creates everything in one pass. After that nothing here runs per
 * frame: endless tweens and the attached components keep things moving. Box is the shared helper
 * for objects with a mesh and a material.
 */
using System.Numerics;
using Salon.Engine.Core;
using Salon.Engine.Models;
using Salon.Engine.Desktop.Hosting;
using Salon.Engine.Mathematics;
using Salon.Engine.Rendering;
using Salon.Engine.Tweening;

namespace Salon.Desktop.Demos;

/// <summary>
/// A small showroom: a lit floor, a turning cube, a bobbing chrome sphere, a skinned figure walking round with its name
/// above it, a body whose paint fades between two colours, and a label. F12 takes a screenshot.
/// </summary>
internal static class RenderDemo
{
    public static void Install(DesktopHost host)
    {
        host.Runtime.Scenes.AddBuiltIn("RenderDemo", _ => Build(new GltfModelLoader(host.Runtime)));
    }

    private static void Build(IModelLoader models)
    {
        var env = new SceneObject("Environment").AddComponent<SceneEnvironment>();
        env.AmbientColor = new Color(0.3f, 0.3f, 0.34f);

        var sun = new SceneObject("Sun");
        sun.AddComponent<Light>().Intensity = 0.9f;
        sun.Transform.EulerAngles = new Vector3(50, -30, 0);

        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.AddComponent<ScreenshotKey>();
        cameraObject.AddComponent<Camera>().FieldOfView = 50;
        cameraObject.Transform.Position = new Vector3(0, 2.2f, -6);
        // LookAt works from the current position, so the camera must be placed first.
        cameraObject.Transform.LookAt(new Vector3(0, 0.8f, 0));

        // Repeating the stripes six times each way depends on the Repeat wrap mode that Stripes
        // sets.
        var floor = new Material(MaterialKind.Lit, "Floor") { TextureScale = new Vector2(6, 6) };
        floor.MainTexture = PaintSwatches.Stripes(new Color(0.62f, 0.63f, 0.66f), new Color(0.5f, 0.5f, 0.54f), "floor");
        Box("Floor", MeshPrimitives.Plane(12), new Vector3(0, 0, 0), floor);
        var cube = Box("Cube", MeshPrimitives.Cube(), new Vector3(-1.6f, 0.5f, 0), new Material(MaterialKind.Lit, "Red") { Color = new Color(0.8f, 0.15f, 0.1f) });
        // Yoyo runs the half turn forwards in 4 seconds and backwards in the next 4, and -1 loops
        // it without end; linear easing keeps the speed even.
        cube.Transform.DoRotate(new Vector3(0, 180, 0), 4f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        var chrome = new Material(MaterialKind.Metallic, "Chrome") { Color = new Color(0.7f, 0.72f, 0.75f) };
        chrome.SetFloat("_Metallic", 0.8f);
        var sphere = Box("Sphere", MeshPrimitives.Sphere(), new Vector3(1.5f, 0.6f, 0.5f), chrome);
        sphere.Transform.LocalScale = new Vector3(1.2f);
        // The target is an absolute local height: the sphere moves between its starting 0.6 and
        // 1.0, taking 1.5 seconds each way.
        sphere.Transform.DoLocalMoveY(1.0f, 1.5f).SetEase(Ease.InOutCubic).SetLoops(-1, LoopType.Yoyo);

        var figure = models.Load(ProceduralModels.FigureGltf(new Color(0.2f, 0.35f, 0.7f), new Color(0.9f, 0.75f, 0.6f)), "Figure");
        // If the model can't be loaded, the scene goes on without the walker and its name.
        if (figure != null)
        {
            var walker = figure.Instantiate();
            walker.AddComponent<WalkInCircle>();
            // As a child of the walker the name follows it round, 2.05 above its origin, while
            // Billboard keeps it turned to the camera.
            var tag = new SceneObject("Name", walker.Transform);
            tag.Transform.LocalPosition = new System.Numerics.Vector3(0, 2.05f, 0);
            var name = tag.AddComponent<Label3D>();
            name.Text = "Visitor";
            name.Size = 0.16f;
            name.Color = new Color(0.9f, 0.95f, 1f);
            tag.AddComponent<Billboard>();
        }

        var paint = new Material(MaterialKind.PaintBlend, "Paint");
        var blue = PaintSwatches.Stripes(new Color(0.1f, 0.3f, 0.8f), new Color(0.05f, 0.15f, 0.4f), "blue");
        var orange = PaintSwatches.Stripes(new Color(0.95f, 0.5f, 0.1f), new Color(0.6f, 0.25f, 0.05f), "orange");
        paint.SetTexture("_AlbedoOne", blue);
        paint.SetTexture("_AlbedoTwo", orange);
        var tank = Box("Paint", MeshPrimitives.Sphere(), new Vector3(0, 0.5f, 2.8f), paint);
        tank.Transform.LocalScale = new Vector3(1.6f, 0.8f, 1f);
        // Set before the tween starts, since the tween runs from the current value: 0 shows the
        // blue stripes, 1 the orange, with 2 seconds for each fade.
        paint.SetFloat("_TransitionValue", 0);
        paint.DoFloat("_TransitionValue", 1f, 2f).SetEase(Ease.SmoothStep).SetLoops(-1, LoopType.Yoyo);

        var label = new SceneObject("Label");
        label.Transform.Position = new Vector3(0, 2.2f, 0);
        var text = label.AddComponent<Label3D>();
        text.Text = "Virtual salon\n<color=#ffcc33>rendering demo</color>";
        text.Size = 0.3f;
        label.AddComponent<Billboard>();
    }

    /// <summary>
    /// Returns the object so that the caller can scale or animate it. The material is handed over
    /// as shared because Build goes on changing paint afterwards, and the fade shows only if the
    /// renderer uses that same instance.
    /// </summary>
    private static SceneObject Box(string name, Mesh mesh, Vector3 position, Material material)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        o.AddComponent<MeshFilter>().Mesh = mesh;
        o.AddComponent<MeshRenderer>().SharedMaterial = material;
        return o;
    }
}
