using Salon.Engine.Core;
using Salon.Engine.Documents;

namespace Salon.Engine.UI.Layout;

/// <summary>Overrides the sizes an element reports to layout (values below 0 leave the element's own answer).</summary>
public class LayoutElement : Component, ILayoutElement, ILayoutIgnorer
{
    /// <inheritdoc />
    [SceneField]
    public bool IgnoreLayout { get; set; }

    /// <inheritdoc />
    [SceneField]
    public float MinWidth { get; set; } = -1;

    /// <inheritdoc />
    [SceneField]
    public float MinHeight { get; set; } = -1;

    /// <inheritdoc />
    [SceneField]
    public float PreferredWidth { get; set; } = -1;

    /// <inheritdoc />
    [SceneField]
    public float PreferredHeight { get; set; } = -1;

    /// <inheritdoc />
    [SceneField]
    public float FlexibleWidth { get; set; } = -1;

    /// <inheritdoc />
    [SceneField]
    public float FlexibleHeight { get; set; } = -1;

    /// <inheritdoc />
    [SceneField]
    public int LayoutPriority { get; set; } = 1;

    /// <inheritdoc />
    public void CalculateLayoutInputHorizontal()
    {
    }

    /// <inheritdoc />
    public void CalculateLayoutInputVertical()
    {
    }
}
