namespace Salon.Engine.UI.Layout;

/// <summary>An element that layout groups leave alone.</summary>
public interface ILayoutIgnorer
{
    /// <summary>Whether groups skip this element.</summary>
    bool IgnoreLayout { get; }
}
