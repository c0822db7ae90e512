using Salon.Engine.Core;
using Salon.Engine.Documents;

namespace Salon.Engine.UI;

/// <summary>Fades, disables or makes click-through a whole branch of the interface at once.</summary>
public class CanvasGroup : Component
{
    /// <summary>Opacity multiplied into every element below.</summary>
    [SceneField]
    public float Alpha { get; set; } = 1f;

    /// <summary>Whether widgets below react to input.</summary>
    [SceneField]
    public bool Interactable { get; set; } = true;

    /// <summary>Whether elements below are hit by pointer ray casts.</summary>
    [SceneField]
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Whether groups further up are ignored.</summary>
    [SceneField]
    public bool IgnoreParentGroups { get; set; }

    /// <summary>The combined effect of every enabled group on <paramref name="obj"/> and above it.</summary>
    public static (float Alpha, bool Interactable, bool BlocksRaycasts) Effective(SceneObject obj)
    {
        float alpha = 1f;
        bool interactable = true, blocks = true;
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            var stop = false;
            foreach (var c in t.SceneObject.Components)
            {
                if (c is not CanvasGroup g || !g.Enabled)
                    continue;
                alpha *= g.Alpha;
                interactable &= g.Interactable;
                blocks &= g.BlocksRaycasts;
                stop |= g.IgnoreParentGroups;
            }
            if (stop)
                break;
        }
        return (alpha, interactable, blocks);
    }
}
