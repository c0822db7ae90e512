using System.Numerics;
using Salon.Engine.Core;

namespace Salon.Engine.UI.Events;

/// <summary>One interface element under a screen point, topmost first in a list.</summary>
public readonly record struct RaycastResult(Graphic Graphic, Canvas Canvas, Vector3 WorldPoint)
{
    /// <summary>The hit element's object.</summary>
    public SceneObject SceneObject => Graphic.SceneObject;
}
