/*
 * Creates one popup manager on its own canvas, keeps it across scene loads and fills it through a
 * shared helper that adds a frame, a localized title and a body text. The contact popup also gets
 * a button that works through the menu passed in. Popups are opened by number, so the order in
 * which they are added matters to callers.
 */
using System.Numerics;
using Salon.App.app.look;
using Salon.App.app.popups;
using Salon.Engine.Core;
using Salon.Engine.Mathematics;
using Salon.Engine.UI;
using Salon.Engine.UI.Text;

namespace Salon.App.app.builtin;

/// <summary>
/// Builds the top menu's popups on a surviving canvas of their own: about (0), moving around (1), privacy (2) and
/// contact (3).
/// </summary>
public static class MenuPopups
{
    /// <summary>The popup canvas's name.</summary>
    public const string Name = "MenuPopups";

    /// <summary>The index of the contact popup.</summary>
    public const int ContactPopup = 3;

    /// <summary>Above every scene's interface, below the transition card.</summary>
    public const int SortOrder = TopMenuBuilder.SortOrder - 10;

    /// <summary>Builds the popups for <paramref name="menu"/>.</summary>
    public static MultiplePopupManager Build(MenuManager menu)
    {
        var manager = MultiplePopupManager.Build(Name, SortOrder, Brand.Reference);
        // Without this, a scene change would destroy the popups along with the scene that was
        // loaded when they were built.
        SceneObject.DontDestroyOnLoad(manager.SceneObject);
        var size = new Vector2(640, 400);
        Popup(manager, "About", "menu_about", "About the salon", size, "menuPopup_aboutText",
            "The Varnok virtual salon shows the 2027 range, its films and events.");
        Popup(manager, "Help", "menu_help", "Moving around", size, "menuPopup_helpText",
            "Tap the floor markers to move between spaces. Drag to look around; tap a motorcycle to open it in the configurator.");
        Popup(manager, "Privacy", "menu_privacy", "Privacy", size, "menuPopup_privacyText",
            "Your nickname and the spaces you visit are shared with the salon's staff and other visitors while you are logged in.");
        // Added fourth, so its index is 3, which must equal ContactPopup and
        // MenuManager.ContactPopupIndex; a popup inserted before it would move it to 4.
        var contact = Popup(manager, "Contact", "menu_contact", "Contact us", size, "menuPopup_contactText",
            "Questions about a motorcycle or a visit? Our staff answer every message within two working days.");
        var open = PopupStyle.Button("OpenContactPage", contact.Body, "Open the contact page", primary: true, new Vector2(300, 48));
        open.Rect.Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(300, 48));
        // Relies on the button having a child named "Text" with a Label; if either were absent,
        // building the menu would throw here.
        LocalizedText.On(open.Transform.Find("Text")!.SceneObject.GetComponent<Label>()!, "menu_openContactPage", "Open the contact page");
        // The address is read at each click, not when the popup is built.
        open.Clicked += () => menu.OpenLink(AppSettings.Current.ContactPageUrl);
        return manager;
    }

    private static PopupFrame Popup(MultiplePopupManager manager, string name, string titleKey, string title, Vector2 size, string textKey, string text)
    {
        var frame = manager.AddPopup(name, title, size);
        LocalizedText.On(frame.Title, titleKey, title);
        var label = UiFactory.CreateLabel("Text", frame.Body, text, 20, Palette.MutedText, TextAnchor.UpperLeft);
        label.Rect.Stretch(0, 64, 0, 0);
        // Keeps the muted hue but forces full opacity, whatever alpha the palette colour carries.
        label.Color = new Color(label.Color.R, label.Color.G, label.Color.B, 1f);
        LocalizedText.On(label, textKey, text);
        return frame;
    }
}
