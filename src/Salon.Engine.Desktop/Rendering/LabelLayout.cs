using Microsoft.Xna.Framework.Graphics;
using Salon.Engine.Rendering;
using EngineColor = Salon.Engine.Mathematics.Color;

namespace Salon.Engine.Desktop.Rendering;

/// <summary>
/// A label's glyph quads laid out on its own plane (world units, before its placement), kept while what shapes them
/// (text, font, size, anchor, width, colour) stays the same: a label that only moves is not laid out again, which
/// spares the text shaping and its garbage every frame.
/// </summary>
internal sealed class LabelLayout
{
    public string Text { get; private set; } = "";

    public object? Font { get; private set; }

    public float Size { get; private set; }

    public float MaxWidth { get; private set; }

    public TextAnchor Anchor { get; private set; }

    public EngineColor Color { get; private set; }

    /// <summary>Four corners per glyph (top left, top right, bottom left, bottom right) with the glyph atlas each is drawn from.</summary>
    public List<(Texture2D Texture, VertexPositionColorTexture Vertex)> Quads { get; } = new();

    /// <summary>Whether the layout still fits <paramref name="label"/> drawn with <paramref name="font"/>.</summary>
    public bool Fits(Label3D label, object font)
    {
        if (!ReferenceEquals(Text, label.Text) && Text != label.Text)
            return false;
        if (Font != font || Size != label.Size || MaxWidth != label.MaxWidth || Anchor != label.Anchor || Color != label.Color)
            return false;
        // A glyph atlas given up by the font system: its coordinates no longer hold.
        foreach (var (texture, _) in Quads)
        {
            if (texture.IsDisposed)
                return false;
        }
        return true;
    }

    /// <summary>Empties the layout for <paramref name="label"/> drawn with <paramref name="font"/>.</summary>
    public void Restart(Label3D label, object font)
    {
        (Text, Font, Size, MaxWidth, Anchor, Color) = (label.Text, font, label.Size, label.MaxWidth, label.Anchor, label.Color);
        Quads.Clear();
    }
}
