using System.Numerics;

namespace Salon.ContentTool.Art.Lighting;

/// <summary>
/// The light map coordinates of a room's receiving triangles: charts of faces that share a plane (or, for curved
/// pieces, a piece and a main direction), projected flat, checked not to overlap and packed with padding into one
/// square atlas. Every texel a chart's triangles cover (or touch, at their edges) gets a sample point on them.
/// </summary>
public sealed class LightMapLayout
{
    /// <summary>Empty texels kept round each chart, so that filtering never reads a neighbour chart.</summary>
    public const int Padding = 2;

    private const int MaxSize = 2048;
    private readonly IReadOnlyList<BakeTriangle> _triangles;
    private readonly List<LightMapChart> _charts = [];

    /// <summary>Lays out <paramref name="triangles"/> at <paramref name="density"/> (texels a metre for a face's kind).</summary>
    public LightMapLayout(IReadOnlyList<BakeTriangle> triangles, Func<Vector3, float> density)
    {
        _triangles = triangles;
        var scale = 1f;
        while (true)
        {
            _charts.Clear();
            foreach (var group in Groups())
                AddCharts(group, density, scale, 0);
            var size = Pack();
            if (size > 0)
            {
                Size = size;
                break;
            }
            scale *= 0.8f;
        }
        Uvs = new Vector2[triangles.Count * 3];
        Samples = new List<LightMapSample>();
        foreach (var chart in _charts)
            Rasterize(chart);
    }

    /// <summary>The atlas's side in texels (a power of two).</summary>
    public int Size { get; }

    /// <summary>Number of charts.</summary>
    public int ChartCount => _charts.Count;

    /// <summary>Light map coordinates (0..1) of each triangle's corners, three a triangle in order.</summary>
    public Vector2[] Uvs { get; }

    /// <summary>The texels to bake, each with the point of the surface it shows.</summary>
    public List<LightMapSample> Samples { get; }

    // Flat faces group by plane across pieces (a floor of tiles is one chart); faces of curved pieces by piece and direction.
    private IEnumerable<List<int>> Groups()
    {
        var groups = new Dictionary<(int Axis, int Sign, int Offset, int Piece), List<int>>();
        for (var i = 0; i < _triangles.Count; i++)
        {
            var t = _triangles[i];
            var n = t.FaceNormal;
            var axis = MathF.Abs(n.X) >= MathF.Abs(n.Y) && MathF.Abs(n.X) >= MathF.Abs(n.Z) ? 0 : MathF.Abs(n.Y) >= MathF.Abs(n.Z) ? 1 : 2;
            var component = axis == 0 ? n.X : axis == 1 ? n.Y : n.Z;
            var flat = MathF.Abs(component) > 0.9998f;
            var centre = (t.A + t.B + t.C) / 3;
            var along = axis == 0 ? centre.X : axis == 1 ? centre.Y : centre.Z;
            var key = flat ? (axis, Math.Sign(component), (int)MathF.Round(along * 1000), -1) : (axis, Math.Sign(component), 0, t.Piece);
            if (!groups.TryGetValue(key, out var list))
                groups[key] = list = [];
            list.Add(i);
        }
        return groups.OrderBy(g => g.Key).Select(g => g.Value);
    }

    // A group whose faces overlap once projected is split by piece, then into single triangles.
    private void AddCharts(List<int> group, Func<Vector3, float> density, float scale, int level)
    {
        var first = _triangles[group[0]];
        var n = first.FaceNormal;
        var axis = MathF.Abs(n.X) >= MathF.Abs(n.Y) && MathF.Abs(n.X) >= MathF.Abs(n.Z) ? 0 : MathF.Abs(n.Y) >= MathF.Abs(n.Z) ? 1 : 2;
        var d = density(n) * scale;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var i in group)
        {
            var t = _triangles[i];
            foreach (var p in new[] { t.A, t.B, t.C })
            {
                var st = LightMapChart.Project(p, axis);
                min = Vector2.Min(min, st);
                max = Vector2.Max(max, st);
            }
        }
        var width = (int)MathF.Ceiling((max.X - min.X) * d) + 1 + 2 * Padding;
        var height = (int)MathF.Ceiling((max.Y - min.Y) * d) + 1 + 2 * Padding;
        var chart = new LightMapChart(group, axis, d, min.X, min.Y, width, height);
        // A plane's faces strewn far apart (the tops of a room's wall panels frame an empty rectangle) are charted by
        // piece rather than spending texels on the space between them.
        var area = group.Sum(i => _triangles[i].Area);
        var sparse = level == 0 && area < 0.3f * (max.X - min.X) * (max.Y - min.Y) && group.Select(i => _triangles[i].Piece).Distinct().Skip(1).Any();
        if (level < 2 && group.Count > 1 && (sparse || Overlaps(chart)))
        {
            var parts = level == 0 ? group.GroupBy(i => _triangles[i].Piece).Select(g => g.ToList()).ToList() : group.Select(i => new List<int> { i }).ToList();
            if (parts.Count == 1 && level == 0)
                parts = group.Select(i => new List<int> { i }).ToList();
            foreach (var part in parts)
                AddCharts(part, density, scale, level + 1);
            return;
        }
        _charts.Add(chart);
    }

    // Two triangles of one chart overlap when a texel centre lies well inside both.
    private bool Overlaps(LightMapChart chart)
    {
        var owner = new int[chart.Width * chart.Height];
        Array.Fill(owner, -1);
        foreach (var i in chart.Triangles)
        {
            var overlap = false;
            Cover(chart, i, 1e-4f, (x, y, _) =>
            {
                ref var o = ref owner[y * chart.Width + x];
                if (o >= 0 && o != i)
                    overlap = true;
                o = i;
            });
            if (overlap)
                return true;
        }
        return false;
    }

    // Shelf packing, tallest first, into the smallest square that holds everything; 0 when none up to the limit does.
    private int Pack()
    {
        var order = _charts.OrderByDescending(c => c.Height).ThenByDescending(c => c.Width).ToList();
        for (var size = 256; size <= MaxSize; size *= 2)
        {
            int x = 0, y = 0, shelf = 0;
            var fits = true;
            foreach (var c in order)
            {
                if (c.Width > size)
                {
                    fits = false;
                    break;
                }
                if (x + c.Width > size)
                {
                    y += shelf;
                    x = 0;
                    shelf = 0;
                }
                if (y + c.Height > size)
                {
                    fits = false;
                    break;
                }
                c.X = x;
                c.Y = y;
                x += c.Width;
                shelf = Math.Max(shelf, c.Height);
            }
            if (fits)
                return size;
        }
        return 0;
    }

    private void Rasterize(LightMapChart chart)
    {
        foreach (var i in chart.Triangles)
        {
            var t = _triangles[i];
            var corners = new[] { t.A, t.B, t.C };
            for (var k = 0; k < 3; k++)
            {
                var texel = chart.ToTexels(LightMapChart.Project(corners[k], chart.Axis));
                Uvs[i * 3 + k] = new Vector2((chart.X + texel.X) / Size, (chart.Y + texel.Y) / Size);
            }
        }
        // Texels inside a triangle first, then the ring of texels its edges cross (clamped onto it), so that bilinear
        // filtering along an edge reads values of the surface itself.
        var taken = new bool[chart.Width * chart.Height];
        foreach (var i in chart.Triangles)
            Cover(chart, i, 0, (x, y, w) => Take(chart, taken, x, y, i, w));
        foreach (var i in chart.Triangles)
            Cover(chart, i, -1.5f, (x, y, w) => Take(chart, taken, x, y, i, Clamp(w)));
    }

    private void Take(LightMapChart chart, bool[] taken, int x, int y, int triangle, Vector3 weights)
    {
        ref var t = ref taken[y * chart.Width + x];
        if (t)
            return;
        t = true;
        var tri = _triangles[triangle];
        var position = tri.A * weights.X + tri.B * weights.Y + tri.C * weights.Z;
        var normal = Vector3.Normalize(tri.NormalA * weights.X + tri.NormalB * weights.Y + tri.NormalC * weights.Z);
        if (!float.IsFinite(normal.X) || Vector3.Dot(normal, tri.FaceNormal) < 0.2f)
            normal = tri.FaceNormal;
        Samples.Add(new LightMapSample(chart.X + x, chart.Y + y, triangle, position, normal, tri.FaceNormal));
    }

    /// <summary>
    /// Calls <paramref name="visit"/> with every chart texel whose centre lies inside triangle <paramref name="i"/> by at
    /// least <paramref name="margin"/> in barycentric terms (a negative margin, in texels, reaches past its edges).
    /// </summary>
    private void Cover(LightMapChart chart, int i, float margin, Action<int, int, Vector3> visit)
    {
        var t = _triangles[i];
        var a = chart.ToTexels(LightMapChart.Project(t.A, chart.Axis));
        var b = chart.ToTexels(LightMapChart.Project(t.B, chart.Axis));
        var c = chart.ToTexels(LightMapChart.Project(t.C, chart.Axis));
        var area = Cross(b - a, c - a);
        if (MathF.Abs(area) < 1e-9f)
            return;
        var reach = margin < 0 ? -margin : 0;
        var x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X)) - reach));
        var x1 = Math.Min(chart.Width - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X)) + reach));
        var y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y)) - reach));
        var y1 = Math.Min(chart.Height - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y)) + reach));
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var wa = Cross(b - p, c - p) / area;
                var wb = Cross(c - p, a - p) / area;
                var wc = 1 - wa - wb;
                if (margin >= 0)
                {
                    if (wa >= margin && wb >= margin && wc >= margin)
                        visit(x, y, new Vector3(wa, wb, wc));
                }
                else if (DistanceOutside(p, a, b, c) <= reach)
                    visit(x, y, new Vector3(wa, wb, wc));
            }
        }
    }

    private static float DistanceOutside(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        var inside = Cross(b - a, p - a) * Cross(b - a, c - a) >= 0 && Cross(c - b, p - b) * Cross(c - b, a - b) >= 0 && Cross(a - c, p - c) * Cross(a - c, b - c) >= 0;
        return inside ? 0 : MathF.Min(Segment(p, a, b), MathF.Min(Segment(p, b, c), Segment(p, c, a)));
    }

    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-12f), 0, 1);
        return Vector2.Distance(p, a + ab * t);
    }

    private static Vector3 Clamp(Vector3 w)
    {
        w = Vector3.Max(w, Vector3.Zero);
        var sum = w.X + w.Y + w.Z;
        return sum > 1e-6f ? w / sum : new Vector3(1 / 3f);
    }

    private static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;
}
