using System.Numerics;
using Salon.App.analytics;
using Salon.App.app;
using Salon.App.app.events;
using Salon.App.app.popups;
using Salon.Engine.Catalog;
using Salon.Engine.Core;
using Salon.Engine.Films;
using Salon.Engine.Mathematics;
using Salon.Engine.Physics;
using Salon.Engine.Rendering;
using Salon.Engine.UI;
using static Salon.ContentTool.Scenes.SceneKit;
using static Salon.ContentTool.Scenes.SceneRig;

namespace Salon.ContentTool.Scenes;

/// <summary>
/// "Foyer": the hub between the entrance, the event hall and the showroom. The big front screen with its film player,
/// the special-contents board, the two spinning information buttons, and the event-information popup with its pages.
/// The controller goes on "Foyer-Manager".
/// </summary>
public static class FoyerScene
{
    /// <summary>The scene's key (the teleport points that lead here carry it).</summary>
    public const string Key = "Foyer";

    /// <summary>Builds the scene's document.</summary>
    public static byte[] Build(ArtCatalog art)
    {
        var roots = new List<SceneObject> { SalonHall.Build("Salon", 20, 16, glassFront: false) };
        var room = roots[0].Transform;

        // The front screen stands on its plinth before the back wall, below the sign; the film shows on its surface.
        var screen = Piece("salon-screen-plinth", "Front-Screen", room, new Vector3(0, 0, 7.2f), 180, new Vector3(1.2f, 1.2f, 1.2f));
        Add<BoxCollider>(screen, c => { c.Center = new Vector3(0, 2f, 0); c.Size = new Vector3(4.2f, 2.4f, 0.2f); });
        var frontScreen = Add<Interactable>(screen);
        FilmScreen(screen, Picture(art, screen.Transform, "Screen-Picture", "screenTexture", CatalogKinds.Sprite, new Vector3(0, 2f, 0.01f), 4, 180));

        // The range banner is three times as wide as it is tall: its board is made for it.
        var board = Piece("salon-board-banner", "Special-Contents-Board", room, new Vector3(-6.2f, 0, 3.6f), 180 + 32);
        Add<BoxCollider>(board, c => { c.Center = new Vector3(0, 1.55f, 0); c.Size = new Vector3(3.1f, 1.1f, 0.1f); });
        var specialBoard = Add<Interactable>(board);
        var specialSprite = Picture(art, board.Transform, "Special-Contents-Sprite", "foyer-special-banner", CatalogKinds.Texture, new Vector3(0, 1.55f, 0.012f), 3f, 180);

        var infoButtons = new List<SceneObject>();
        foreach (var (name, x) in new[] { ("Left-Information-Button", -4.1f), ("Right-Information-Button", 4.1f) })
        {
            // Each button floats over a stand of its own, an information point rather than a mark on the wall.
            Piece("salon-info-pedestal", "Information Stand", room, new Vector3(x, 0, 5.6f));
            var button = Piece("salon-info-button", name, room, new Vector3(x, 1.5f, 5.6f));
            Add<BoxCollider>(button, c => c.Size = new Vector3(0.5f, 0.5f, 0.2f));
            Add<Interactable>(button);
            infoButtons.Add(button);
        }
        Piece("salon-desk", "Information Desk", room, new Vector3(6.2f, 0, 3.5f), 180 - 35);

        var points = Object("Teleports");
        roots.Add(points);
        var start = Teleport(points.Transform, "Teleport-Start", new Vector3(0, 0, -3.5f), new Vector2(8, 0));
        var fromEntrance = Teleport(points.Transform, "Teleport-Door-Entrance", new Vector3(0, 0, -6), new Vector2(6, 0));
        var fromHall = Teleport(points.Transform, "Teleport-Door-EventHall", new Vector3(-6.5f, 0, -2), new Vector2(6, 45));
        var fromShowroom = Teleport(points.Transform, "Teleport-Door-Showroom", new Vector3(6.5f, 0, -2), new Vector2(6, -45));
        var screenPoint = Teleport(points.Transform, "Teleport-Screen", new Vector3(0, 0, 2), new Vector2(0, 0));
        var toEntrance = Door(points.Transform, "Teleport-To-Entrance", new Vector3(-2, 0, -7), "Entrance", "Teleport-Door-Foyer");
        var toHall = Door(points.Transform, "Teleport-To-EventHall", new Vector3(-8.5f, 0, -5), "EventHall", "Teleport-Door-Foyer");
        var toShowroom = Door(points.Transform, "Teleport-To-Showroom", new Vector3(8.5f, 0, -5), "Showroom", "Teleport-Door-Foyer");
        Connect(start, fromEntrance, fromHall, fromShowroom, screenPoint);
        Connect(fromEntrance, toEntrance);
        Connect(fromHall, toHall);
        Connect(fromShowroom, toShowroom);
        Connect(start, toEntrance, toHall, toShowroom);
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
        var (contact, page, previous, next) = EventInformation(popups);
        roots.Add(Music(Key));
        var manager = Object("Foyer-Manager");
        Add<MobileAnalyticsCollector>(manager);
        Add<AutoAddOverseeVideo>(manager);
        Add<Foyer>(manager, f =>
        {
            f.frontScreen = frontScreen;
            f.specialContentsBoard = specialBoard;
            f.specialContentsSpriteRenderer = specialSprite;
            f.leftInformationButton = infoButtons[0];
            f.rightInformationButton = infoButtons[1];
            f.informationButtonSpeed = 45;
            f.informationCounterManager = popups;
            f.popupImage = page;
            f.prevEventInformationButton = previous;
            f.nextEventInformationButton = next;
            f.contactButton = contact;
            f.graphicRaycaster = [canvas, popups.GetComponent<Canvas>()];
        });
        Interface<DefaultUIManagerScript>(manager, canvas);
        roots.Add(manager);
        RoomLighting.Bake(art, Key, roots[0], roots);
        return Write(Key, roots);
    }

    // Popup 0 the information counter (the way to the menu's contact popup), popup 1 the event information: the page
    // picture with previous and next; the pages come from the data files.
    private static (Button Contact, Picture Page, Button Previous, Button Next) EventInformation(MultiplePopupManager popups)
    {
        var counter = popups.AddPopup("Information-Counter-Popup", Texts.English("foyer_informationCounter"), new Vector2(720, 320));
        PopupStyle.Localize(counter.Title, "foyer_informationCounter");
        CloseWith(counter, popups);
        var text = UiFactory.CreateLabel("Text", counter.Body, Texts.English("foyer_informationCounterText"), 22f, Salon.App.app.look.Palette.MutedText, theme: PopupStyle.Theme);
        text.Rect.Stretch(0, 72, 0, 0);
        PopupStyle.Localize(text, "foyer_informationCounterText");
        var contact = PopupStyle.Button("Contact-Button", counter.Body, Texts.English("menu_contact"), primary: true, new Vector2(260, 56));
        contact.Rect.Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(260, 56));
        PopupStyle.Localize(contact.Transform.Find("Text")!.SceneObject.GetComponent<Label>()!, "menu_contact");

        var info = popups.AddPopup("Event-Information-Popup", Texts.English("foyerEventInformation"), new Vector2(760, 680));
        PopupStyle.Localize(info.Title, "foyerEventInformation");
        CloseWith(info, popups);
        var page = UiFactory.CreatePicture("Popup-Image", info.Body, Color.White, new Vector2(400, 560));
        page.PreserveAspect = true;
        page.RaycastTarget = false;
        page.Rect.Place(new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 560));
        var previous = PopupStyle.Button("Previous-Event-Information", info.Body, "‹", primary: false, new Vector2(64, 64));
        previous.Rect.Place(new(0, 0.5f), new(0, 0.5f), new(0, 0.5f), Vector2.Zero, new(64, 64));
        var next = PopupStyle.Button("Next-Event-Information", info.Body, "›", primary: false, new Vector2(64, 64));
        next.Rect.Place(new(1, 0.5f), new(1, 0.5f), new(1, 0.5f), Vector2.Zero, new(64, 64));
        return (contact, page, previous, next);
    }
}
