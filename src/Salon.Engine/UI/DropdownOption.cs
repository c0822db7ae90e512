using Salon.Engine.Assets;

namespace Salon.Engine.UI;

/// <summary>One entry of a drop-down list.</summary>
[Serializable]
public sealed class DropdownOption
{
    /// <summary>An empty entry (for stored documents).</summary>
    public DropdownOption()
        : this("")
    {
    }

    /// <summary>An entry with a text and an optional picture.</summary>
    public DropdownOption(string text, Sprite? image = null)
    {
        Text = text;
        Image = image;
    }

    /// <summary>The entry's text (rich text allowed).</summary>
    public string Text;

    /// <summary>The entry's picture, or null.</summary>
    public Sprite? Image;
}
