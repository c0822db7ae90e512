using Salon.App.app;
using System.Numerics;
using Salon.ContentTool.Templates;
using Salon.Engine.Core;
using Salon.Engine.UI;
using static Salon.ContentTool.Scenes.SceneKit;
using static Salon.ContentTool.Scenes.SceneRig;

namespace Salon.ContentTool.Scenes;

/// <summary>
/// "Showroom": the range on four stages in an arc behind the glass front, each motorcycle a "Vehicle"-tagged object with
/// its record, a teleport point in front of each named as the records say ("Teleport-One" …), and the chrome egg on its
/// plinth. The controller goes on "Showroom-Manager" (its egg is "Egg-Display/Egg").
/// </summary>
public static class ShowroomScene
{
    /// <summary>The scene's key.</summary>
    public const string Key = "Showroom";

    /// <summary>Local height of the egg at rest (the bobbing runs from here up to 1.1).</summary>
    public const float EggHeight = 0.805f;

    /// <summary>Builds the scene's document.</summary>
    public static byte[] Build(ArtCatalog art)
    {
        var roots = new List<SceneObject> { SalonHall.Build("Salon", 24, 20) };
        var room = roots[0].Transform;
        var points = Object("Teleports");
        roots.Add(points);

        var stages = Object("Stages", room);
        var bikePoints = new List<App.showroom.TeleportScript>();
        for (var i = 0; i < art.Vehicles.Count; i++)
        {
            var v = art.Vehicles[i];
            var x = (i - (art.Vehicles.Count - 1) / 2f) * 4.8f;
            var z = 3.2f - MathF.Abs(x) * 0.22f;
            var stage = Piece("salon-stage", "Stage-" + v.Key, stages.Transform, new Vector3(x, 0, z));
            var bike = VehicleRig.Build(art, v, stage.Transform, VehicleRig.TeleportName(i));
            bike.Transform.LocalPosition = new Vector3(0, 0.18f, 0);
            bike.Transform.LocalEulerAngles = new Vector3(0, -125, 0);
            // Each bike's poster stands behind its stage.
            var poster = Piece("salon-board-stand", "Poster-" + v.Key, stage.Transform, new Vector3(0, 0, 2.1f), 180, new Vector3(1.5f, 1.5f, 1.5f));
            Picture(art, poster.Transform, "Poster", v.Key + "-poster", Salon.Engine.Catalog.CatalogKinds.Texture, new Vector3(0, 1.35f, 0.012f), 1, 180);
            bikePoints.Add(Teleport(points.Transform, VehicleRig.TeleportName(i), new Vector3(x * 0.9f, 0, z - 3.4f), new Vector2(14, -x * 2.5f)));
        }

        var eggDisplay = Object("Egg-Display", room, new Vector3(0, 0, 7.4f));
        Piece("salon-stage", "Plinth", eggDisplay.Transform, Vector3.Zero, scale: new Vector3(0.28f, 1.6f, 0.28f));
        var egg = Piece("salon-egg", "Egg", eggDisplay.Transform, new Vector3(0, EggHeight, 0));

        var start = Teleport(points.Transform, "Teleport-Start", new Vector3(0, 0, -4.2f), new Vector2(12, 0));
        var fromFoyer = Teleport(points.Transform, "Teleport-Door-Foyer", new Vector3(-8, 0, -7.5f), new Vector2(8, 30));
        var toFoyer = Door(points.Transform, "Teleport-To-Foyer", new Vector3(-10.5f, 0, -9), FoyerScene.Key, "Teleport-Door-Showroom");
        Connect([start, fromFoyer, .. bikePoints]);
        Connect(fromFoyer, toFoyer);
        Connect(start, toFoyer);
        var (cameraPosition, cameraEuler) = CameraAt(start);
        // The camera comes before the teleport manager, which finds it when it wakes to place a visitor entering at a door.
        roots.Add(WalkCamera(cameraPosition, cameraEuler));
        roots.Add(TeleportManager(start));
        roots.Add(InputManager());
        var (top, canvas) = Canvases();
        roots.Add(top.SceneObject);
        roots.Add(canvas.SceneObject);
        Prompt(canvas);
        roots.Add(Music(Key));
        var manager = Object("Showroom-Manager");
        Interface<App.showroom.ShowroomManager>(manager, canvas).eggTransform = egg.Transform;
        roots.Add(manager);
        RoomLighting.Bake(art, Key, roots[0], roots);
        return Write(Key, roots);
    }
}
