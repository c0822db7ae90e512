using System.Numerics;
using Salon.App.app.account;
using Salon.Engine.Core;
using Salon.Engine.UI;
using Salon.Engine.UI.Text;

namespace Salon.App.session;

/// <summary>A plain title-and-text box for good news, dismissed with its button.</summary>
public sealed class Qov_SuccessBox : Component
{
    /// <summary>The title label.</summary>
    public Label? title;

    /// <summary>The text label.</summary>
    public Label? contents;

    /// <summary>The button that closes the box.</summary>
    public Button? dismiss;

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

    /// <summary>Fills and shows the box.</summary>
    public void Setup(string titleText, string text)
    {
        if (title != null)
            title.Text = titleText;
        if (contents != null)
            contents.Text = text;
        SceneObject.SetActive(true);
    }

    /// <summary>Hides the box.</summary>
    public void CloseBox() => SceneObject.SetActive(false);

    /// <summary>A box built in code on a canvas of its own under <paramref name="parent"/> (a new surviving canvas when null); hidden.</summary>
    public static Qov_SuccessBox Build(Transform? parent = null, string name = "SuccessBox")
    {
        if (parent == null)
        {
            var canvas = AccountLook.Canvas(name + " Canvas", 940);
            SceneObject.DontDestroyOnLoad(canvas.SceneObject);
            parent = canvas.Transform;
        }
        var root = AccountLook.Fill(name, parent, new Salon.Engine.Mathematics.Color(0, 0, 0, 0.6f));
        var card = AccountLook.Card("Card", root.Transform, new Vector2(600, 300));
        var box = root.SceneObject.AddComponent<Qov_SuccessBox>();
        box.title = AccountLook.Plain("Title", card.Transform, 28, Salon.Engine.Mathematics.Color.White);
        box.title.Bold = true;
        box.title.Rect.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -24), new Vector2(-48, 48));
        box.contents = AccountLook.Plain("Contents", card.Transform, 22, AccountLook.Muted, TextAnchor.UpperCenter);
        box.contents.Rect.Stretch(32, 96, 32, 84);
        box.dismiss = AccountLook.Primary("Dismiss", card.Transform, "button_ok", 240);
        box.dismiss.Rect.Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 28), new Vector2(240, 52));
        box.Bind();
        root.SceneObject.SetActive(false);
        return box;
    }
}
