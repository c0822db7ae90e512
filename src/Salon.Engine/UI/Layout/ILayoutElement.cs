namespace Salon.Engine.UI.Layout;

/// <summary>
/// Something that tells layout groups and size fitters how big its element wants to be. Values are canvas units;
/// a negative value means "no opinion". When several components of one element answer, the highest
/// <see cref="LayoutPriority"/> wins and, among equals, the largest value.
/// </summary>
public interface ILayoutElement
{
    /// <summary>Smallest width.</summary>
    float MinWidth { get; }

    /// <summary>Width wanted.</summary>
    float PreferredWidth { get; }

    /// <summary>Share of extra width taken.</summary>
    float FlexibleWidth { get; }

    /// <summary>Smallest height.</summary>
    float MinHeight { get; }

    /// <summary>Height wanted (for text: at the element's current width).</summary>
    float PreferredHeight { get; }

    /// <summary>Share of extra height taken.</summary>
    float FlexibleHeight { get; }

    /// <summary>Which answer wins when several components answer.</summary>
    int LayoutPriority { get; }

    /// <summary>Computes the horizontal values (children were computed first).</summary>
    void CalculateLayoutInputHorizontal();

    /// <summary>Computes the vertical values (after every width was set).</summary>
    void CalculateLayoutInputVertical();
}
