using System.Numerics;

namespace Salon.Engine.Mathematics;

/// <summary>An axis-aligned rectangle given by its minimum corner and its size.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    /// <summary>The smallest x.</summary>
    public float XMin => X;
    /// <summary>The smallest y.</summary>
    public float YMin => Y;
    /// <summary>The largest x.</summary>
    public float XMax => X + Width;
    /// <summary>The largest y.</summary>
    public float YMax => Y + Height;
    /// <summary>The centre point.</summary>
    public Vector2 Center => new(X + Width / 2f, Y + Height / 2f);
    /// <summary>The minimum corner.</summary>
    public Vector2 Position => new(X, Y);
    /// <summary>The size.</summary>
    public Vector2 Size => new(Width, Height);

    /// <summary>Whether <paramref name="point"/> lies inside (minimum edges inclusive, maximum edges exclusive).</summary>
    public bool Contains(Vector2 point) => point.X >= X && point.X < XMax && point.Y >= Y && point.Y < YMax;

    /// <summary>Whether the two rectangles share any area.</summary>
    public bool Overlaps(Rect other) => other.XMax > X && other.X < XMax && other.YMax > Y && other.Y < YMax;

    /// <summary>A rectangle from its two corners.</summary>
    public static Rect MinMax(float xMin, float yMin, float xMax, float yMax) => new(xMin, yMin, xMax - xMin, yMax - yMin);
}
