using System.Numerics;
using Salon.Engine.Mathematics;
using Salon.Engine.UI.Text;

namespace Salon.Engine.UI.Drawing;

/// <summary>
/// Characters drawn together in one face, size and colour. <see cref="Origin"/> is the left end of the baseline in the
/// element's own space (y up); <see cref="Advances"/> are the layout's positions of each character from the origin,
/// so the drawer places every glyph exactly where layout measured it.
/// </summary>
public sealed record GlyphRun(string Text, IFontFace Face, float Size, Vector2 Origin, Color Color, bool Bold, bool Italic, IReadOnlyList<float> Advances);
