namespace Salon.Engine.UI.Layout;

/// <summary>Lays its children out top to bottom.</summary>
public class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    /// <inheritdoc />
    protected override bool IsHorizontal => false;
}
