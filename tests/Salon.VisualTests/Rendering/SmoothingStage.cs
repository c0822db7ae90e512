using System.Numerics;
using Salon.Engine.Assets;
using Salon.Engine.Core;
using Salon.Engine.Mathematics;
using Salon.Engine.Rendering;

namespace Salon.VisualTests.Rendering;

/// <summary>
/// The edge-smoothing and moving-view tests' stage: a scene root with a camera 3 m in front of the origin, looking at
/// it, cleared to black; and the screenshots they take, read back and removed.
/// </summary>
internal static class SmoothingStage
{
    /// <summary>The scene root and its camera's object; <paramref name="fullDetail"/> keeps the camera off the coarse meshes.</summary>
    public static (SceneObject Scene, SceneObject Eye) Build(bool fullDetail = false)
    {
        var scene = new SceneObject("Scene");
        var eye = new SceneObject("Camera", scene.Transform);
        var camera = eye.AddComponent<Camera>();
        camera.FullDetail = fullDetail;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = Color.Black;
        eye.Transform.Position = new Vector3(0, 0, -3);
        eye.Transform.LookAt(Vector3.Zero);
        return (scene, eye);
    }

    /// <summary>A fresh temporary PNG path named after <paramref name="what"/>.</summary>
    public static string ShotPath(string what) => Path.Combine(Path.GetTempPath(), $"salon-{what}-{Guid.NewGuid():N}.png");

    /// <summary>The picture at <paramref name="path"/>; the file is removed unless SALON_KEEP_SHOTS=1.</summary>
    public static Texture2D Read(string path)
    {
        var picture = Texture2D.Decode(File.ReadAllBytes(path));
        if (Environment.GetEnvironmentVariable("SALON_KEEP_SHOTS") != "1")
            File.Delete(path);
        return picture;
    }
}
