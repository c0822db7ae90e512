using Microsoft.Xna.Framework;
using EngineColor = Salon.Engine.Mathematics.Color;

namespace Salon.Engine.Desktop.Rendering;

/// <summary>
/// Numbers between the engine and MonoGame. Geometry stays in the engine's left-handed world (lighting and reflections
/// are worked out there too); only the view matrix flips Z, which turns it into MonoGame's right-handed camera space.
/// </summary>
internal static class Convert
{
    /// <summary>Flips Z: the engine's camera space (looking along +Z) to MonoGame's (looking along −Z).</summary>
    public static readonly Matrix FlipZ = Matrix.CreateScale(1, 1, -1);

    public static Matrix ToXna(System.Numerics.Matrix4x4 m) => new(
        m.M11, m.M12, m.M13, m.M14,
        m.M21, m.M22, m.M23, m.M24,
        m.M31, m.M32, m.M33, m.M34,
        m.M41, m.M42, m.M43, m.M44);

    public static System.Numerics.Matrix4x4 ToNumerics(Matrix m) => new(
        m.M11, m.M12, m.M13, m.M14,
        m.M21, m.M22, m.M23, m.M24,
        m.M31, m.M32, m.M33, m.M34,
        m.M41, m.M42, m.M43, m.M44);

    public static Vector3 ToXna(System.Numerics.Vector3 v) => new(v.X, v.Y, v.Z);

    public static Vector2 ToXna(System.Numerics.Vector2 v) => new(v.X, v.Y);

    public static Vector3 Rgb(EngineColor c) => new(c.R, c.G, c.B);

    public static Color ToXna(EngineColor c) => new(Math.Clamp(c.R, 0, 1), Math.Clamp(c.G, 0, 1), Math.Clamp(c.B, 0, 1), Math.Clamp(c.A, 0, 1));
}
