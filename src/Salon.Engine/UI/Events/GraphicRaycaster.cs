using System.Numerics;
using Salon.Engine.Core;

namespace Salon.Engine.UI.Events;

/// <summary>
/// Finds the interface elements under a screen point, across every canvas: screen canvases first (they are drawn over
/// the scene), then world-space canvases, each from the highest sort order down, inside a canvas the last drawn first.
/// Elements hidden by a mask or a canvas group that does not block ray casts, and graphics with
/// <see cref="Graphic.RaycastTarget"/> off, are passed through.
/// </summary>
public static class GraphicRaycaster
{
    /// <summary>Every element under <paramref name="screen"/>, topmost first.</summary>
    public static List<RaycastResult> RaycastAll(UiSystem ui, Vector2 screen)
    {
        var results = new List<RaycastResult>();
        var camera = ui.Runtime.Services.Find<IWorldCanvasCamera>();
        var roots = ui.SortingRootsTopFirst();
        foreach (var canvas in roots)
        {
            if (canvas.Raycasts && !canvas.IsWorldSpace)
                Collect(canvas, new Vector3(screen, 0), results);
        }
        if (camera == null)
            return results;
        foreach (var canvas in roots)
        {
            if (canvas.Raycasts && canvas.IsWorldSpace && camera.ScreenPointToCanvas(canvas, screen, out var world))
                Collect(canvas, world, results);
        }
        return results;
    }

    private static void Collect(Canvas canvas, Vector3 world, List<RaycastResult> results)
    {
        var graphics = UiSystem.DrawOrder(canvas);
        for (var i = graphics.Count - 1; i >= 0; i--)
        {
            var g = graphics[i];
            if (!g.RaycastTarget || !g.IsActiveAndEnabled || !Hits(g, world))
                continue;
            results.Add(new RaycastResult(g, canvas, world));
        }
    }

    /// <summary>The topmost element under <paramref name="screen"/>, or null.</summary>
    public static RaycastResult? Raycast(UiSystem ui, Vector2 screen)
    {
        var all = RaycastAll(ui, screen);
        return all.Count > 0 ? all[0] : null;
    }

    private static bool Hits(Graphic g, Vector3 world)
    {
        if (!g.HitTest(world))
            return false;
        if (!CanvasGroup.Effective(g.SceneObject).BlocksRaycasts)
            return false;
        for (var t = g.Transform.Parent; t != null; t = t.Parent)
        {
            if (t is RectTransform rect && t.SceneObject.GetComponent<RectMask>() is { Enabled: true } && !rect.ContainsWorldPoint(world))
                return false;
        }
        return true;
    }
}
