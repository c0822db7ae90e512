using System.Numerics;
using Salon.Engine.Catalog;
using Salon.Engine.Core;
using Salon.Engine.UI;
using static Salon.ContentTool.Scenes.SceneKit;
using static Salon.ContentTool.Scenes.SceneRig;

namespace Salon.ContentTool.Scenes;

/// <summary>
/// "Entrance": the way in. A bright lobby behind a glass front with the reception desk under the lit "Varnok" sign,
/// posters of the range on boards, and the door on to the foyer. The controller goes on "Entrance-Manager" (its popup
/// manager on the canvas's "Popups", whose first popup is the welcome).
/// </summary>
public static class EntranceScene
{
    /// <summary>The scene's key.</summary>
    public const string Key = "Entrance";

    /// <summary>Builds the scene's document.</summary>
    public static byte[] Build(ArtCatalog art)
    {
        var roots = new List<SceneObject> { SalonHall.Build("Salon", 16, 12) };
        var room = roots[0].Transform;
        Piece("salon-desk", "Reception Desk", room, new Vector3(0, 0, 3.4f), 180);
        var welcome = Piece("salon-screen", "Welcome-Screen", room, new Vector3(-4.6f, 0, 4.6f), 180 - 20, new Vector3(0.8f, 0.8f, 0.8f));
        Picture(art, welcome.Transform, "Welcome-Picture", "EntranceCard", CatalogKinds.Sprite, new Vector3(0, 2.2f, 0.01f), 4, 180);
        var posters = new[] { ("kestrin", 4.2f), ("ospra", 6.2f) };
        foreach (var (bike, x) in posters)
        {
            var board = Piece("salon-board-stand", "Poster-" + bike, room, new Vector3(x, 0, 2.2f), 180 + 25, new Vector3(1.3f, 1.3f, 1.3f));
            Picture(art, board.Transform, "Poster", bike + "-poster", CatalogKinds.Texture, new Vector3(0, 1.35f, 0.012f), 1, 180);
        }

        var points = Object("Teleports");
        roots.Add(points);
        var start = Teleport(points.Transform, "Teleport-Start", new Vector3(0, 0, -4), new Vector2(6, 0));
        var desk = Teleport(points.Transform, "Teleport-Desk", new Vector3(-2.5f, 0, 0.5f), new Vector2(8, 20));
        var fromFoyer = Teleport(points.Transform, "Teleport-Door-Foyer", new Vector3(4.5f, 0, 0), new Vector2(6, -120));
        var toFoyer = Door(points.Transform, "Teleport-To-Foyer", new Vector3(6, 0, 4), "Foyer", "Teleport-Door-Entrance");
        Connect(start, desk, fromFoyer);
        Connect(desk, toFoyer);
        Connect(fromFoyer, toFoyer);
        roots.Add(TeleportManager(start));

        var (cameraPosition, cameraEuler) = CameraAt(start);
        roots.Add(MainCamera(cameraPosition, cameraEuler));
        roots.Add(InputManager());
        var (top, canvas) = Canvases();
        roots.Add(top.SceneObject);
        roots.Add(canvas.SceneObject);
        var popups = UiFactory.CreateRect("Popups", canvas.Transform);
        popups.Stretch();
        Popup("Welcome-Popup", popups);
        roots.Add(Music(Key));
        roots.Add(Object("Entrance-Manager"));
        return Write(Key, roots);
    }
}
