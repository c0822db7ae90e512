using System.Numerics;
using Salon.App.analytics;
using Salon.App.app;
using Salon.App.app.events;
using Salon.App.app.popups;
using Salon.App.i18n;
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
/// "EventHall": the maker's films. A podium along the back wall carries the rear screen, the middle screen (each with
/// its film player) and the teaser board; the Kestrin's promotion, explanation and technology screens line the left
/// wall, the Tarvo's three ride boards and the promotional board the right, each group beside its bike's poster;
/// benches on a carpet inlay face the podium. The other six films are started from the popups' buttons. Every
/// 3D tap target is an `Interactable` with a collider and a label. The controller goes on "EventHall-Manager".
/// </summary>
public static class EventHallScene
{
    /// <summary>The scene's key (the teleport points that lead here carry it).</summary>
    public const string Key = "EventHall";

    /// <summary>Builds the scene's document.</summary>
    public static byte[] Build(ArtCatalog art)
    {
        var roots = new List<SceneObject> { SalonHall.Build("Salon", 24, 20, glassFront: false) };
        var room = roots[0].Transform;
        Furnish(art, room);
        var targets = Object("Tap-Targets", room);

        // The podium along the back wall carries the rear screen between the middle screen and the teaser; the Kestrin's
        // three films line the left wall, the Tarvo's ride boards and the spring festival's board the right wall.
        var rear = Screen(art, targets.Transform, "Rear-Screen", new Vector3(0, Podium, 9.3f), 180, 1.05f, "screenTexture", CatalogKinds.Sprite, "Rear-Screen-View-More", "rearScreenViewMore");
        // The rear screen loops the Tarvo reel without sound; the middle screen is the one heard.
        FilmScreen(rear, rear.Transform.Find("Rear-Screen-Thumbnail")!.SceneObject.GetComponent<SpriteRenderer>()!, withSound: false);
        var middle = Screen(art, targets.Transform, "Middle-Screen", new Vector3(-5f, Podium, 8.5f), 180 - 24, 0.65f, "screenTexture", CatalogKinds.Sprite, "Middle-Screen-View-More", "middleScreenViewMore");
        FilmScreen(middle, middle.Transform.Find("Middle-Screen-Thumbnail")!.SceneObject.GetComponent<SpriteRenderer>()!);
        var teaser = TallBoard(art, targets.Transform, "Teaser-Board", new Vector3(5f, Podium, 8.5f), 180 + 24, "teaserBoard", "Special-Contents-View-More", "specialContentsViewMore");

        var promotion = Screen(art, targets.Transform, "Promotion-Video", new Vector3(-10.6f, 0, 6f), 90, 0.8f, "prom_video_thumbnail", CatalogKinds.Texture, "Promotion-Video-Label", "EHpromotionVideo");
        var explanation = Screen(art, targets.Transform, "Explanation-Video", new Vector3(-10.6f, 0, 2f), 90, 0.8f, "expl_video_thumbnail", CatalogKinds.Texture, "Explanation-Video-Label", "EHexplanationVideo");
        var technology = Screen(art, targets.Transform, "Technology-Video", new Vector3(-10.6f, 0, -2f), 90, 0.8f, "tech_video_thumbnail", CatalogKinds.Texture, "Technology-Video-Label", "EHtechnologyVideo");
        var promotional = Board(art, targets.Transform, "Promotional-Board", new Vector3(10.3f, 0, -4.6f), -90, "eventInformationBoard", "Promotional-Board-Label", "EHpromotionalVideoName", scale: 1.3f);
        var tarvo = new[] { ("Left", 5.2f, "tarvo-ride-city", "EHtarvoLeftVideo"), ("Middle", 2f, "tarvo-ride-mountains", "EHtarvoMiddleVideo"), ("Right", -1.2f, "tarvo-ride-road", "EHtarvoRightVideo") };
        var tarvoBoards = tarvo.Select(t => Board(art, targets.Transform, $"Tarvo-Popup-{t.Item1}-Button", new Vector3(10.3f, 0, t.Item2), -90, t.Item3, $"Tarvo-Popup-{t.Item1}-Text", t.Item4, CatalogKinds.Sprite, scale: 1.3f)).ToArray();

        var points = Object("Teleports");
        roots.Add(points);
        var start = Teleport(points.Transform, "Teleport-Start", new Vector3(0, 0, -6.5f), new Vector2(5, 0));
        var fromFoyer = Teleport(points.Transform, "Teleport-Door-Foyer", new Vector3(-7, 0, -8), new Vector2(6, 22));
        var left = Teleport(points.Transform, "Teleport-Left", new Vector3(-5.5f, 0, 2f), new Vector2(4, -90));
        var right = Teleport(points.Transform, "Teleport-Right", new Vector3(5.8f, 0, 2f), new Vector2(4, 90));
        var front = Teleport(points.Transform, "Teleport-Rear-Screen", new Vector3(0, 0, 2.6f), new Vector2(-5, 0));
        var toFoyer = Door(points.Transform, "Teleport-To-Foyer", new Vector3(-10, 0, -8.5f), FoyerScene.Key, "Teleport-Door-EventHall");
        Connect(start, fromFoyer, left, right);
        Connect(left, front, right);
        Connect(start, front);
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
        var buttons = Popups(popups);
        roots.Add(Music(Key));
        var manager = Object("EventHall-Manager");
        Add<MobileAnalyticsCollector>(manager);
        Add<AutoAddOverseeVideo>(manager);
        Add<EventHall>(manager, h =>
        {
            h.promotionVideo = promotion.GetComponent<Interactable>();
            h.explanationVideo = explanation.GetComponent<Interactable>();
            h.technologyVideo = technology.GetComponent<Interactable>();
            h.rearScreen = rear.GetComponent<Interactable>();
            h.middleScreen = middle.GetComponent<Interactable>();
            h.promotionalBoard = promotional.GetComponent<Interactable>();
            h.teaserBoard = teaser.GetComponent<Interactable>();
            h.tarvoPopupLeftButton = tarvoBoards[0].GetComponent<Interactable>();
            h.tarvoPopupMiddleButton = tarvoBoards[1].GetComponent<Interactable>();
            h.tarvoPopupRightButton = tarvoBoards[2].GetComponent<Interactable>();
            h.tarvoPopupLeftText = Label3DIn(tarvoBoards[0]);
            h.tarvoPopupMiddleText = Label3DIn(tarvoBoards[1]);
            h.tarvoPopupRightText = Label3DIn(tarvoBoards[2]);
            h.promotionThumbnail = SpriteIn(promotion);
            h.explanationThumbnail = SpriteIn(explanation);
            h.technologyThumbnail = SpriteIn(technology);
            h.promotionalBoardSpriteRenderer = SpriteIn(promotional);
            h.teaserSpriteRenderer = SpriteIn(teaser);
            h.screenTextureRenderer = SpriteIn(rear);
            h.rearScreenViewMore = Label3DIn(rear);
            h.middleScreenViewMoreText = Label3DIn(middle);
            h.specialContentsViewMore = Label3DIn(teaser);
            (h.specialContentsLeftButton, h.specialContentsLeftText) = buttons[0];
            (h.specialContentsRightButton, h.specialContentsRightText) = buttons[1];
            (h.tarvoLXPopupLeftButton, h.tarvoLXPopupLeftText) = buttons[2];
            (h.tarvoLXPopupMiddleButton, h.tarvoLXPopupMiddleText) = buttons[3];
            (h.tarvoLXPopupRightButton, h.tarvoLXPopupRightText) = buttons[4];
            h.popupManager = popups;
            h.graphicRaycaster = [canvas, popups.GetComponent<Canvas>()];
        });
        Interface<DefaultUIManagerScript>(manager, canvas);
        roots.Add(manager);
        RoomLighting.Bake(art, Key, roots[0], roots);
        return Write(Key, roots);
    }

    private static Label3D? Label3DIn(SceneObject o) => o.GetComponentInChildren<Label3D>(includeInactive: true);

    private static SpriteRenderer? SpriteIn(SceneObject o) => o.GetComponentInChildren<SpriteRenderer>(includeInactive: true);

    private static SceneObject Screen(ArtCatalog art, Transform parent, string name, Vector3 position, float yaw, float scale, string picture, string kind, string labelName, string labelKey)
    {
        var screen = Piece("salon-screen", name, parent, position, yaw, new Vector3(scale, scale, scale));
        Add<BoxCollider>(screen, c => { c.Center = new Vector3(0, 2.2f, 0); c.Size = new Vector3(4.2f, 2.4f, 0.3f); });
        Add<Interactable>(screen);
        Picture(art, screen.Transform, name + "-Thumbnail", picture, kind, new Vector3(0, 2.2f, 0.01f), 4, 180);
        Label(screen.Transform, labelName, labelKey, new Vector3(0, 0.75f, 0.05f), ScreenPlateWidth - PlateMargin);
        return screen;
    }

    private static SceneObject Board(ArtCatalog art, Transform parent, string name, Vector3 position, float yaw, string picture, string labelName, string labelKey, string kind = CatalogKinds.Texture, float scale = 1.4f)
    {
        var board = Piece("salon-board-wide", name, parent, position, yaw, new Vector3(scale, scale, scale));
        Add<BoxCollider>(board, c => { c.Center = new Vector3(0, 1.35f, 0); c.Size = new Vector3(1.7f, 1.1f, 0.2f); });
        Add<Interactable>(board);
        Picture(art, board.Transform, name + "-Sprite", picture, kind, new Vector3(0, 1.35f, 0.012f), 1.6f, 180);
        Label(board.Transform, labelName, labelKey, new Vector3(0, 0.45f, 0.05f), BoardPlateWidth - PlateMargin);
        return board;
    }

    // A portrait picture on the tall board, its caption on the plate below it.
    private static SceneObject TallBoard(ArtCatalog art, Transform parent, string name, Vector3 position, float yaw, string picture, string labelName, string labelKey)
    {
        var board = Piece("salon-board-tall", name, parent, position, yaw, new Vector3(1.3f, 1.3f, 1.3f));
        Add<BoxCollider>(board, c => { c.Center = new Vector3(0, 1.55f, 0); c.Size = new Vector3(1.1f, 1.6f, 0.2f); });
        Add<Interactable>(board);
        Picture(art, board.Transform, name + "-Sprite", picture, CatalogKinds.Texture, new Vector3(0, 1.55f, 0.012f), 1f, 180);
        Label(board.Transform, labelName, labelKey, new Vector3(0, 0.58f, 0.05f), TallPlateWidth - PlateMargin);
        return board;
    }

    // The hall's furniture: the podium (with the collider visitors stand on), the carpet inlay, benches facing the
    // podium and the bikes' posters among the films along the walls.
    private static void Furnish(ArtCatalog art, Transform room)
    {
        var furniture = Object("Furniture", room);
        Piece("salon-podium", "Podium", furniture.Transform, new Vector3(0, 0, PodiumFront));
        var podium = Object("Podium-Collider", furniture.Transform);
        Add<BoxCollider>(podium, c => { c.Center = new Vector3(0, Podium / 2, PodiumFront + 1.3f); c.Size = new Vector3(14, Podium, 2.6f); });
        Piece("salon-carpet", "Carpet", furniture.Transform, new Vector3(0, 0, 1.5f));
        foreach (var (x, z) in new[] { (-2.3f, 1.5f), (2.3f, 1.5f), (-2.3f, 3.7f), (2.3f, 3.7f) })
            Piece("salon-bench", "Bench", furniture.Transform, new Vector3(x, 0, z));
        foreach (var (bike, at, yaw) in new[] { ("kestrin", new Vector3(-10.3f, 0, 8.7f), 90f), ("ospra", new Vector3(-10.3f, 0, -5.2f), 90f), ("tarvo", new Vector3(10.3f, 0, 7.9f), -90f), ("strix", new Vector3(10.3f, 0, -7.2f), -90f) })
        {
            var board = Piece("salon-board-stand", "Poster-" + bike, furniture.Transform, at, yaw, new Vector3(1.3f, 1.3f, 1.3f));
            Picture(art, board.Transform, "Poster", bike + "-poster", CatalogKinds.Texture, new Vector3(0, 1.35f, 0.012f), 1, 180);
        }
    }

    // The podium's height and where its front edge stands, metres.
    private const float Podium = 0.3f;
    private const float PodiumFront = 7.35f;

    // Widths of the label plates of the screen and board pieces (metres, in the piece's own scale), and the room a
    // caption leaves at the plate's ends.
    private const float ScreenPlateWidth = 2.4f;
    private const float BoardPlateWidth = 1.5f;
    private const float TallPlateWidth = 1f;
    private const float PlateMargin = 0.14f;

    // A 3D label showing a localization key's text, shrunk to stay within maxWidth in either language; the English
    // text stands until the table is loaded. Its cap height fills most of the plate, so it reads from the next
    // teleport point.
    private static void Label(Transform parent, string name, string key, Vector3 position, float maxWidth)
    {
        var o = Object(name, parent, position, new Vector3(0, 180, 0));
        Add<Label3D>(o, l => { l.Text = Texts.English(key); l.Size = 0.2f; l.Color = new Color(0.97f, 0.96f, 0.94f); l.MaxWidth = maxWidth; });
        Add<Text3DLocalizerScript>(o, t => t.key = key);
    }

    // Popup 0 the rear screen's (the Tarvo boards' story), 1 the special contents' (two film buttons), 2 the middle
    // screen's (three film buttons). Returns the film buttons with their labels, left to right, special contents first.
    private static (Button, Label)[] Popups(MultiplePopupManager popups)
    {
        var rear = popups.AddPopup("Rear-Screen-Popup", Texts.English("EHrearScreenPopup"), new Vector2(860, 360));
        PopupStyle.Localize(rear.Title, "EHrearScreenPopup");
        CloseWith(rear, popups);
        var story = UiFactory.CreateLabel("Text", rear.Body, Texts.English("EHrearScreenPopupText"), 22f, Salon.App.app.look.Palette.MutedText, theme: PopupStyle.Theme);
        story.Rect.Stretch();
        PopupStyle.Localize(story, "EHrearScreenPopupText");

        var special = popups.AddPopup("Special-Contents-Popup", Texts.English("specialContentsViewMore"), new Vector2(900, 380));
        PopupStyle.Localize(special.Title, "specialContentsViewMore");
        CloseWith(special, popups);
        var middle = popups.AddPopup("Middle-Screen-Popup", Texts.English("EHmiddleScreenPopup"), new Vector2(1240, 380));
        PopupStyle.Localize(middle.Title, "EHmiddleScreenPopup");
        CloseWith(middle, popups);
        return
        [
            FilmButton(special.Body, "Special-Contents-Left-Button", "Special-Contents-Left-Text", "EHspecialLeftVideo", -210),
            FilmButton(special.Body, "Special-Contents-Right-Button", "Special-Contents-Right-Text", "EHspecialRightVideo", 210),
            FilmButton(middle.Body, "Tarvo-LX-Popup-Left-Button", "Tarvo-LX-Popup-Left-Text", "EHtarvoLXLeftVideo", -390),
            FilmButton(middle.Body, "Tarvo-LX-Popup-Middle-Button", "Tarvo-LX-Popup-Middle-Text", "EHtarvoLXMiddleVideo", 0),
            FilmButton(middle.Body, "Tarvo-LX-Popup-Right-Button", "Tarvo-LX-Popup-Right-Text", "EHtarvoLXRightVideo", 390),
        ];
    }

    private static (Button, Label) FilmButton(Transform popup, string name, string labelName, string key, float x)
    {
        var button = PopupStyle.Button(name, popup, Texts.English(key), primary: true, new Vector2(360, 96));
        button.Rect.Place(new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(x, -20), new(360, 96));
        var label = button.Transform.Find("Text")!.SceneObject.GetComponent<Label>()!;
        label.SceneObject.Name = labelName;
        PopupStyle.Localize(label, key);
        return (button, label);
    }
}
