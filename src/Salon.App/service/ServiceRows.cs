using System.Numerics;
using Salon.Engine.Core;
using Salon.Engine.UI;

namespace Salon.App.service;

/// <summary>The rows of a service panel's scroll list: made per answer, destroyed together, the content as tall as they need.</summary>
internal static class ServiceRows
{
    /// <summary>Destroys every row of <paramref name="rows"/> and empties the list.</summary>
    public static void Clear<T>(List<T> rows) where T : Component
    {
        foreach (var row in rows)
            SceneObject.Destroy(row.SceneObject);
        rows.Clear();
    }

    /// <summary>Makes the scroll content <paramref name="height"/> units tall (its width stays).</summary>
    public static void SetHeight(RectTransform? content, float height)
    {
        if (content != null)
            content.SizeDelta = new Vector2(content.SizeDelta.X, height);
    }
}
