using System.Numerics;
using Salon.App.avatars;
using Salon.App.net;
using Salon.Engine;
using Salon.Engine.Core;
using Salon.Engine.Mathematics;
using Salon.Engine.Models;
using Salon.Engine.Rendering;

namespace Salon.Benchmarks.Avatars;

/// <summary>
/// A room of the salon with remote visitors as the app shows them: each a skinned figure with its walk playback, its
/// name and id labels facing the camera and its badge, walking a square by the laws and turns the server would relay
/// (queued for the next half hour, so playback only consumes them).
/// </summary>
internal static class RemoteVisitorsRoom
{
    /// <summary>Seconds ahead that the visitors' turns are queued.</summary>
    public const double QueuedSeconds = 1800;

    /// <summary>The room itself: a sun, the environment, the camera over the floor, and the floor.</summary>
    public static void Stage()
    {
        var sun = new SceneObject("Sun");
        sun.AddComponent<Light>();
        sun.Transform.EulerAngles = new Vector3(50, 30, 0);
        new SceneObject("Environment").AddComponent<SceneEnvironment>();
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 6, -14);
        camera.Transform.LookAt(new Vector3(0, 0.5f, 2));
        var floor = new SceneObject("Floor");
        floor.AddComponent<MeshFilter>().Mesh = MeshPrimitives.Plane(40);
        floor.AddComponent<MeshRenderer>().SharedMaterial = new Material(MaterialKind.Lit, "Floor");
    }

    public static List<Qov_ClientWalk> Build(EngineRuntime runtime, int visitors)
    {
        Stage();

        // Playback reads the server clock of the session.
        Qov_NetDispatch.Ensure();
        var clock = Qov_Timekeeper.Inst ?? new Qov_Timekeeper();
        var walks = new List<Qov_ClientWalk>();
        if (visitors == 0)
            return walks;
        var model = new GltfModelLoader(runtime).Load(ProceduralModels.FigureGltf(new Color(0.12f, 0.2f, 0.34f), new Color(0.88f, 0.71f, 0.58f)), "Visitor")
            ?? throw new InvalidOperationException("The figure did not load.");
        var now = clock.GetServerTimeTicks();
        for (var i = 0; i < visitors; i++)
        {
            var figure = model.Instantiate();
            figure.Name = "Client Avatar - " + i;
            var start = new Vector3(-9 + i % 10 * 2, 0, -2 + i / 10 * 2.2f);
            figure.Transform.Position = start;
            var avatar = AddParts(figure, i);
            var walk = avatar.walk!;
            // A square of 2-second sides at 1.5 units per second, starting at a different corner for each.
            walk.AddWalkFrame(start, i * 90 % 360, now, 0, 10, 1.5f, true);
            var turns = (int)(QueuedSeconds / 2);
            for (var k = 1; k <= turns; k++)
                walk.AddRotationFrame((i * 90 + k * 90) % 360, now + k * 2 * TimeSpan.TicksPerSecond);
            walks.Add(walk);
        }
        return walks;
    }

    // The avatar's labels, badge, hidden effects and walk playback, as the pack's avatar template carries them.
    private static Qov_ClientAvatar AddParts(SceneObject figure, int i)
    {
        Label3D Label(string name, float height, float size)
        {
            var o = new SceneObject(name, figure.Transform);
            o.Transform.LocalPosition = new Vector3(0, height, 0);
            o.AddComponent<Qov_RotateToCamera>();
            var label = o.AddComponent<Label3D>();
            label.Size = size;
            return label;
        }
        var nameText = Label("Name", 2.05f, 0.16f);
        var idText = Label("Client-ID", 1.88f, 0.1f);
        var badge = new SceneObject("Level-Badge", figure.Transform);
        badge.Transform.LocalPosition = new Vector3(0, 2.3f, 0);
        badge.Transform.LocalScale = new Vector3(0.15f, 0.15f, 0.15f);
        badge.AddComponent<Qov_RotateToCamera>();
        badge.AddComponent<MeshFilter>().Mesh = MeshPrimitives.Quad();
        var badgeRenderer = badge.AddComponent<MeshRenderer>();
        badgeRenderer.SharedMaterial = new Material(MaterialKind.Unlit, "Badge");
        figure.AddComponent<Qov_ClientWalk>();
        figure.SetActive(false);
        var avatar = figure.AddComponent<Qov_ClientAvatar>();
        avatar.nameText = nameText;
        avatar.clientIDText = idText;
        avatar.UserLevelBG = badgeRenderer;
        figure.SetActive(true);
        avatar.SetClientID("VISIT" + i.ToString("000", System.Globalization.CultureInfo.InvariantCulture));
        avatar.SetName("Visitor " + i);
        avatar.SetLevel(2 + i % 9);
        return avatar;
    }
}
