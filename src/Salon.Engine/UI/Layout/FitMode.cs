namespace Salon.Engine.UI.Layout;

/// <summary>What a <see cref="ContentSizeFitter"/> sizes its element to along one axis.</summary>
public enum FitMode
{
    /// <summary>Leaves the size alone.</summary>
    Unconstrained,
    /// <summary>The minimum size.</summary>
    MinSize,
    /// <summary>The preferred size.</summary>
    PreferredSize,
}
