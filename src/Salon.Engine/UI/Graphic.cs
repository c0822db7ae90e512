using Salon.Engine.Core;
using Salon.Engine.Documents;
using Salon.Engine.Mathematics;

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
}
