using System.Numerics;
using Salon.App.app.look;
using Salon.App.avatars;
using Salon.Engine.Core;
using Salon.Engine.Rendering;

namespace Salon.App.voice;

/// <summary>The debug monitor copied above each speaker when the scene gives none: a thin strip facing the camera and a pointer.</summary>
public static class VoiceMonitorTemplate
{
    /// <summary>Width of the strip in world units (its local x runs −1..1 across it, where the pointer moves).</summary>
    public const float Width = 1.2f;

    /// <summary>A new, inactive template object that survives scene loads.</summary>
    public static SceneObject Build()
    {
        var root = new SceneObject("VoiceMonitor");
        root.SetActive(false);
        SceneObject.DontDestroyOnLoad(root);
        root.AddComponent<Qov_RotateToCamera>();
        var span = new SceneObject("Span", root.Transform);
        span.Transform.LocalScale = new Vector3(Width / 2, 1, 1);
        var strip = new SceneObject("Strip", span.Transform);
        strip.Transform.LocalScale = new Vector3(2, 0.06f, 1);
        strip.AddComponent<MeshFilter>().Mesh = MeshPrimitives.Quad();
        var renderer = strip.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material(MaterialKind.Unlit, "voice monitor") { Color = Palette.Text, DoubleSided = true };
        var pointer = new SceneObject("Pointer", span.Transform);
        pointer.Transform.LocalScale = new Vector3(0.02f, 0.12f, 1);
        pointer.AddComponent<MeshFilter>().Mesh = MeshPrimitives.Quad();
        pointer.AddComponent<MeshRenderer>().SharedMaterial = new Material(MaterialKind.Unlit, "voice monitor pointer") { Color = Palette.Accent, DoubleSided = true };
        var monitor = root.AddComponent<Qov_VoiceOutputMonitor>();
        monitor.RenderSection = renderer;
        monitor.pointer = pointer;
        return root;
    }
}
