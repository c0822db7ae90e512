/*
 * Assembles one popup manager with four frames of the same size, filling each body through a
 * shared text helper. A popup's index is its place in the sequence of AddPopup calls, so
 * reordering them would make ContactPopup point at another popup. Only the contact frame adds a
 * localized title and a button, whose click goes back to the menu passed in.
 */
using System.Numerics;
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
    public const int SortOrder = TopMenu.SortOrder - 10;

    /// <summary>Builds the popups for <paramref name="menu"/>.</summary>
    public static MultiplePopupManager Build(MenuManager menu)
    {
        var manager = MultiplePopupManager.Build(Name, SortOrder, Brand.Reference);
        SceneObject.DontDestroyOnLoad(manager.SceneObject);
        var size = new Vector2(640, 400);
        Text(manager.AddPopup("About", "About the salon", size),
            "The Varnok virtual salon shows the 2027 range, its films and events.\nヴァルノク バーチャルサロンへようこそ。");
        Text(manager.AddPopup("Help", "Moving around", size),
            "Tap the floor markers to move between spaces. Drag to look around; tap a motorcycle to open it in the configurator.");
        Text(manager.AddPopup("Privacy", "Privacy", size),
            "Your nickname and the spaces you visit are shared with the salon's staff and other visitors while you are logged in.");
        var contact = manager.AddPopup("Contact", "Contact us", size);
        // The canvas outlives scene loads, so this title must follow language changes itself; the
        // literal shows until the tables are read and hold the key.
        LocalizedText.On(contact.Title, "menu_contact", "Contact us");
        Text(contact, "Questions about a motorcycle or a visit? Our staff answer every message within two working days.\nお問い合わせはこちら。");
        var open = PopupStyle.Button("OpenContactPage", contact.Body, "Open the contact page", primary: true, new Vector2(300, 48));
        open.Rect.Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(300, 48));
        // The address is read at each click, not when the popup is built.
        open.Clicked += () => menu.OpenLink(AppSettings.Current.ContactPageUrl);
        return manager;
    }

    private static void Text(PopupFrame frame, string text)
    {
        var label = UiFactory.CreateLabel("Text", frame.Body, text, 20, PopupStyle.MutedText, TextAnchor.UpperLeft);
        // The 64 units kept free at the bottom clear the contact button: 48 high, leaving a gap of
        // 16.
        label.Rect.Stretch(0, 64, 0, 0);
        // Keeps the muted red, green and blue but forces full opacity, whatever alpha the style
        // colour carries.
        label.Color = new Color(label.Color.R, label.Color.G, label.Color.B, 1f);
    }
}
