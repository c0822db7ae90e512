/*
 * Builds the configurator's overlay interface as scene objects and hands their references to the
 * runtime scripts that will drive them. The three public methods each take a parent transform and
 * store what they build on the shared ConfigManagerScript, while the description card's labels go
 * to the AccessoryManagerScript. InfoCard supplies the shell that the technology and description
 * cards fill in, and QuestionTemplate supplies the row that the FAQ popup receives. Each card,
 * popup and template is set inactive once it is wired, so showing one is left to the runtime
 * scripts.
 */
using Salon.App.app.look;
using System.Numerics;
using Salon.App.app.popups;
using Salon.App.showroom;
using Salon.Engine.Audio;
using Salon.Engine.Core;
using Salon.Engine.Mathematics;
using Salon.Engine.UI;
using Salon.Engine.UI.Layout;
using Salon.Engine.UI.Text;
using static Salon.ContentTool.Scenes.ConfigRoomLook;
using static Salon.ContentTool.Scenes.SceneKit;

namespace Salon.ContentTool.Scenes;

/// <summary>The configurator's information cards (accessory, description, technology) and its two centred popups (sheet, FAQ).</summary>
internal static class ConfigRoomPopups
{
    /// <summary>
    /// InfoBottom and InfoHeight also position the dealer strip, so changing either moves the strip
    /// along with the cards.
    /// </summary>
    private const float InfoWidth = 480f, InfoBottom = 264f, InfoHeight = 560f;

    /// <summary>The cards at the right that the option bar closes: technology, accessory and description popups.</summary>
    public static SceneObject[] InfoCards(Transform popups, ConfigManagerScript controller, AudioSource bgm, AccessoryManagerScript accessories)
    {
        var technology = Technology(popups, bgm);
        var description = Description(popups, accessories);
        // The strip shares the cards' corner and right margin; its vertical offset is 264 + 560 +
        // 12 = 836, which keeps it 12 units clear of the cards' top edge. It can therefore be
        // shown together with a card without covering it.
        var dealer = Panel("Accessory-Popup", popups, new Vector2(1, 0), new Vector2(-28, InfoBottom + InfoHeight + 12), new Vector2(InfoWidth, 64));
        var note = Localized("Text", dealer.Transform, "config_dealer", 19, Palette.MutedText, TextAnchor.MiddleLeft);
        note.Rect.Stretch(24, 4, 24, 4);
        dealer.SceneObject.SetActive(false);
        controller.technologyPopup = technology.SceneObject;
        controller.accessoryPopup = dealer.SceneObject;
        controller.descriptionPopup = description;
        return [technology.SceneObject, dealer.SceneObject, description];
    }

    /// <summary>
    /// Lays out the parts the two cards share, measured down from the top edge: picture 24 to 276,
    /// title 292 to 364, accent at 370. Callers must start their own content below that, fill the
    /// empty title, give the close button its behaviour and hide the card.
    /// </summary>
    private static (RoundedPanel Card, Label Title, Picture Picture, Button Close) InfoCard(Transform parent, string name)
    {
        var card = Panel(name, parent, new Vector2(1, 0), new Vector2(-28, InfoBottom), new Vector2(InfoWidth, InfoHeight));
        var picture = UiFactory.CreatePicture("Picture", card.Transform, Color.White);
        picture.RaycastTarget = false;
        // Images of other proportions are fitted inside the 432 by 252 box instead of being
        // distorted.
        picture.PreserveAspect = true;
        Place(picture.Rect, new Vector2(0.5f, 1), new Vector2(0, -24), new Vector2(InfoWidth - 48, 252));
        var title = Label("Title", card.Transform, "", 27, Palette.Text, TextAnchor.UpperLeft, bold: true);
        // The anchors span the card's width, so the size is relative to it: 480 - 56 = 424 wide,
        // leaving 28 at either side.
        title.Rect.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, 1), new Vector2(28, -292), new Vector2(-56, 72));
        Accent(card.Transform, new Vector2(0, 1), new Vector2(30, -370));
        var close = PopupStyle.Button("Close", card.Transform, "\u00d7", primary: false, new Vector2(44, 44));
        Place(close.Rect, new Vector2(1, 1), new Vector2(-14, -14), new Vector2(44, 44));
        return (card, title, picture, close);
    }

    /// <summary>
    /// Adds a price line and a text block to the shell. The accessory manager receives the very
    /// labels and picture created here, so it can change the card's content without looking
    /// anything up.
    /// </summary>
    private static SceneObject Description(Transform parent, AccessoryManagerScript accessories)
    {
        var (card, title, picture, close) = InfoCard(parent, "Description-Popup");
        var price = Label("Price", card.Transform, "", 22, Palette.Text, TextAnchor.UpperLeft, bold: true);
        price.Rect.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, 1), new Vector2(28, -384), new Vector2(-56, 32));
        var text = Label("Description", card.Transform, "", 20, Palette.MutedText, TextAnchor.UpperLeft);
        // The insets run left, bottom, right, top. The price ends at 384 + 32 = 416, so a top
        // inset of 424 leaves a gap of 8 and a text height of 560 - 424 - 24 = 112.
        text.Rect.Stretch(28, 24, 28, 424);
        // This card closes through a separate HideOnClick; the technology card gives its close
        // button to TechnologyPopup instead.
        Add<HideOnClick>(close.SceneObject, c => { c.button = close; c.target = card.SceneObject; });
        accessories.accessoryImage = picture;
        accessories.accessoryName = title;
        accessories.descriptionText = text;
        accessories.accessoryPrice = price;
        card.SceneObject.SetActive(false);
        return card.SceneObject;
    }

    private static TechnologyPopup Technology(Transform parent, AudioSource bgm)
    {
        var (card, title, picture, close) = InfoCard(parent, "Technology-Popup");
        var loading = Localized("Loading", card.Transform, "video_loading", 20, Palette.MutedText, TextAnchor.UpperLeft);
        // With no price line on this card, the text may start at 392, just under the accent.
        loading.Rect.Stretch(28, 24, 28, 392);
        loading.SceneObject.SetActive(false);
        var popup = Add<TechnologyPopup>(card.SceneObject, p =>
        {
            p.titleText = title;
            p.image = picture;
            p.bgm = bgm;
            p.loading = loading.SceneObject;
            p.closeButton = close;
        });
        card.SceneObject.SetActive(false);
        return popup;
    }

    /// <summary>The specifications popup: the sheet across a scrolling content area.</summary>
    public static (SceneObject Popup, Button Close) Specifications(Transform parent, ConfigManagerScript controller)
    {
        var frame = PopupFrame.Build(parent, "Specifications-Popup", Texts.English("config_specifications"), new Vector2(1100, 820));
        PopupStyle.Localize(frame.Title, "config_specifications");
        var scroll = UiFactory.CreateScrollView("Sheet", frame.Body, theme: PopupStyle.Theme);
        // Clearing the scroll view's own background lets the popup frame show through behind the
        // sheet.
        scroll.SceneObject.GetComponent<Picture>()!.Color = Color.Clear;
        scroll.Rect().Stretch();
        var content = scroll.Content!;
        // The fitter takes the content's height from the layout group, which derives it from the
        // sheet. Because the group controls neither dimension, the sheet keeps its 1000 by 1400
        // size, taller than the 820 popup, and that excess is what scrolls.
        var fitter = content.SceneObject.AddComponent<ContentSizeFitter>();
        fitter.VerticalFit = FitMode.PreferredSize;
        var layout = content.SceneObject.AddComponent<VerticalLayoutGroup>();
        layout.ChildControlWidth = false;
        layout.ChildControlHeight = false;
        var sheet = UiFactory.CreatePicture("Sheet-Picture", content, Color.White, new Vector2(1000, 1400));
        sheet.RaycastTarget = false;
        controller.specificationsPopup = Add<SpecificationsPopup>(frame.Root.SceneObject, s => { s.contentRect = content; s.image = sheet; });
        frame.Root.SceneObject.SetActive(false);
        // The close button is returned unwired, so the caller must attach the closing action.
        return (frame.Root.SceneObject, frame.CloseButton!);
    }

    /// <summary>The FAQ popup: search field, the category bar, the category list and the question list.</summary>
    public static (SceneObject Popup, Button Close) Faq(Transform parent, ConfigManagerScript controller)
    {
        var frame = PopupFrame.Build(parent, "FAQ-Popup", Texts.English("config_faq"), new Vector2(1100, 820));
        PopupStyle.Localize(frame.Title, "config_faq");
        var body = frame.Body;
        var search = UiFactory.CreateInputField("Search", body, Texts.English("faq_search"), theme: PopupStyle.Theme);
        // The field stops 64 short of the right edge: 52 for the clear button and a gap of 12.
        search.Rect.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, 1), Vector2.Zero, new Vector2(-64, 52));
        PopupStyle.Localize((Label)search.Placeholder!, "faq_search");
        var clear = PopupStyle.Button("Clear", body, "\u00d7", primary: false, new Vector2(52, 52));
        Place(clear.Rect, new Vector2(1, 1), Vector2.Zero, new Vector2(52, 52));

        var bar = PopupStyle.Button("Category-Bar", body, "\u2039", primary: false, new Vector2(0, 52));
        // The bar starts at 66, 14 below the 52-high search field, and ends at 118.
        bar.Rect.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -66), new Vector2(0, 52));
        // The label is fetched while the button is still active, since this lookup does not ask
        // for inactive objects.
        var barLabel = bar.GetComponentInChildren<Label>()!;
        barLabel.Alignment = TextAnchor.MiddleLeft;
        barLabel.Rect.Stretch(24, 2, 24, 2);
        bar.SceneObject.SetActive(false);

        // The category list starts at 66, the same height as the hidden bar, while the question
        // list starts at 132 to clear the bar's end at 118. The two lists overlap, so the popup
        // opens with the categories visible and the bar and questions hidden.
        var categories = List("Category-List", body, 10);
        categories.Rect().Stretch(0, 0, 0, 66);
        var questions = List("Question-List", body, 10, controlHeight: true);
        questions.Rect().Stretch(0, 0, 0, 132);
        questions.SceneObject.SetActive(false);

        // This button is a pattern for FAQPopup rather than a visible row, so it sits under the
        // body, outside the list, and stays inactive.
        var category = PopupStyle.Button("Category-Button", body, "", primary: false, new Vector2(0, 60));
        category.SceneObject.AddComponent<LayoutElement>().PreferredHeight = 60;
        var categoryLabel = category.GetComponentInChildren<Label>()!;
        categoryLabel.Alignment = TextAnchor.MiddleLeft;
        categoryLabel.Rect.Stretch(24, 2, 24, 2);
        Add<FAQCategoryButton>(category.SceneObject, c => { c.button = category; c.category = categoryLabel; });
        category.SceneObject.SetActive(false);

        var group = body.SceneObject.AddComponent<ToggleGroup>();
        // Permits a state with no toggle on, so an open question can be closed without opening
        // another.
        group.AllowSwitchOff = true;
        var question = QuestionTemplate(body);
        controller.faqPopup = Add<FAQPopup>(frame.Root.SceneObject, f =>
        {
            f.categoryContentRect = categories.Content;
            f.categoryScrollRect = categories;
            f.searchContentRect = questions.Content;
            f.searchScrollRect = questions;
            f.faqCategoryButtonTemplate = category.SceneObject;
            f.faqQuestionButtonTemplate = question;
            f.questionToggleGroup = group;
            f.categoryTopBar = bar;
            f.searchBar = search;
            f.searchBarCloseButton = clear;
        });
        frame.Root.SceneObject.SetActive(false);
        return (frame.Root.SceneObject, frame.CloseButton!);
    }

    /// <summary>
    /// Builds the collapsed form of a question row. The tile's layout group sizes it from its text,
    /// so longer text makes a taller row.
    /// </summary>
    private static SceneObject QuestionTemplate(Transform parent)
    {
        var tile = PopupStyle.Panel("Question", parent, ConfigRoomLook.Tile, new Vector2(0, 72));
        var layout = tile.SceneObject.AddComponent<VerticalLayoutGroup>();
        // The right padding of 72 reserves the sign's column: 40 wide plus an 18 margin makes 58,
        // leaving 14 between text and sign.
        layout.Padding = new RectOffset(24, 72, 18, 18);
        layout.ChildControlHeight = true;
        layout.ChildControlWidth = true;
        layout.ChildForceExpandWidth = true;
        var toggle = tile.SceneObject.AddComponent<Toggle>();
        toggle.TargetGraphic = tile;
        var text = Label("Text", tile.Transform, "", 21, Palette.Text, TextAnchor.UpperLeft);
        text.RichText = true;
        var plus = Label("Plus", tile.Transform, "+", 30, Palette.Text, TextAnchor.MiddleCenter, bold: true);
        // Without this the vertical group would stack the sign beneath the text and override its
        // corner position.
        plus.SceneObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        Place(plus.Rect, new Vector2(1, 1), new Vector2(-18, -12), new Vector2(40, 40));
        var minus = Label("Minus", tile.Transform, "\u2212", 30, Palette.Accent, TextAnchor.MiddleCenter, bold: true);
        minus.SceneObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        // Plus and minus occupy the same spot, so exactly one should be active at a time; the row
        // starts with plus. Both go to FAQQuestionButton as scene objects so that they can be
        // switched.
        Place(minus.Rect, new Vector2(1, 1), new Vector2(-18, -12), new Vector2(40, 40));
        minus.SceneObject.SetActive(false);
        Add<FAQQuestionButton>(tile.SceneObject, q => { q.text = text; q.toggle = toggle; q.toggleImage = tile; q.plus = plus.SceneObject; q.minus = minus.SceneObject; });
        tile.SceneObject.SetActive(false);
        return tile.SceneObject;
    }
}
