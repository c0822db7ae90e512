namespace Salon.Engine.UI.Layout;

/// <summary>A controller of its own element (a size fitter); runs before the element's group lays out the children.</summary>
public interface ILayoutSelfController : ILayoutController
{
}
