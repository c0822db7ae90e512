using Salon.App.app;
using Salon.App.app.look;
using Salon.App.app.popups;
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
        // The welcome stands on a plinth with the logo; it has no caption to carry, so it has no label plate.
        var welcome = Piece("salon-screen-plinth", "Welcome-Screen", room, new Vector3(-4.6f, 0, 4.6f), 180 - 20, new Vector3(0.8f, 0.8f, 0.8f));
        Picture(art, welcome.Transform, "Welcome-Picture", "EntranceCard", CatalogKinds.Sprite, new Vector3(0, 2f, 0.01f), 4, 180);
        var posters = new[] { ("kestrin", 4.2f), ("ospra", 6.2f) };
        foreach (var (bike, x) in posters)
        {
            var board = Piece("salon-board-stand", "Poster-" + bike, room, new Vector3(x, 0, 2.2f), 180 + 25, new Vector3(1.3f, 1.3f, 1.3f));
            Picture(art, board.Transform, "Poster", bike + "-poster", CatalogKinds.Texture, new Vector3(0, 1.35f, 0.012f), 1, 180);
        }

        var points = Object("Teleports");
        roots.Add(points);
        var start = Teleport(points.Transform, "Teleport-Start", new Vector3(0, 0, -4), new Vector2(6, 0));
        // Clear of the line from the start to the welcome screen's plinth, so its marker does not hang over the logo.
        var desk = Teleport(points.Transform, "Teleport-Desk", new Vector3(-1.8f, 0, 1.2f), new Vector2(8, 20));
        var fromFoyer = Teleport(points.Transform, "Teleport-Door-Foyer", new Vector3(4.5f, 0, 0), new Vector2(6, -120));
        var toFoyer = Door(points.Transform, "Teleport-To-Foyer", new Vector3(6, 0, 4), "Foyer", "Teleport-Door-Entrance");
        Connect(start, desk, fromFoyer);
        Connect(desk, toFoyer);
        Connect(fromFoyer, toFoyer);
        var (cameraPosition, cameraEuler) = CameraAt(start);
        // The camera comes before the teleport manager, which finds it when it wakes to place a visitor entering at a door.
        roots.Add(WalkCamera(cameraPosition, cameraEuler));
        roots.Add(TeleportManager(start));
        roots.Add(InputManager());
        var (top, canvas) = Canvases();
        roots.Add(top.SceneObject);
        roots.Add(canvas.SceneObject);
        Prompt(canvas);
        var popups = MultiplePopupManager.Build("Popups");
        roots.Add(popups.SceneObject);
        Welcome(popups);
        roots.Add(Music(Key));
        var manager = Object("Entrance-Manager");
        Add<Entrance>(manager, e =>
        {
            e.popupManager = popups;
            // Presses on the scene's interface do not turn the camera.
            e.graphicRaycaster = [canvas, popups.GetComponent<Canvas>()];
        });
        Interface<MainMenuUIManagerScript>(manager, canvas);
        roots.Add(manager);
        RoomLighting.Bake(art, Key, roots[0], roots);
        return Write(Key, roots);
    }

    /// <summary>Popup 0: the maker's welcome after the opening film, with the way round the salon.</summary>
    private static void Welcome(MultiplePopupManager popups)
    {
        var frame = popups.AddPopup("Welcome-Popup", Texts.English("entrance_welcome_title"), new Vector2(860, 360));
        PopupStyle.Localize(frame.Title, "entrance_welcome_title");
        if (frame.CloseButton != null)
            Add<PopupButton>(frame.CloseButton.SceneObject, b => b.popupManager = popups);
        var text = UiFactory.CreateLabel("Text", frame.Body, Texts.English("entrance_welcome_text"), 24f, Palette.MutedText, theme: PopupStyle.Theme);
        // Above the start button.
        text.Rect.Stretch(0, 72, 0, 0);
        PopupStyle.Localize(text, "entrance_welcome_text");
        var start = PopupStyle.Button("Start-Button", frame.Body, Texts.English("entrance_welcome_start"), primary: true, new Vector2(260, 56));
        start.Rect.Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(260, 56));
        PopupStyle.Localize(start.Transform.Find("Text")!.SceneObject.GetComponent<Label>()!, "entrance_welcome_start");
        Add<PopupButton>(start.SceneObject, b => b.popupManager = popups);
    }
}
