namespace Salon.Engine.UI.Layout;

/// <summary>Something that sets sizes and positions: a layout group (its children) or a size fitter (its own element).</summary>
public interface ILayoutController
{
    /// <summary>Sets widths and x positions.</summary>
    void SetLayoutHorizontal();

    /// <summary>Sets heights and y positions.</summary>
    void SetLayoutVertical();
}
