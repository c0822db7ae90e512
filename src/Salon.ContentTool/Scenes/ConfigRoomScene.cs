using System.Numerics;
using Salon.App.app.popups;
using Salon.App.showroom;
using Salon.Engine.Audio;
using Salon.Engine.Core;
using Salon.Engine.UI;
using static Salon.ContentTool.Scenes.SceneKit;
using static Salon.ContentTool.Scenes.SceneRig;

namespace Salon.ContentTool.Scenes;

/// <summary>
/// "ConfigRoom": the configurator's studio. The turntable stage with the vehicle anchor, the orbit camera with its
/// target and two shortcut viewpoints, the inspection stand, and the interface (see <see cref="ConfigRoomInterface"/>).
/// The configurator's controller and its colour, accessory and technology managers go on "Config-Manager".
/// </summary>
public static class ConfigRoomScene
{
    /// <summary>The scene's key.</summary>
    public const string Key = "ConfigRoom";

    /// <summary>Name of the configurator controller's object.</summary>
    public const string ManagerName = "Config-Manager";

    /// <summary>The orbit target's height above the stage's base, metres.</summary>
    public const float TargetHeight = 0.75f;

    /// <summary>Builds the scene's document.</summary>
    public static byte[] Build(ArtCatalog art)
    {
        var roots = new List<SceneObject> { SalonHall.Build("Salon", 20, 16, glassFront: false) };
        var room = roots[0].Transform;

        var stage = Piece("salon-stage", "Stage", null, Vector3.Zero);
        roots.Add(stage);
        var anchor = Object("Vehicle-Anchor", stage.Transform, new Vector3(0, 0.18f, 0));
        var target = Object("Orbit-Target", null, new Vector3(0, TargetHeight, 0));
        roots.Add(target);
        // The shortcut viewpoints look at the bike from its front and rear quarters.
        var two = Object("Orbit-Target-Two", target.Transform, new Vector3(2.2f, 0.35f, -1.6f), new Vector3(12, -54, 0));
        var three = Object("Orbit-Target-Three", target.Transform, new Vector3(-2.2f, 0.35f, -1.6f), new Vector3(12, 54, 0));

        // The inspection stand stands behind the orbit camera, out of the picture: the camera's heading never changes.
        var inspection = Object("Inspection", room, new Vector3(6.5f, 0, -7f));
        Piece("salon-stage", "Inspection-Plinth", inspection.Transform, Vector3.Zero, scale: new Vector3(0.22f, 6.5f, 0.22f));
        var inspectTarget = Object("Inspection-Target", inspection.Transform, new Vector3(0, 1.25f, 0), new Vector3(0, -30, 0));
        var stand = Object("Inspection-Stand", inspection.Transform, new Vector3(0, 1.25f, 0));
        Add<InspectItemScript>(stand, s => s.targetTransform = inspectTarget.Transform);

        // The camera starts on its orbit: 5 m from the target, 12 degrees above it.
        const float distance = 5, pitch = 12;
        var cameraPosition = new Vector3(0, TargetHeight + distance * MathF.Sin(pitch * MathF.PI / 180), -distance * MathF.Cos(pitch * MathF.PI / 180));
        var camera = MainCamera(cameraPosition, new Vector3(pitch, 0, 0), 50);
        // The configurator shows the motorcycle at full detail however far the visitor zooms out.
        camera.GetComponent<Salon.Engine.Rendering.Camera>()!.FullDetail = true;
        roots.Add(camera);
        var orbit = Add<OrbitCameraScript>(camera, o =>
        {
            o.targetObject = target.Transform;
            o.targetObjectTwo = two.Transform;
            o.targetObjectThree = three.Transform;
            o.stageObject = stage.Transform;
            o.orbitDistance = distance;
            o.pitchLowerBound = 2;
            o.pitchUpperBound = 45;
            o.minDistance = 2.2f;
            o.maxDistance = 8;
        });
        roots.Add(InputManager());
        var music = Music(Key);
        roots.Add(music);
        var (top, canvas) = Canvases();
        roots.Add(top.SceneObject);
        roots.Add(canvas.SceneObject);
        // A drag that starts on the configurator's interface does not turn the bike.
        orbit.graphicRaycasters.Add(canvas);
        var manager = Object(ManagerName);
        roots.Add(manager);
        var controller = Interface<ConfigManagerScript>(manager, canvas);
        controller.VehicleTransform = anchor.Transform;
        controller.stageObject = stage.Transform;
        controller.orbitCamera = orbit;
        controller.hiddenForShare = [roots[0], canvas.SceneObject];
        ConfigRoomInterface.Build(canvas, manager, controller, music.GetComponent<AudioSource>()!);
        // Colour picks are counted and reported when the visitor leaves the configurator.
        Add<Salon.App.analytics.MobileAnalyticsCollector>(manager);
        Add<Salon.App.analytics.CatchColorButtonForAnalytics>(manager);
        RoomLighting.Bake(art, Key, roots[0], roots);
        return Write(Key, roots);
    }
}
