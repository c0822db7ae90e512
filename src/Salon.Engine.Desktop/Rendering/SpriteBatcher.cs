using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Salon.Engine.Rendering;

namespace Salon.Engine.Desktop.Rendering;

/// <summary>
/// Gathers the sprites of a stretch of the transparent pass (sorted far to near) into few draws: a sprite joins the
/// last draw of the same material and picture unless something drawn after that one covers part of the same screen
/// area, so every overlap keeps its far-to-near order and only sprites that do not overlap are drawn out of turn.
/// Name plates' pictures and badges over a crowd become one draw each.
/// </summary>
internal sealed class SpriteBatcher
{
    private readonly List<Entry> _entries = new();
    private readonly List<Entry> _spare = new();
    private Matrix _viewProjection;

    /// <summary>The entries of the stretch, in drawing order: single items, or sprites drawn together.</summary>
    public IReadOnlyList<Entry> Entries => _entries;

    /// <summary>Starts a stretch seen through <paramref name="viewProjection"/>.</summary>
    public void Begin(Matrix viewProjection)
    {
        _viewProjection = viewProjection;
        foreach (var e in _entries)
        {
            e.Items.Clear();
            e.Areas.Clear();
            _spare.Add(e);
        }
        _entries.Clear();
    }

    /// <summary>Adds the next item; <paramref name="sprite"/> is its quad when it may be drawn with others.</summary>
    public void Add(in DrawItem item, Mesh? sprite)
    {
        var area = Area(item.Renderer.Bounds);
        if (sprite != null && Batchable(item, sprite))
        {
            var texture = item.Values.Texture("_MainTex");
            for (var i = _entries.Count - 1; i >= 0; i--)
            {
                var e = _entries[i];
                if (e.Sprite && e.Material == item.Material && e.Texture == texture)
                {
                    e.Items.Add((item, sprite));
                    e.Areas.Add(area);
                    return;
                }
                if (e.Overlaps(area))
                    break;
            }
            Start(item, sprite, texture, area);
            return;
        }
        Start(item, null, null, area);
    }

    private void Start(in DrawItem item, Mesh? sprite, Assets.Texture? texture, Vector4 area)
    {
        Entry e;
        if (_spare.Count > 0)
        {
            e = _spare[^1];
            _spare.RemoveAt(_spare.Count - 1);
        }
        else
        {
            e = new Entry();
        }
        (e.Sprite, e.Material, e.Texture) = (sprite != null, item.Material, texture);
        e.Items.Add((item, sprite));
        e.Areas.Add(area);
        _entries.Add(e);
    }

    // A plain sprite: its own picture on a quad, with no values of its own beyond its tint.
    private static bool Batchable(in DrawItem item, Mesh sprite) =>
        item.Renderer is SpriteRenderer && item.Renderer.PropertyBlock == null && item.Material.Kind is MaterialKind.Sprite or MaterialKind.Unlit
        && sprite.Vertices.Length == 4 && sprite.Uv.Length == 4 && sprite.SubmeshCount == 1 && sprite.Submeshes[0].Length == 6;

    // The screen rectangle (x0, y0, x1, y1 in clip units) of a world box; all of the screen when part of it lies behind the eye.
    private Vector4 Area(Physics.Bounds bounds)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var c = 0; c < 8; c++)
        {
            var p = new Vector3((c & 1) == 0 ? bounds.Min.X : bounds.Max.X, (c & 2) == 0 ? bounds.Min.Y : bounds.Max.Y, (c & 4) == 0 ? bounds.Min.Z : bounds.Max.Z);
            var h = Vector4.Transform(new Vector4(p, 1), _viewProjection);
            if (h.W <= 1e-4f)
                return new Vector4(float.MinValue, float.MinValue, float.MaxValue, float.MaxValue);
            var s = new Vector2(h.X / h.W, h.Y / h.W);
            min = Vector2.Min(min, s);
            max = Vector2.Max(max, s);
        }
        return new Vector4(min.X, min.Y, max.X, max.Y);
    }

    /// <summary>One draw of the stretch: a single item, or sprites of one material and picture.</summary>
    internal sealed class Entry
    {
        public bool Sprite { get; set; }

        public Material? Material { get; set; }

        public Assets.Texture? Texture { get; set; }

        public List<(DrawItem Item, Mesh? Quad)> Items { get; } = new();

        public List<Vector4> Areas { get; } = new();

        public bool Overlaps(Vector4 area)
        {
            foreach (var a in Areas)
            {
                if (a.X <= area.Z && area.X <= a.Z && a.Y <= area.W && area.Y <= a.W)
                    return true;
            }
            return false;
        }
    }
}
