using System.Numerics;
using Salon.Engine.Core;
using Salon.Engine.Documents;
using Salon.Engine.Mathematics;
using Salon.Engine.UI.Drawing;

namespace Salon.Engine.UI;

/// <summary>An interface element that draws something in its rectangle and can receive pointer events.</summary>
public abstract class Graphic : Component
{
    /// <summary>The tint of what is drawn.</summary>
    [SceneField]
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether pointer ray casts stop at this element.</summary>
    [SceneField]
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The element's rectangle (the object's transform turned into one on first use).</summary>
    public RectTransform Rect => SceneObject.ConvertTransform<RectTransform>();

    /// <summary>
    /// A second tint set by the widget that owns this element (a button's colour states); multiplied with <see cref="Color"/>.
    /// </summary>
    public Color StateTint { get; set; } = Color.White;

    /// <summary>The canvas this element belongs to.</summary>
    public Canvas? Canvas => SceneObject.GetComponentInParent<Canvas>();

    /// <summary>The colour things are drawn in: colour × state tint × the opacity of the canvas groups above.</summary>
    public Color DrawColor => Color * StateTint * new Color(1f, 1f, 1f, CanvasGroup.Effective(SceneObject).Alpha);

    /// <summary>Whether a world point (a screen pixel on screen-space canvases) hits this element, ignoring masks and groups.</summary>
    public virtual bool HitTest(Vector3 point) => Rect.ContainsWorldPoint(point);

    /// <summary>Fills <paramref name="mesh"/> with what this element draws, in its own space.</summary>
    public abstract void Populate(UiMesh mesh);

    /// <inheritdoc />
    protected override void Awake() => _ = Rect;
}
