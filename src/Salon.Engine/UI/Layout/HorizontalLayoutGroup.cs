namespace Salon.Engine.UI.Layout;

/// <summary>Lays its children out left to right.</summary>
public class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    /// <inheritdoc />
    protected override bool IsHorizontal => true;
}
