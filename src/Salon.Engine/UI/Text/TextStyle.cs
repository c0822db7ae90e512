using Salon.Engine.Mathematics;

namespace Salon.Engine.UI.Text;

/// <summary>The style a rich-text span is drawn in.</summary>
/// <param name="Color">Colour from a colour tag; null takes the label's colour.</param>
/// <param name="Size">Font size in pixels.</param>
/// <param name="Bold">Bold face.</param>
/// <param name="Italic">Italic face.</param>
/// <param name="Indent">Left indent in effect; see <see cref="TextIndent"/>.</param>
public readonly record struct TextStyle(Color? Color, float Size, bool Bold, bool Italic, TextIndent Indent);
