using Salon.Engine.Core;

namespace Salon.Engine.UI.Events;

/// <summary>Tab order: interactable, visible selectables in reading order (top to bottom, then left to right), wrapping round.</summary>
public static class Navigation
{
    /// <summary>Height of the bands in which elements count as one row, in screen pixels.</summary>
    public const float RowBand = 8f;

    /// <summary>The selectable after (or before) <paramref name="current"/>; the first (or last) when nothing is selected.</summary>
    public static Selectable? Next(UiSystem ui, SceneObject? current, bool backwards)
    {
        var order = ui.Selectables
            .Where(s => s.IsActiveAndEnabled && s.IsInteractable() && s.Navigable)
            .Select(s => (Selectable: s, Box: s.Rect.WorldBounds))
            .OrderBy(e => -MathF.Round(e.Box.YMax / RowBand))
            .ThenBy(e => e.Box.XMin)
            .Select(e => e.Selectable)
            .ToList();
        if (order.Count == 0)
            return null;
        var index = current == null ? -1 : order.FindIndex(s => s.SceneObject == current);
        if (index < 0)
            return backwards ? order[^1] : order[0];
        var next = (index + (backwards ? -1 : 1) + order.Count) % order.Count;
        return order[next];
    }
}
