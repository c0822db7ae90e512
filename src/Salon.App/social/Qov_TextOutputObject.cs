using System.Globalization;
using Salon.Engine.Core;
using Salon.Engine.UI;

namespace Salon.App.social;

/// <summary>One line of the chat window: the text, its time stamp and an optional user name.</summary>
public sealed class Qov_TextOutputObject : Component
{
    /// <summary>Left inset of the text while the time stamp shows.</summary>
    public const float StampedInset = 128f;

    /// <summary>Left inset of the text without the time stamp.</summary>
    public const float PlainInset = 10f;

    /// <summary>The line's rich text (names and message inside are literal).</summary>
    public Label? text;

    /// <summary>The time stamp.</summary>
    public Label? dateText;

    /// <summary>A user name; hidden for chat lines.</summary>
    public Label? userText;

    /// <summary>A line to everyone: the name in red, then the message.</summary>
    public void SetupClientText(string name, string message, DateTime localTime)
    {
        Stamp(localTime);
        if (text != null)
            text.Text = "<color=red>" + ChatText.Literal(name) + "</color>: " + ChatText.Literal(message);
        userText?.SceneObject.SetActive(false);
    }

    /// <summary>The whisper colour: a light violet that reads on the chat's dark window.</summary>
    public const string WhisperColour = "#B8A2F2";

    /// <summary>A whisper: sender, target and the quoted message (without the blanks around it), all in the whisper colour.</summary>
    public void SetupClientWhisperText(string senderName, string targetName, string message, DateTime localTime)
    {
        Stamp(localTime);
        if (text != null)
            text.Text = "<color=" + WhisperColour + ">" + ChatText.Literal(senderName) + " to " + ChatText.Literal(targetName) + ": \"" + ChatText.Literal(message.Trim()) + "\"</color>";
        userText?.SceneObject.SetActive(false);
    }

    /// <summary>Shows or hides the time stamp and moves the texts' left edge to match.</summary>
    public void ToggleDateText(bool show)
    {
        dateText?.SceneObject.SetActive(show);
        var inset = show ? StampedInset : PlainInset;
        foreach (var label in new[] { userText, text })
        {
            if (label != null)
                label.Rect.OffsetMin = label.Rect.OffsetMin with { X = inset };
        }
    }

    /// <summary>The line's height: the taller of its time stamp and its (wrapped) text.</summary>
    public float GetElementHeight() => Math.Max(dateText?.PreferredHeight ?? 0, text?.PreferredHeight ?? 0);

    private void Stamp(DateTime localTime)
    {
        if (dateText != null)
            dateText.Text = "[" + localTime.ToString("T", CultureInfo.CurrentCulture) + "]";
    }
}
