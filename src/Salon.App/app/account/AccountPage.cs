using System.Numerics;
using Salon.App.app.look;
using Salon.Engine.Core;
using Salon.Engine.Mathematics;
using Salon.Engine.UI;
using Salon.Engine.UI.Text;

namespace Salon.App.app.account;

/// <summary>
/// Builds one full-screen page of the account scene: the graphite backdrop with the brand's mark, and a centred
/// column that pieces are stacked into from the top.
/// </summary>
public sealed class AccountPage
{
    private const float ColumnWidth = 560f;
    private const float NoteWidth = 820f;
    private float _y = 210f;

    private AccountPage(RectTransform root)
    {
        Root = root;
    }

    /// <summary>The page's rectangle (stretched over the canvas).</summary>
    public RectTransform Root { get; }

    /// <summary>The page's transform, the parent of its pieces.</summary>
    public Transform Column => Root;

    /// <summary>A new page named <paramref name="name"/> on <paramref name="canvas"/>.</summary>
    public static AccountPage Create(string name, Transform canvas)
    {
        var background = AccountLook.Fill(name, canvas, Palette.Background);
        // A soft red glow rising from the bottom edge, in thin bands of falling opacity.
        const int bands = 16;
        for (var i = 0; i < bands; i++)
        {
            var glow = UiFactory.CreatePicture("Glow" + i, background.Transform, Palette.Accent.WithAlpha(0.11f * (1f - (i / (float)bands))));
            glow.RaycastTarget = false;
            glow.Rect.Place(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, i * 10f), new Vector2(0, 10));
        }
        var band = UiFactory.CreatePicture("Band", background.Transform, Palette.Accent);
        band.RaycastTarget = false;
        band.Rect.Place(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(0, 3));
        var brand = UiFactory.CreateLabel("Brand", background.Transform, "<b>VARNOK</b>", 26, Palette.Accent, TextAnchor.MiddleLeft, theme: AccountLook.Theme);
        brand.Rect.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(40, -28), new Vector2(220, 36));
        var salon = UiFactory.CreateLabel("BrandLine", background.Transform, "VIRTUAL SALON", 14, Palette.MutedText, TextAnchor.MiddleLeft, theme: AccountLook.Theme);
        salon.Rect.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(42, -62), new Vector2(220, 20));
        return new AccountPage(background.Rect);
    }

    /// <summary>The page's title.</summary>
    public Label Title(string key)
    {
        var label = AccountLook.Text("Title", Column, key, 38);
        label.Bold = true;
        Place(label.Rect, 56, 14, NoteWidth);
        return label;
    }

    /// <summary>An explanatory line under the title.</summary>
    public Label Note(string key, float height = 56)
    {
        var label = AccountLook.Text("Note", Column, key, 21, Palette.MutedText);
        Place(label.Rect, height, 18, NoteWidth);
        return label;
    }

    /// <summary>An input field.</summary>
    public InputField Field(string name, string placeholderKey, bool password = false)
    {
        var field = AccountLook.Field(name, Column, placeholderKey, password);
        Place(field.Rect, 56, 14);
        return field;
    }

    /// <summary>The page's error label (hidden until an error is shown).</summary>
    public Label Error(string name)
    {
        var label = AccountLook.Plain(name, Column, 20, Palette.Accent);
        Place(label.Rect, 30, 12);
        label.SceneObject.SetActive(false);
        return label;
    }

    /// <summary>The page's main button.</summary>
    public Button Primary(string name, string key)
    {
        var button = AccountLook.Primary(name, Column, key, ColumnWidth);
        Place(button.Rect, 56, 12);
        return button;
    }

    /// <summary>A quiet link button.</summary>
    public Button Link(string name, string key)
    {
        var button = AccountLook.Link(name, Column, key, ColumnWidth);
        Place(button.Rect, 40, 4);
        return button;
    }

    /// <summary>A "back" link in the top right corner.</summary>
    public Button Back(Action pressed)
    {
        var button = AccountLook.Link("Back", Column, "button_back", 140);
        button.Rect.Place(new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1), new Vector2(-32, -28), new Vector2(140, 40));
        button.Clicked += pressed;
        return button;
    }

    /// <summary>Keeps <paramref name="height"/> units of the column for a piece placed by the caller; returns its centre y.</summary>
    public float Reserve(float height, float gap = 12)
    {
        var centre = _y - (height / 2);
        _y -= height + gap;
        return centre;
    }

    private void Place(RectTransform rect, float height, float gap, float width = ColumnWidth)
    {
        var centre = Reserve(height, gap);
        rect.Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(0, centre), new Vector2(width, height));
    }
}
