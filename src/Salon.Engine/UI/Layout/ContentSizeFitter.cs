using Salon.Engine.Core;
using Salon.Engine.Documents;

namespace Salon.Engine.UI.Layout;

/// <summary>Sizes its own element to what its content wants (the text of a label, the children of a layout group).</summary>
public class ContentSizeFitter : Component, ILayoutSelfController
{
    /// <summary>Width fitting.</summary>
    [SceneField]
    public FitMode HorizontalFit { get; set; }

    /// <summary>Height fitting.</summary>
    [SceneField]
    public FitMode VerticalFit { get; set; }

    /// <inheritdoc />
    public void SetLayoutHorizontal() => Fit(0, HorizontalFit);

    /// <inheritdoc />
    public void SetLayoutVertical() => Fit(1, VerticalFit);

    private void Fit(int axis, FitMode mode)
    {
        if (mode == FitMode.Unconstrained)
            return;
        var rect = SceneObject.ConvertTransform<RectTransform>();
        var size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rect, axis) : LayoutUtility.GetPreferredSize(rect, axis);
        rect.SetSizeWithCurrentAnchors(axis, size);
    }
}
