namespace Salon.Engine.UI.Text;

/// <summary>A piece of text in one style, as the rich-text parser gives it.</summary>
public readonly record struct TextSpan(string Text, TextStyle Style);
