using System.Numerics;
using Salon.App.app.account;
using Salon.App.app.look;
using Salon.Engine.Core;
using Salon.Engine.Mathematics;
using Salon.Engine.UI;
using Salon.Engine.UI.Text;

namespace Salon.App.session;

/// <summary>A title-and-text box dismissed with its button: the shared part of the error and success boxes.</summary>
public abstract class Qov_MessageBox : Component
{
    /// <summary>The title label.</summary>
    public Label? title;

    /// <summary>The text label.</summary>
    public Label? contents;

    /// <summary>The button that closes the box.</summary>
    public Button? dismiss;

    /// <summary>Whether the box is showing.</summary>
    public bool IsShowing => SceneObject.ActiveSelf;

    private bool _bound;

    /// <inheritdoc />
    protected override void Start() => Bind();

    /// <summary>Binds <see cref="dismiss"/> to <see cref="CloseBox"/> once.</summary>
    public void Bind()
    {
        if (_bound || dismiss == null)
            return;
        _bound = true;
        dismiss.Clicked += CloseBox;
    }

    /// <summary>Hides the box.</summary>
    public void CloseBox() => SceneObject.SetActive(false);

    /// <summary>Fills the labels and shows the box.</summary>
    protected void Fill(string titleText, string text)
    {
        if (title != null)
            title.Text = titleText;
        if (contents != null)
            contents.Text = text;
        SceneObject.SetActive(true);
    }

    /// <summary>How a box built in code looks.</summary>
    protected sealed record Look(Vector2 CardSize, Color TitleColor, float TitleHeight, Color TextColor, float TextBottom);

    /// <summary>
    /// Builds a box of type <typeparamref name="T"/> under <paramref name="parent"/> (a new surviving canvas drawn at
    /// <paramref name="sortOrder"/> when null): a dimmed screen, a graphite card with the title, the text and an OK
    /// button. Hidden at first.
    /// </summary>
    protected static T Build<T>(Transform? parent, string name, int sortOrder, Look look) where T : Qov_MessageBox, new()
    {
        if (parent == null)
        {
            var canvas = AccountLook.Canvas(name + " Canvas", sortOrder);
            SceneObject.DontDestroyOnLoad(canvas.SceneObject);
            parent = canvas.Transform;
        }
        var root = AccountLook.Fill(name, parent, Palette.Scrim);
        var card = AccountLook.Card("Card", root.Transform, look.CardSize);
        var box = root.SceneObject.AddComponent<T>();
        box.title = AccountLook.Plain("Title", card.Transform, 28, look.TitleColor);
        box.title.Bold = true;
        box.title.Rect.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -24), new Vector2(-48, look.TitleHeight));
        box.contents = AccountLook.Plain("Contents", card.Transform, 22, look.TextColor, TextAnchor.UpperCenter);
        box.contents.Rect.Stretch(32, 96, 32, look.TextBottom);
        box.dismiss = AccountLook.Primary("Dismiss", card.Transform, "button_ok", 240);
        box.dismiss.Rect.Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 28), new Vector2(240, 52));
        box.Bind();
        root.SceneObject.SetActive(false);
        return box;
    }
}
