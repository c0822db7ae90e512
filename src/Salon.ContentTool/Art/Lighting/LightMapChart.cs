using System.Numerics;

namespace Salon.ContentTool.Art.Lighting;

/// <summary>
/// A rectangle of the light map atlas holding triangles laid flat by projection along one axis: texel (i, j) of the
/// chart sits at (<see cref="S0"/> + (i − pad) / density, <see cref="T0"/> + (j − pad) / density) in the projected plane.
/// </summary>
internal sealed class LightMapChart
{
    public LightMapChart(List<int> triangles, int axis, float density, float s0, float t0, int width, int height)
    {
        Triangles = triangles;
        Axis = axis;
        Density = density;
        S0 = s0;
        T0 = t0;
        Width = width;
        Height = height;
    }

    /// <summary>The triangles (indices into the layout's list).</summary>
    public List<int> Triangles { get; }

    /// <summary>The axis projected along: 0 x, 1 y, 2 z.</summary>
    public int Axis { get; }

    /// <summary>Texels a metre.</summary>
    public float Density { get; }

    public float S0 { get; }

    public float T0 { get; }

    /// <summary>Size in texels, padding included.</summary>
    public int Width { get; }

    public int Height { get; }

    /// <summary>Where the packer put the chart's first texel in the atlas.</summary>
    public int X { get; set; }

    public int Y { get; set; }

    /// <summary>A point's coordinates in the projected plane, metres.</summary>
    public static Vector2 Project(Vector3 p, int axis) => axis switch
    {
        0 => new Vector2(p.Z, p.Y),
        1 => new Vector2(p.X, p.Z),
        _ => new Vector2(p.X, p.Y),
    };

    /// <summary>A point of the projected plane in the chart's texel space (texel centres at whole numbers + 0.5).</summary>
    public Vector2 ToTexels(Vector2 st) =>
        new(LightMapLayout.Padding + 0.5f + (st.X - S0) * Density, LightMapLayout.Padding + 0.5f + (st.Y - T0) * Density);
}
