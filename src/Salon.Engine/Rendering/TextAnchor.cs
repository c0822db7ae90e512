namespace Salon.Engine.Rendering;

/// <summary>Which point of a text block sits on its object's origin.</summary>
public enum TextAnchor
{
#pragma warning disable CS1591 // the names say where
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
#pragma warning restore CS1591
}
