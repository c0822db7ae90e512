using System.Numerics;
using Salon.Engine.Assets;
using Salon.Engine.Mathematics;

namespace Salon.Engine.UI.Drawing;

/// <summary>
/// What one element draws: triangles over one texture (none: plain colour) and runs of text. Built headless by each
/// element; the desktop drawer turns it into GPU batches.
/// </summary>
public sealed class UiMesh
{
    private readonly List<UiVertex> _vertices = new();
    private readonly List<int> _indices = new();
    private readonly List<GlyphRun> _runs = new();

    /// <summary>The texture of the triangles; null draws them in plain colour.</summary>
    public Texture? Texture { get; set; }

    /// <summary>The vertices.</summary>
    public IReadOnlyList<UiVertex> Vertices => _vertices;

    /// <summary>Triangle corner indices, three per triangle.</summary>
    public IReadOnlyList<int> Indices => _indices;

    /// <summary>Text to draw after the triangles.</summary>
    public IReadOnlyList<GlyphRun> Runs => _runs;

    /// <summary>Empties the mesh.</summary>
    public void Clear()
    {
        _vertices.Clear();
        _indices.Clear();
        _runs.Clear();
        Texture = null;
    }

    /// <summary>Adds a vertex and returns its index.</summary>
    public int AddVertex(Vector2 position, Vector2 uv, Color color)
    {
        _vertices.Add(new UiVertex(position, uv, color));
        return _vertices.Count - 1;
    }

    /// <summary>Adds a triangle of three vertex indices.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    /// <summary>Adds an axis-aligned rectangle with texture coordinates <paramref name="uv"/> (x, y of the top-left, width, height; v down).</summary>
    public void AddRect(Rect rect, Color color, Rect? uv = null)
    {
        var t = uv ?? new Rect(0, 0, 1, 1);
        var bl = AddVertex(new Vector2(rect.XMin, rect.YMin), new Vector2(t.XMin, t.YMax), color);
        var tl = AddVertex(new Vector2(rect.XMin, rect.YMax), new Vector2(t.XMin, t.YMin), color);
        var tr = AddVertex(new Vector2(rect.XMax, rect.YMax), new Vector2(t.XMax, t.YMin), color);
        var br = AddVertex(new Vector2(rect.XMax, rect.YMin), new Vector2(t.XMax, t.YMax), color);
        AddTriangle(bl, tl, tr);
        AddTriangle(bl, tr, br);
    }

    /// <summary>Adds a run of text.</summary>
    public void AddRun(GlyphRun run) => _runs.Add(run);

    /// <summary>The area the triangles cover (sum over triangles), for tests of fills.</summary>
    public float Area()
    {
        var total = 0f;
        for (var i = 0; i + 2 < _indices.Count; i += 3)
        {
            var a = _vertices[_indices[i]].Position;
            var b = _vertices[_indices[i + 1]].Position;
            var c = _vertices[_indices[i + 2]].Position;
            total += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) / 2f;
        }
        return total;
    }
}
