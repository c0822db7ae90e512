using Salon.App.messages;
using Salon.App.net;
using Salon.Engine.Core;
using Salon.Engine.Documents;
using Salon.Engine.UI;
using Salon.Engine.UI.Layout;

namespace Salon.App.showroom;

/// <summary>One FAQ question: opening it asks for its answer and highlights it; closing it restores the bare question.</summary>
public sealed class FAQQuestionButton : Component
{
    /// <summary>The highlight of an open question.</summary>
    public const string ColorTag = "<color=#56B7FF>";

    /// <summary>The rich-text label.</summary>
    public Label? text;

    /// <summary>The entry id.</summary>
    [NotStored]
    public int id;

    /// <summary>The toggle.</summary>
    public Toggle? toggle;

    /// <summary>The toggle's picture.</summary>
    public Graphic? toggleImage;

    /// <summary>The closed icon.</summary>
    public SceneObject? plus;

    /// <summary>The open icon.</summary>
    public SceneObject? minus;

    /// <summary>The question list's scroll view.</summary>
    [NotStored]
    public ScrollRect? searchScrollView;

    /// <summary>Length of the question's text.</summary>
    [NotStored]
    public int questionLength;

    /// <summary>The highlight tag.</summary>
    [NotStored]
    public string colorTag = ColorTag;

    /// <inheritdoc />
    protected override void Start()
    {
        if (toggle != null)
            toggle.ValueChanged += OnToggle;
    }

    /// <summary>Shows <paramref name="label"/>, remembers the id and joins <paramref name="group"/>.</summary>
    public void SetupButton(string label, int entryId, ToggleGroup? group)
    {
        ConfigText.ShowText(text, label);
        id = entryId;
        questionLength = label.Length;
        if (toggle != null)
            toggle.Group = group;
    }

    /// <summary>Opens (asks for the answer, highlights) or closes (restores the question) this question.</summary>
    public void OnToggle(bool on)
    {
        searchScrollView?.StopMovement();
        if (text == null)
            return;
        if (on)
        {
            FrontendConnectionInterface.Inst?.QueueMessage(new User_GetFAQEntry { entry = id }, true);
            plus?.SetActive(false);
            minus?.SetActive(true);
            text.Text = colorTag + text.Text + "</color>";
            return;
        }
        var label = text.Text;
        text.Text = label.Length == questionLength ? label[..questionLength]
            : label.Substring(Math.Min(colorTag.Length, label.Length), Math.Min(questionLength, Math.Max(0, label.Length - colorTag.Length)));
        plus?.SetActive(true);
        minus?.SetActive(false);
        if (SceneObject.Transform.Parent is RectTransform parent)
            LayoutRebuilder.ForceRebuildLayoutImmediate(parent);
    }
}
