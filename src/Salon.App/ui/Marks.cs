using System.Numerics;
using Salon.App.app.look;
using Salon.Engine.Core;
using Salon.Engine.Mathematics;
using Salon.Engine.UI;

namespace Salon.App.ui;

/// <summary>Makes the drawn busy and done marks that stand in a button's place while an action is sent and confirmed.</summary>
public static class Marks
{
    /// <summary>A spinning loader of <paramref name="size"/> (the ring fits the smaller side), muted unless coloured.</summary>
    public static Qov_Loader Loader(string name, Transform parent, Vector2 size, Color? color = null)
    {
        var rect = UiFactory.CreateRect(name, parent, size);
        var arc = rect.SceneObject.AddComponent<ArcShape>();
        arc.Color = color ?? Palette.MutedText;
        arc.RaycastTarget = false;
        return rect.SceneObject.AddComponent<Qov_Loader>();
    }

    /// <summary>A drawn check mark of <paramref name="size"/> in the confirmation colour unless coloured.</summary>
    public static CheckMarkShape Check(string name, Transform parent, Vector2 size, Color? color = null)
    {
        var check = UiFactory.CreateRect(name, parent, size).SceneObject.AddComponent<CheckMarkShape>();
        check.Color = color ?? Palette.Success;
        check.RaycastTarget = false;
        return check;
    }
}
