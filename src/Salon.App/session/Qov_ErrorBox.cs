using System.Numerics;
using Salon.App.app.account;
using Salon.Engine.Core;
using Salon.Engine.UI;
using Salon.Engine.UI.Text;

namespace Salon.App.session;

/// <summary>The box that shows one backend error: a title, the text and a button that dismisses it.</summary>
public sealed class Qov_ErrorBox : Component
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

    /// <summary>Fills and shows the box.</summary>
    public void Show(string titleText, string text)
    {
        if (title != null)
            title.Text = titleText;
        if (contents != null)
            contents.Text = text;
        SceneObject.SetActive(true);
    }

    /// <summary>Hides the box.</summary>
    public void CloseBox() => SceneObject.SetActive(false);

    /// <summary>
    /// A box built in code on a canvas of its own that survives scene changes: a dimmed screen, a graphite card with
    /// the title, the text and an OK button. Hidden at first.
    /// </summary>
    public static Qov_ErrorBox Build(string name = "ErrorBox", int sortOrder = 950)
    {
        var canvas = AccountLook.Canvas(name + " Canvas", sortOrder);
        SceneObject.DontDestroyOnLoad(canvas.SceneObject);
        var root = AccountLook.Fill(name, canvas.Transform, new Salon.Engine.Mathematics.Color(0, 0, 0, 0.6f));
        var card = AccountLook.Card("Card", root.Transform, new Vector2(640, 340));
        var box = root.SceneObject.AddComponent<Qov_ErrorBox>();
        box.title = AccountLook.Plain("Title", card.Transform, 28, AccountLook.Red);
        box.title.Bold = true;
        box.title.Rect.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -24), new Vector2(-48, 96));
        box.contents = AccountLook.Plain("Contents", card.Transform, 22, Salon.Engine.Mathematics.Color.White, TextAnchor.UpperCenter);
        box.contents.Rect.Stretch(32, 96, 32, 126);
        box.dismiss = AccountLook.Primary("Dismiss", card.Transform, "button_ok", 240);
        box.dismiss.Rect.Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 28), new Vector2(240, 52));
        box.Bind();
        root.SceneObject.SetActive(false);
        return box;
    }
}
