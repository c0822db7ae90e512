using Salon.Engine.Core;

namespace Salon.Engine.UI.Layout;

/// <summary>
/// Runs layout over a branch: widths first (values bottom-up, then sizes top-down), then heights the same way, so a
/// text's height is measured at the width its group gave it.
/// </summary>
public static class LayoutRebuilder
{
    /// <summary>Lays out <paramref name="root"/> and everything below it at once.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform root)
    {
        var order = new List<SceneObject>();
        Collect(root, order);
        if (!order.Any(HasLayoutComponent))
            return;
        for (var axis = 0; axis < 2; axis++)
        {
            for (var i = order.Count - 1; i >= 0; i--)
            {
                foreach (var c in order[i].Components)
                {
                    if (c is ILayoutElement e && c.Enabled)
                    {
                        if (axis == 0)
                            e.CalculateLayoutInputHorizontal();
                        else
                            e.CalculateLayoutInputVertical();
                    }
                }
            }
            foreach (var obj in order)
            {
                Set(obj, axis, selfControllers: true);
                Set(obj, axis, selfControllers: false);
            }
        }
    }

    private static bool HasLayoutComponent(SceneObject obj) => obj.Components.Any(c => c is ILayoutController && c.Enabled);

    private static void Set(SceneObject obj, int axis, bool selfControllers)
    {
        foreach (var c in obj.Components)
        {
            if (c is not ILayoutController controller || !c.Enabled || (c is ILayoutSelfController) != selfControllers)
                continue;
            if (axis == 0)
                controller.SetLayoutHorizontal();
            else
                controller.SetLayoutVertical();
        }
    }

    private static void Collect(Transform t, List<SceneObject> order)
    {
        if (!t.SceneObject.ActiveInHierarchy)
            return;
        order.Add(t.SceneObject);
        foreach (var child in t.Children)
            Collect(child, order);
    }
}
