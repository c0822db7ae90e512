using System.Collections;
using Salon.Engine.Core;
using Salon.Engine.Routines;
using Salon.Engine.UI;
using Salon.Engine.UI.Layout;

namespace Salon.App.social;

/// <summary>One speech bubble of the chat panel: the sender's name and the text, sized to the text.</summary>
public sealed class ChatMessage : Component
{
    /// <summary>The text (literal).</summary>
    public Label? text;

    /// <summary>The sender's name (literal).</summary>
    public Label? username;

    /// <summary>Sizes the bubble to its text.</summary>
    public ContentSizeFitter? messageContentSizeFitter;

    /// <summary>Fills the bubble with text from elsewhere, shown exactly as written.</summary>
    public void Setup(string name, string message)
    {
        if (username != null)
            username.Text = ChatText.Literal(name);
        if (text != null)
            text.Text = ChatText.Literal(message);
    }

    /// <inheritdoc />
    protected override void Start() => StartRoutine(Refit());

    // The text's wrapped height is known only after the first layout pass: turning the fitter off and on again
    // across two frames makes the bubble take it.
    private IEnumerator Refit()
    {
        yield return WaitForEndOfFrame.Instance;
        if (messageContentSizeFitter != null)
            messageContentSizeFitter.Enabled = false;
        yield return WaitForEndOfFrame.Instance;
        if (messageContentSizeFitter != null)
            messageContentSizeFitter.Enabled = true;
    }
}
