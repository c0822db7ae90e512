using System.Numerics;

namespace Salon.ContentTool.Art.Geometry;

/// <summary>
/// Turns a grid of points (rows along a path or profile, columns around it) into smooth triangles. Normals come from
/// the grid's own tangents, so lathed, lofted and swept shapes shade smoothly; a point repeated in consecutive rows
/// makes a crease there.
/// </summary>
public static class SurfaceGrid
{
    /// <summary>
    /// Adds the grid <paramref name="points"/>[row, column] to <paramref name="target"/>. <paramref name="wrapColumns"/>
    /// closes each row into a ring. Normals point along cross(column tangent, row tangent), negated by <paramref name="flip"/>.
    /// </summary>
    public static void Add(Primitive target, Vector3[,] points, bool wrapColumns, bool flip, Matrix4x4 transform, float uScale = 1, float vScale = 1)
    {
        var rows = points.GetLength(0);
        var cols = points.GetLength(1);
        var normals = new Vector3[rows, cols];
        for (var i = 0; i < rows; i++)
            for (var j = 0; j < cols; j++)
                normals[i, j] = GridNormal(points, i, j, wrapColumns) * (flip ? -1 : 1);
        FillPoles(normals, rows, cols);

        var normalMatrix = Primitive.NormalMatrix(transform);
        var ringCols = wrapColumns ? cols + 1 : cols; // a seam column repeats the first so texture coordinates run 0..1
        var start = target.Positions.Count;
        for (var i = 0; i < rows; i++)
            for (var j = 0; j < ringCols; j++)
            {
                var jj = j % cols;
                var u = (float)j / (ringCols - 1) * uScale;
                var v = rows > 1 ? (float)i / (rows - 1) * vScale : 0;
                target.AddVertex(Vector3.Transform(points[i, jj], transform), Vector3.TransformNormal(normals[i, jj], normalMatrix), new Vector2(v, u));
            }
        for (var i = 0; i < rows - 1; i++)
            for (var j = 0; j < ringCols - 1; j++)
            {
                var a = start + i * ringCols + j;
                var b = a + 1;
                var c = a + ringCols;
                var d = c + 1;
                target.AddTriangle(a, b, c);
                target.AddTriangle(b, d, c);
            }
    }

    private static Vector3 GridNormal(Vector3[,] p, int i, int j, bool wrap)
    {
        var rows = p.GetLength(0);
        var cols = p.GetLength(1);
        var jPrev = wrap ? (j - 1 + cols) % cols : Math.Max(j - 1, 0);
        var jNext = wrap ? (j + 1) % cols : Math.Min(j + 1, cols - 1);
        var du = p[i, jNext] - p[i, jPrev];
        var iPrev = Math.Max(i - 1, 0);
        var iNext = Math.Min(i + 1, rows - 1);
        // A repeated point marks a crease: use the one-sided tangent of the side this row belongs to.
        if (iNext > i && Vector3.DistanceSquared(p[iNext, j], p[i, j]) < 1e-14f)
            iNext = i;
        if (iPrev < i && Vector3.DistanceSquared(p[iPrev, j], p[i, j]) < 1e-14f)
            iPrev = i;
        var dv = p[iNext, j] - p[iPrev, j];
        var n = Vector3.Cross(du, dv);
        return n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.Zero;
    }

    // Rows that shrink to a point (the tip of a lathe) have no tangent of their own: borrow the neighbouring row's normals.
    private static void FillPoles(Vector3[,] n, int rows, int cols)
    {
        for (var i = 0; i < rows; i++)
        {
            var neighbour = i == 0 ? 1 : i - 1;
            if (rows < 2)
                return;
            var sum = Vector3.Zero;
            var missing = false;
            for (var j = 0; j < cols; j++)
            {
                if (n[i, j] == Vector3.Zero)
                    missing = true;
                sum += n[neighbour, j];
            }
            if (!missing)
                continue;
            // The pole's normal is the axis direction: the average of the ring next to it.
            var axis = sum.LengthSquared() > 1e-12f ? Vector3.Normalize(sum) : Vector3.UnitY;
            for (var j = 0; j < cols; j++)
                if (n[i, j] == Vector3.Zero)
                    n[i, j] = axis;
        }
    }
}
