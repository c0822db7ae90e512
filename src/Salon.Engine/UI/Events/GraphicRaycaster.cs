using System.Numerics;
using Salon.Engine.Core;

namespace Salon.Engine.UI.Events;

/// <summary>
/// Finds the interface elements under a screen point, across every canvas: canvases from the highest sort order down,
/// inside a canvas the last drawn first. Elements hidden by a mask or a canvas group that does not block ray casts,
/// and graphics with <see cref="Graphic.RaycastTarget"/> off, are passed through.
/// </summary>
public static class GraphicRaycaster
{
    /// <summary>Every element under <paramref name="screen"/>, topmost first.</summary>
    public static List<RaycastResult> RaycastAll(UiSystem ui, Vector2 screen)
    {
        var results = new List<RaycastResult>();
        var camera = ui.Runtime.Services.Find<IWorldCanvasCamera>();
        foreach (var canvas in ui.SortingRootsTopFirst())
        {
            if (!canvas.Raycasts)
                continue;
            Vector3 world;
            if (canvas.RenderMode == CanvasRenderMode.WorldSpace)
            {
                if (camera == null || !camera.ScreenPointToCanvas(canvas, screen, out world))
                    continue;
            }
            else
            {
                world = new Vector3(screen, 0);
            }
            var graphics = UiSystem.DrawOrder(canvas);
            for (var i = graphics.Count - 1; i >= 0; i--)
            {
                var g = graphics[i];
                if (!g.RaycastTarget || !g.IsActiveAndEnabled || !Hits(g, world))
                    continue;
                results.Add(new RaycastResult(g, canvas, world));
            }
        }
        return results;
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
