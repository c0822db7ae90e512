/*
 * Lays the panel out from top to bottom with a running offset y, measured from the panel's top
 * left and growing more negative. Caption and WideButton place a row and move y past it, while the
 * nickname and sound rows hold two controls each and leave that step to Build. Widgets the menu
 * changes later are stored in its fields, and clicks call back into the menu or set its state.
 */
using System.Numerics;
using Salon.App.app.look;
using Salon.App.app.popups;
using Salon.Engine.Core;
using Salon.Engine.Mathematics;
using Salon.Engine.UI.Text;
using Salon.Engine.UI;

namespace Salon.App.app.builtin;

/// <summary>Builds the top menu's panel: nickname, sound on and off, contact, screenshot and hiding the logo.</summary>
public static class TopMenuPanel
{
    private const float Width = 340;
    private const float Inset = 24;

    /// <summary>Builds the (hidden) panel under <paramref name="parent"/> and wires its controls to <paramref name="menu"/>.</summary>
    public static SceneObject Build(Transform parent, MenuManager menu)
    {
        var panel = PopupStyle.Panel("MenuPanel", parent, Palette.Surface.WithAlpha(0.97f), new Vector2(Width, 524));
        // The toggle button ends 20 + 52 = 72 below the top and the panel starts at 84, which
        // leaves 12 between them.
        panel.Rect.Place(new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1), new Vector2(-24, -84), new Vector2(Width, 524));

        // Traced down, the nickname row lands at -50, the sound row at -136 and the six wide
        // buttons from -194 to -454. The last ends at -496, leaving 28 of the 524 height, so
        // another row needs a taller panel.
        var y = -22f;
        Caption(panel.Transform, "NicknameTitle", "menu_nickname", "Nickname", ref y);
        // The 84 taken off is the edit button's 76 plus a gap of 8: the field spans 24 to 232 and
        // the button 240 to 316.
        var field = UiFactory.CreateInputField("Nickname", panel.Transform, "Your nickname", new Vector2(Width - 2 * Inset - 84, 40), Brand.FieldTheme);
        Row(field.Rect, Inset, y, Width - 2 * Inset - 84, 40);
        RoundField(field);
        field.ReadOnly = true;
        field.CharacterLimit = 24;
        // The field starts read-only, so the end of an edit reaches the menu only after something
        // has unlocked it.
        field.EndEdit += _ =>
        {
            if (!field.ReadOnly)
                menu.AfterEditNickname();
        };
        menu.nickname = field;
        var edit = SmallButton(panel.Transform, "EditNickname", "menu_edit", "Edit", Width - Inset - 76, y, 76);
        edit.Clicked += menu.EditNickname;
        y -= 58;

        Caption(panel.Transform, "SoundTitle", "menu_sound", "Sound", ref y);
        var on = SoundChoice(panel.Transform, "SoundOn", "menu_soundOn", "On", Inset, y);
        var off = SoundChoice(panel.Transform, "SoundOff", "menu_soundOff", "Off", Inset + 140, y);
        on.Button.Clicked += menu.TurnOnSound;
        off.Button.Clicked += menu.TurnOffSound;
        menu.soundOnButton = on.Radio;
        menu.soundOnText = on.Label;
        menu.soundOffButton = off.Radio;
        menu.soundOffText = off.Label;
        menu.enabledRadioButton = Shapes.Radio("RadioOn", 48, Palette.Accent, Palette.Accent);
        menu.disabledRadioButton = Shapes.Radio("RadioOff", 48, Palette.FaintText, null);
        menu.enabledTextColor = Palette.Text;
        menu.disabledTextColor = Palette.FaintText;
        y -= 58;

        var about = WideButton(panel.Transform, "About", "menu_about", "About the salon", ref y);
        // The index is a position in the menu's popup manager, so reordering the popups there
        // means changing these numbers too.
        about.Clicked += () => OpenPopup(menu, 0);
        var help = WideButton(panel.Transform, "Help", "menu_help", "Moving around", ref y);
        help.Clicked += () => OpenPopup(menu, 1);
        var privacy = WideButton(panel.Transform, "Privacy", "menu_privacy", "Privacy", ref y);
        privacy.Clicked += () => OpenPopup(menu, 2);
        var contact = WideButton(panel.Transform, "Contact", "menu_contact", "Contact us", ref y);
        // Contact goes through the menu's own method instead of a popup index, so the handler
        // closes the panel itself first.
        contact.Clicked += () =>
        {
            menu.toggleMenu?.CloseMenuPanel();
            menu.OpenContactPopup();
        };
        var screenshot = WideButton(panel.Transform, "Screenshot", "menu_screenshot", "Take a screenshot", ref y);
        screenshot.Clicked += () => menu.takeScreenshot = true;
        var hideLogo = WideButton(panel.Transform, "HideLogo", "menu_hideLogo", "Hide the logo", ref y);
        hideLogo.Clicked += menu.ToggleVarnokLogo;

        panel.SceneObject.SetActive(false);
        return panel.SceneObject;
    }

    /// <summary>Draws the field's background as a rounded panel; the square picture stays as the (clear) touch target.</summary>
    private static void RoundField(InputField field)
    {
        if (field.TargetGraphic is not Picture square)
            return;
        // Copies the square's colour, so this must come before the square is cleared; otherwise
        // the fill would be invisible too.
        var fill = PopupStyle.Panel("Fill", field.Transform, square.Color);
        fill.Rect.Stretch();
        fill.RaycastTarget = false;
        fill.cornerRadius = 14f;
        // As the first child, the fill draws behind the field's text instead of covering it.
        fill.Transform.SetAsFirstSibling();
        square.Color = Color.Clear;
        field.TargetGraphic = fill;
    }

    /// <summary>Opens a menu popup; the panel closes so that it does not cover the popup.</summary>
    private static void OpenPopup(MenuManager menu, int index)
    {
        menu.toggleMenu?.CloseMenuPanel();
        menu.mpManager?.OpenPopup(index);
    }

    /// <summary>
    /// Leaves y 28 lower: 22 for the label and 6 before the control it titles.
    /// </summary>
    private static void Caption(Transform parent, string name, string key, string fallback, ref float y)
    {
        var label = UiFactory.CreateLabel(name, parent, fallback, 14, Palette.MutedText, TextAnchor.MiddleLeft);
        LocalizedText.On(label, key, fallback);
        Row(label.Rect, Inset, y, Width - 2 * Inset, 22);
        y -= 28;
    }

    private static Button SmallButton(Transform parent, string name, string key, string text, float x, float y, float width)
    {
        var button = Brand.Button(name, parent, text, new Vector2(width, 40), Palette.Accent);
        Localize(button, key, text);
        Row(button.Rect, x, y, width, 40);
        return button;
    }

    /// <summary>
    /// Leaves y 52 lower: 42 for the button and a gap of 10.
    /// </summary>
    private static Button WideButton(Transform parent, string name, string key, string text, ref float y)
    {
        var button = Brand.Button(name, parent, text, new Vector2(Width - 2 * Inset, 42), Palette.Quiet);
        Localize(button, key, text);
        Row(button.Rect, Inset, y, Width - 2 * Inset, 42);
        y -= 52;
        return button;
    }

    /// <summary>
    /// Relies on the button having a child named "Text"; without one, building the panel fails with
    /// a null reference.
    /// </summary>
    private static void Localize(Button button, string key, string text) =>
        LocalizedText.On(button.Transform.Find("Text")!.SceneObject.GetComponent<Label>()!, key, text);

    /// <summary>
    /// Makes a clear button with a radio picture and a label, and returns all three so that Build
    /// can hook the click and give the other two to the menu for restyling.
    /// </summary>
    private static (Button Button, Picture Radio, Label Label) SoundChoice(Transform parent, string name, string key, string text, float x, float y)
    {
        var button = UiFactory.CreateButton(name, parent, "", new Vector2(120, 40), Brand.Theme with { Widget = Color.Clear });
        Row(button.Rect, x, y, 120, 40);
        button.Colors = new ColorBlock { Highlighted = Color.White, Pressed = Palette.Pressed, Selected = Color.White };
        var radio = UiFactory.CreatePicture("Radio", button.Transform, Color.White, new Vector2(22, 22));
        radio.Rect.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(4, 0), new Vector2(22, 22));
        radio.RaycastTarget = false;
        var label = button.SceneObject.Transform.Find("Text")!.SceneObject.GetComponent<Label>()!;
        label.Text = text;
        LocalizedText.On(label, key, text);
        label.Alignment = TextAnchor.MiddleLeft;
        // The radio spans 4 to 26 from the left, so a left inset of 36 keeps the text 10 clear of
        // it.
        label.Rect.Stretch(36, 0, 0, 0);
        return (button, radio, label);
    }

    /// <summary>Places <paramref name="rect"/> at (<paramref name="x"/>, <paramref name="y"/>) from the parent's top left.</summary>
    private static void Row(RectTransform rect, float x, float y, float width, float height) =>
        rect.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(x, y), new Vector2(width, height));
}
