/*
 * Builds the colour, accessory and technology panels of the configurator and hands their parts to
 * the manager scripts. Each of the three builders makes a card, a container for rows and an
 * inactive row template, adds a manager script holding both to the shared manager object, and
 * returns the card hidden. ListCard and ItemTile supply the frame and the row shared by the two
 * list panels. Accessories has to run before the information cards are built, because the
 * interface fetches AccessoryManagerScript from the manager object for them. CloseButtons reads
 * the finished cards, so it comes after the builders.
 */
using Salon.App.app.look;
using System.Numerics;
using Salon.App.app.popups;
using Salon.App.showroom;
using Salon.Engine.Core;
using Salon.Engine.Mathematics;
using Salon.Engine.UI;
using Salon.Engine.UI.Layout;
using Salon.Engine.UI.Text;
using static Salon.ContentTool.Scenes.ConfigRoomLook;
using static Salon.ContentTool.Scenes.SceneKit;

namespace Salon.ContentTool.Scenes;

/// <summary>The option bar's three list panels with their row templates (inactive children the managers copy).</summary>
internal static class ConfigRoomPanels
{
    /// <summary>Width of the list cards at the left.</summary>
    public const float ListWidth = 470f;

    /// <summary>Height of the list cards.</summary>
    public const float ListHeight = 740f;

    /// <summary>The colour row: a card above the bar with one tile per colour.</summary>
    public static SceneObject Colours(Transform panels, SceneObject manager)
    {
        // The insets below leave the row 852 × 160 units. Five tiles of 156 with gaps of 12 take
        // 828 of that width; a sixth would need 996.
        var card = Panel("Color-Panel", panels, new Vector2(0.5f, 0), new Vector2(0, ConfigRoomInterface.PanelBottom), new Vector2(900, 196));
        var row = UiFactory.CreateRect("Color-Container", card.Transform);
        row.Stretch(24, 18, 24, 18);
        var layout = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 12;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        // The layout places the tiles without sizing them, so the template's own 156 × 158 holds.
        layout.ChildControlWidth = false;
        layout.ChildControlHeight = false;

        // The template hangs on the card, not in the row, so the container starts empty.
        var tile = PopupStyle.Panel("Color-Button", card.Transform, ConfigRoomLook.Tile, new Vector2(156, 158));
        var button = tile.SceneObject.AddComponent<Button>();
        button.TargetGraphic = tile;
        var icon = UiFactory.CreatePicture("Icon", tile.Transform, Color.White);
        // Lets a press on the icon reach the tile, which is the button's graphic.
        icon.RaycastTarget = false;
        Place(icon.Rect, new Vector2(0.5f, 1), new Vector2(0, -14), new Vector2(84, 84));
        var name = Label("Name", tile.Transform, "", 18, Palette.Text, TextAnchor.UpperCenter);
        // Spans the tile's width less 16. Its top lies 158 - 12 - 48 = 98 units below the tile's
        // top, just where the icon ends (14 + 84).
        name.Rect.Place(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 12), new Vector2(-16, 48));
        var outline = Outline(tile.Transform);
        Add<ColorChangeButtonScript>(tile.SceneObject, c => { c.button = button; c.image = icon; c.text = name; c.outlinePanel = outline; });
        tile.SceneObject.SetActive(false);

        Add<ColorManagerScript>(manager, m => { m.colorButtonTemplate = tile.SceneObject; m.colorContainer = row; });
        card.SceneObject.SetActive(false);
        return card.SceneObject;
    }

    /// <summary>The accessory list: a card at the left with a scrolling column of tiles.</summary>
    public static SceneObject Accessories(Transform panels, SceneObject manager)
    {
        var card = ListCard(panels, "Accessory-Panel", "config_accessories");
        var list = List("Accessory-List", card.Transform, 10);
        // The last inset is the top one: 96 clears the title and the accent line, which ends 72
        // below the card's top.
        list.Rect().Stretch(20, 20, 20, 96);
        var tile = ItemTile("Accessory-Button", card.Transform, withPrice: true);
        Add<AccessoryScript>(tile.Root, a => { a.button = tile.Button; a.image = tile.Picture; a.tmName = tile.Name; a.tmPrice = tile.Price; a.outlinePanel = tile.Outline; });
        tile.Root.SetActive(false);
        Add<AccessoryManagerScript>(manager, m =>
        {
            m.accessoryTemplate = tile.Root;
            // The scroll view's content, not the view itself, because the vertical layout that
            // stacks the rows sits there.
            m.accessoriesContainer = list.Content;
            m.displayPrice = true;
        });
        card.SceneObject.SetActive(false);
        return card.SceneObject;
    }

    /// <summary>The technologies: a card at the left with the category column and the technology column of the open category.</summary>
    public static SceneObject Technologies(Transform panels, SceneObject manager, ConfigManagerScript controller)
    {
        var card = ListCard(panels, "Technology-Panel", "config_technologies");
        var categoriesObject = UiFactory.CreateRect("Category-Object", card.Transform);
        // The same rectangle as the technology column below. The two are meant to take turns, so
        // the categories start visible and the technologies hidden.
        categoriesObject.Stretch(20, 20, 20, 96);
        var categories = List("Category-List", categoriesObject, 10);
        categories.Rect().Stretch();
        var category = PopupStyle.Button("Category-Button", card.Transform, "", primary: false, new Vector2(ListWidth - 60, 64));
        // List is called without controlHeight, so its layout leaves row heights alone and the
        // rect's own 64 counts; change both numbers together.
        category.SceneObject.AddComponent<LayoutElement>().PreferredHeight = 64;
        // Fetched before the template is deactivated, since this call does not ask for inactive
        // children.
        var categoryLabel = category.GetComponentInChildren<Label>()!;
        categoryLabel.Alignment = TextAnchor.MiddleLeft;
        categoryLabel.Rect.Stretch(24, 2, 24, 2);
        Add<CategoryScript>(category.SceneObject, c => { c.button = category; c.tmName = categoryLabel; });
        category.SceneObject.SetActive(false);

        var technologiesObject = UiFactory.CreateRect("Technology-Object", card.Transform);
        technologiesObject.Stretch(20, 20, 20, 96);
        var back = PopupStyle.Button("Category-Return", technologiesObject, "\u2039", primary: false, new Vector2(0, 52));
        // Anchored to both sides with a width delta of 0, so the button fills the column's width
        // and keeps its height of 52.
        back.Rect.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 52));
        var backLabel = back.GetComponentInChildren<Label>()!;
        backLabel.Alignment = TextAnchor.MiddleLeft;
        backLabel.Rect.Stretch(24, 2, 24, 2);
        var technologies = List("Technology-List", technologiesObject, 10);
        // A top inset of 64 leaves a gap of 12 under the return button.
        technologies.Rect().Stretch(0, 0, 0, 64);
        var tile = ItemTile("Technology-Button", card.Transform, withPrice: false);
        Add<TechnologyScript>(tile.Root, t => { t.button = tile.Button; t.image = tile.Picture; t.tmName = tile.Name; t.panelOutline = tile.Outline; });
        tile.Root.SetActive(false);
        technologiesObject.SceneObject.SetActive(false);

        // The manager gets both column objects to switch between, and the two scroll contents to
        // fill from the two templates.
        Add<TechnologyManagerScript>(manager, m =>
        {
            m.categoryTemplate = category.SceneObject;
            m.technologyTemplate = tile.Root;
            m.categoryObject = categoriesObject.SceneObject;
            m.categoryContainer = categories.Content;
            m.technologyObject = technologiesObject.SceneObject;
            m.technologyContainer = technologies.Content;
            m.returnButton = back.SceneObject;
        });
        // The controller gets the label and the Button component of the same return button whose
        // scene object the manager holds.
        controller.categoryReturnText = backLabel;
        controller.categoryReturnButton = back;
        card.SceneObject.SetActive(false);
        return card.SceneObject;
    }

    /// <summary>The close buttons of the list cards.</summary>
    public static Button[] CloseButtons(Transform panels) =>
        panels.Children.Select(c => c.Find("Close")?.SceneObject.GetComponent<Button>()).OfType<Button>().ToArray();

    /// <summary>
    /// Builds the frame of a list panel: card, localized title, accent line and close button. The
    /// child name "Close" is what CloseButtons searches for, so renaming it would drop the button
    /// from that result.
    /// </summary>
    private static RoundedPanel ListCard(Transform panels, string name, string titleKey)
    {
        // The card's top lies at 128 + 740 = 868 of 1080 units, which leaves 212 above it and so
        // 16 below the title card's lower edge at 196.
        var card = Panel(name, panels, new Vector2(0, 0), new Vector2(28, ConfigRoomInterface.PanelBottom), new Vector2(ListWidth, ListHeight));
        var title = Localized("Title", card.Transform, titleKey, 28, Palette.Text, TextAnchor.MiddleLeft, bold: true);
        // The title is 470 - 104 = 366 wide and ends at 394, 14 units before the close button's
        // left edge at 408.
        title.Rect.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, 1), new Vector2(28, -20), new Vector2(-104, 44));
        Accent(card.Transform, new Vector2(0, 1), new Vector2(30, -68));
        var close = PopupStyle.Button("Close", card.Transform, "\u00d7", primary: false, new Vector2(44, 44));
        Place(close.Rect, new Vector2(1, 1), new Vector2(-18, -18), new Vector2(44, 44));
        return card;
    }

    /// <summary>
    /// The parts of a row template that the caller wires into its script. Price is null when the
    /// tile was made without one.
    /// </summary>
    private sealed record Tile(SceneObject Root, Button Button, Picture Picture, Label Name, Label? Price, SceneObject Outline);

    /// <summary>
    /// Makes an active row template; the caller attaches its script and then deactivates it.
    /// </summary>
    private static Tile ItemTile(string name, Transform parent, bool withPrice)
    {
        const float height = 104;
        var tile = PopupStyle.Panel(name, parent, ConfigRoomLook.Tile, new Vector2(ListWidth - 60, height));
        tile.SceneObject.AddComponent<LayoutElement>().PreferredHeight = height;
        var button = tile.SceneObject.AddComponent<Button>();
        button.TargetGraphic = tile;
        var picture = UiFactory.CreatePicture("Picture", tile.Transform, Color.White);
        picture.RaycastTarget = false;
        picture.PreserveAspect = true;
        // The picture ends at 12 + 128 = 140, so the texts starting at 156 keep a gap of 16.
        Place(picture.Rect, new Vector2(0, 0.5f), new Vector2(12, 0), new Vector2(128, 80));
        // A name of two lines (long Japanese names wrap) stays inside the tile above the price.
        var label = Label("Name", tile.Transform, "", 20, Palette.Text, withPrice ? TextAnchor.LowerLeft : TextAnchor.MiddleLeft, bold: true);
        // With a price the name takes the upper half, 52 - 4 = 48 units high; without one it takes
        // 104 - 16 = 88 units and is centred vertically.
        label.Rect.Place(new Vector2(0, withPrice ? 0.5f : 0), new Vector2(1, 1), new Vector2(0, 1), new Vector2(156, -4), new Vector2(-172, withPrice ? -4 : -16));
        Label? price = null;
        if (withPrice)
        {
            price = Label("Price", tile.Transform, "", 19, Palette.MutedText, TextAnchor.UpperLeft);
            // Fills the lower half from 8 to 46 units above the tile's edge, 6 below the name.
            price.Rect.Place(new Vector2(0, 0), new Vector2(1, 0.5f), new Vector2(0, 0), new Vector2(156, 8), new Vector2(-172, -14));
        }
        // The chosen row's mark sits inside the row, under the picture and text, clear of its rounded lower edge.
        var mark = Outline(tile.Transform);
        // Replaces the placement Outline gave the mark, which lies right on the lower edge; here
        // it spans 5 to 9 units above it, under the picture that starts at 12.
        mark.ConvertTransform<RectTransform>().Place(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 5), new Vector2(-40, 4));
        return new Tile(tile.SceneObject, button, picture, label, price, mark);
    }
}
