using System.Numerics;
using Salon.ContentTool.Art.Geometry;

namespace Salon.ContentTool.Art.Vehicles.Designs;

internal static partial class TarvoModel
{
    /// <summary>
    /// The body's stations from the tail forward: centre in the bike's middle plane, half width, half thickness
    /// (square to the path), squareness and the extra depth of the lower half. Under the seat the body is full, it
    /// drops to the floorboard in front of the seat and rises again into the leg shield behind the apron.
    /// </summary>
    private static readonly Section[] BodyStations =
    [
        new(new Vector3(0, 0.815f, -0.89f), 0.046f, 0.034f, 3.2f),
        new(new Vector3(0, 0.8f, -0.85f), 0.056f, 0.045f, 3.2f),
        new(new Vector3(0, 0.75f, -0.74f), 0.095f, 0.085f, 3.4f),
        new(new Vector3(0, 0.68f, -0.56f), 0.16f, 0.14f, 4f),
        new(new Vector3(0, 0.6f, -0.3f), 0.215f, 0.19f, 4f),
        new(new Vector3(0, 0.53f, -0.1f), 0.205f, 0.15f, 4f),
        new(new Vector3(0, 0.482f, -0.035f), 0.203f, 0.11f, 4.2f, 0.015f),
        new(new Vector3(0, 0.43f, 0.02f), 0.2f, 0.07f, 4.5f, 0.03f),
        new(new Vector3(0, 0.38f, 0.14f), 0.2f, 0.055f, 5f, 0.03f),
        new(new Vector3(0, 0.375f, 0.3f), 0.2f, 0.055f, 5f, 0.03f),
        new(new Vector3(0, 0.41f, 0.44f), 0.19f, 0.05f, 4.5f, 0.02f),
        new(new Vector3(0, 0.52f, 0.5f), 0.175f, 0.055f, 4f),
        // The shield leans back with the steering column and is deep enough to enclose it between its inner face
        // and the apron.
        new(new Vector3(0, 0.66f, 0.49f), 0.2f, 0.075f, 4f),
        new(new Vector3(0, 0.82f, 0.43f), 0.225f, 0.115f, 4f),
        new(new Vector3(0, 0.96f, 0.375f), 0.205f, 0.12f, 4f),
        new(new Vector3(0, 1.06f, 0.33f), 0.15f, 0.09f, 3.5f),
        new(new Vector3(0, 1.1f, 0.3f), 0.08f, 0.04f, 3f),
    ];

    /// <summary>
    /// Skins <paramref name="stations"/> (centres in the bike's middle plane) into one closed shell whose sections
    /// always stand across the bike: their width along X, their thickness square to the path in the middle plane,
    /// so the path may turn from level to upright without the sections twisting. Texture coordinates as a loft's:
    /// u along the path, v round the section from the right flank over the top.
    /// </summary>
    private static void Sweep(Primitive target, IReadOnlyList<Section> stations, int segments)
    {
        const int steps = 4;
        segments = Tessellation.Round(segments);
        var centres = Loft.Smooth(stations.Select(s => s.Center).ToList(), steps);
        var points = new Vector3[centres.Count, segments];
        for (var i = 0; i < centres.Count; i++)
        {
            var span = Math.Min(i / steps, stations.Count - 2);
            var f = (float)(i - span * steps) / steps;
            var (a, b) = (stations[span], stations[span + 1]);
            var ease = f * f * (3 - 2 * f);
            var (w, h, sq, drop) = (float.Lerp(a.HalfWidth, b.HalfWidth, ease), float.Lerp(a.HalfHeight, b.HalfHeight, ease),
                float.Lerp(a.Squareness, b.Squareness, ease), float.Lerp(a.Drop, b.Drop, ease));
            var along = centres[Math.Min(i + 1, centres.Count - 1)] - centres[Math.Max(i - 1, 0)];
            var t = Vector3.Normalize(along with { X = 0 });
            var up = new Vector3(0, t.Z, -t.Y); // square to the path in the middle plane, the top side
            for (var j = 0; j < segments; j++)
            {
                var angle = MathF.Tau * j / segments;
                var e = 2 / sq;
                var cx = MathF.Sign(MathF.Cos(angle)) * MathF.Pow(MathF.Abs(MathF.Cos(angle)), e);
                var cy = MathF.Sign(MathF.Sin(angle)) * MathF.Pow(MathF.Abs(MathF.Sin(angle)), e);
                points[i, j] = centres[i] + Vector3.UnitX * (cx * w) + up * (cy * (cy < 0 ? h + drop : h));
            }
        }
        SurfaceGrid.Add(target, points, wrapColumns: true, flip: false, Matrix4x4.Identity);
        EndCap(target, points, 0);
        EndCap(target, points, centres.Count - 1);
    }

    private static void EndCap(Primitive target, Vector3[,] points, int row)
    {
        var cols = points.GetLength(1);
        var centre = Vector3.Zero;
        for (var j = 0; j < cols; j++)
            centre += points[row, j];
        centre /= cols;
        var neighbour = row == 0 ? 1 : row - 1;
        var n = Vector3.Normalize(points[row, 0] + points[row, cols / 2] - points[neighbour, 0] - points[neighbour, cols / 2]);
        var c = target.AddVertex(centre, n, new Vector2(0.5f, 0.5f));
        var first = target.Positions.Count;
        for (var j = 0; j < cols; j++)
            target.AddVertex(points[row, j], n, new Vector2(0.5f, 0.5f));
        for (var j = 0; j < cols; j++)
            target.AddTriangle(c, first + j, first + (j + 1) % cols);
    }
}
