using System.Numerics;
using Salon.Engine.Mathematics;
using Salon.Engine.UI.Drawing;

namespace Salon.Engine.UI;

/// <summary>
/// Draws an input field's caret or selection over its text. It lives on a child of the field's text label that fills
/// the label, so the text layout's coordinates apply directly.
/// </summary>
public sealed class InputCaret : Graphic
{
    /// <summary>The field drawn for.</summary>
    public InputField? Field { get; set; }

    /// <inheritdoc />
    public override void Populate(UiMesh mesh)
    {
        if (Field is not { IsFocused: true, TextComponent: { } label })
            return;
        var layout = label.GetLayout();
        var r = Rect.Rect;
        var alpha = CanvasGroup.Effective(SceneObject).Alpha;
        if (Field.SelectionStart != Field.SelectionEnd)
        {
            var color = Field.SelectionColor * new Color(1, 1, 1, alpha);
            foreach (var (x, top, w, h) in layout.SelectionBoxes(Field.SelectionStart, Field.SelectionEnd))
                mesh.AddRect(new Rect(r.XMin + x - label.HorizontalScroll, r.YMax - top - h, w, h), color);
            return;
        }
        if (!Field.CaretVisible)
            return;
        var (cx, ctop, ch) = layout.Caret(Field.CaretPosition);
        if (layout.Lines.Count == 0)
        {
            // An empty text: the caret stands where the first character would, following the alignment.
            var f = (int)label.Alignment % 3 * 0.5f;
            var v = (int)label.Alignment / 3 * 0.5f;
            cx = r.Width * f;
            ctop = (r.Height - ch) * v;
        }
        var caretColor = Field.CaretColor * new Color(1, 1, 1, alpha);
        mesh.AddRect(new Rect(r.XMin + cx - label.HorizontalScroll, r.YMax - ctop - ch, Field.CaretWidth, ch), caretColor);
    }

    /// <inheritdoc />
    public override bool HitTest(Vector3 point) => false;
}
