using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Salon.Engine.Rendering;

namespace Salon.Engine.Desktop.Rendering;

/// <summary>
/// What changed on the screen since the last frame, for the smoothing's history: each drawn renderer's look is summed up
/// in one number (placement, mesh, materials and their textures, bones); a renderer whose number changed, that came or
/// went, marks the part of the picture its bounds cover, at its old and its new place. Whatever cannot be pinned down
/// that way (lights, labels, the environment, pictures drawn by other cameras) changes the whole picture.
/// </summary>
internal sealed class FrameChanges
{
    // Rectangles beyond this share of the picture are merged into a change of the whole picture.
    private const float WholeShare = 0.6f;
    // Pixels added round each changed rectangle: filtering and jitter reach a little past the bounds.
    private const int Margin = 2;

    // Renderers that moved (or whose figure's pose changed) covering at least this share of the picture: the view moves.
    private const float MovingShare = 0.15f;

    private Dictionary<(Renderer, int), (int Signature, int Placement, Rectangle Area)> _last = new();
    private Dictionary<(Renderer, int), (int Signature, int Placement, Rectangle Area)> _now = new();
    private long _moved;
    private readonly List<Rectangle> _areas = new();
    // Each screen camera with its view (view × projection and viewport) this frame and the last, in camera order.
    private List<(Camera Camera, int View)> _views = new();
    private List<(Camera Camera, int View)> _lastViews = new();
    private bool _viewMoved;
    private int _lastGlobal;
    private int _global;
    private bool _whole;
    private Matrix _viewProjection;
    private Viewport _viewport;
    private Viewport _picture;
    private int _camera;
    private long _frame;
    // The renderers that changed (came, went, or look different) and the rectangles they cover, old and new, kept
    // even when they add up to a change of the whole picture.
    private readonly List<Renderer> _changed = new();
    private readonly List<Rectangle> _partAreas = new();
    // Something other than a renderer's own look changed: lights, labels, the environment, a view, a canvas.
    private bool _other;

    /// <summary>Whether nothing on the screen changed since the last frame.</summary>
    public bool Still => !_whole && _areas.Count == 0;

    /// <summary>
    /// Whether the view moves: a screen camera that was there last frame looks through a different view now (it moved,
    /// turned or zoomed), or what moved in it (a turning stage, a figure walking by) covers a good part of the picture;
    /// as opposed to a picture that changes in place (a film, a colour) or a new view that starts.
    /// </summary>
    public bool Moving => _viewMoved || _moved >= MovingShare * _picture.Width * _picture.Height;

    /// <summary>Whether the whole picture changed (or the changes cover most of it).</summary>
    public bool Whole => _whole;

    /// <summary>The changed parts of the picture, in its pixels (top left origin); empty when <see cref="Whole"/>.</summary>
    public IReadOnlyList<Rectangle> Areas => _areas;

    /// <summary>
    /// The renderers that came, went or changed their look this frame (on any screen camera); the rest of the picture
    /// holds when <see cref="OnlyParts"/>.
    /// </summary>
    public IReadOnlyList<Renderer> Changed => _changed;

    /// <summary>
    /// Whether what changed since the last frame is only <see cref="Changed"/>, at least one of them: the same cameras
    /// looking the same way, the same lights, labels, environment and interface, as opposed to a change of everything.
    /// </summary>
    public bool OnlyParts => !_other && _changed.Count > 0;

    /// <summary>The rectangles <see cref="Changed"/> cover, at their old and new places, whether or not <see cref="Whole"/>.</summary>
    public IReadOnlyList<Rectangle> PartAreas => _partAreas;

    /// <summary>The picture's rectangle that <paramref name="renderer"/>'s bounds cover in the first screen camera this frame.</summary>
    public bool TryArea(Renderer renderer, out Rectangle area)
    {
        var found = _last.TryGetValue((renderer, 0), out var entry);
        area = entry.Area;
        return found;
    }

    /// <summary>Starts a frame on a picture of the size of <paramref name="picture"/>.</summary>
    public void Begin(Viewport picture)
    {
        _picture = picture;
        _now.Clear();
        _areas.Clear();
        _whole = false;
        _viewMoved = false;
        _moved = 0;
        _views.Clear();
        _global = 17;
        _camera = -1;
        _frame++;
        _changed.Clear();
        _partAreas.Clear();
        _other = false;
    }

    /// <summary>The next camera, seen through <paramref name="viewProjection"/> into <paramref name="viewport"/> of the picture.</summary>
    public void NextCamera(Camera camera, Matrix viewProjection, Viewport viewport)
    {
        _viewProjection = viewProjection;
        _viewport = viewport;
        _camera++;
        var view = HashCode.Combine(viewport.X, viewport.Y, viewport.Width, viewport.Height);
        for (var i = 0; i < 16; i++)
            view = HashCode.Combine(view, viewProjection[i]);
        _views.Add((camera, view));
        AddWhole(view);
    }

    /// <summary>Adds something that, when it changes, changes the whole picture.</summary>
    public void AddWhole(int value) => _global = HashCode.Combine(_global, value);

    /// <summary>Marks the whole picture as changed this frame.</summary>
    public void MarkWhole() => _whole = _other = true;

    /// <summary>Marks the part of the picture that the world box <paramref name="min"/>–<paramref name="max"/> covers as changed.</summary>
    public void MarkArea(System.Numerics.Vector3 min, System.Numerics.Vector3 max)
    {
        _other = true;
        if (Project(min, max) is { } area)
            _areas.Add(area);
        else
            _whole = true;
    }

    /// <summary>
    /// Notes a renderer drawn this frame with its look summed up in <paramref name="signature"/> and its place (and
    /// pose) in <paramref name="placement"/>.
    /// </summary>
    public void Note(Renderer renderer, int signature, int placement)
    {
        var bounds = renderer.Bounds;
        var key = (renderer, _camera);
        var area = Project(bounds.Min, bounds.Max);
        var known = _last.TryGetValue(key, out var last);
        if (area == null)
        {
            // Round or behind the eye: no rectangle on the picture bounds it.
            var whole = new Rectangle(0, 0, _picture.Width, _picture.Height);
            if (!known || last.Signature != signature)
                _whole = _other = true;
            if (known && last.Placement != placement)
                _moved += (long)whole.Width * whole.Height;
            _now[key] = (signature, placement, whole);
            return;
        }
        _now[key] = (signature, placement, area.Value);
        if (known)
        {
            if (last.Signature == signature)
                return;
            _areas.Add(last.Area);
            _partAreas.Add(last.Area);
            if (last.Placement != placement)
                _moved += (long)last.Area.Width * last.Area.Height + (long)area.Value.Width * area.Value.Height;
        }
        _areas.Add(area.Value);
        _partAreas.Add(area.Value);
        _changed.Add(renderer);
    }

    /// <summary>One number for where a renderer is: its placement and, for a figure, its bones.</summary>
    public static int Placement(Renderer renderer)
    {
        var h = new HashCode();
        h.Add(renderer.Transform.LocalToWorldMatrix);
        if (renderer is SkinnedMeshRenderer sr)
        {
            foreach (var b in sr.ComputeBoneMatrices())
                h.Add(b);
        }
        return h.ToHashCode();
    }

    /// <summary>Ends the frame: renderers drawn last frame but not now leave their area changed.</summary>
    public void End()
    {
        foreach (var (key, last) in _last)
        {
            if (!_now.ContainsKey(key))
            {
                _areas.Add(last.Area);
                _partAreas.Add(last.Area);
                _changed.Add(key.Item1);
            }
        }
        if (_global != _lastGlobal)
            _whole = _other = true;
        // The same cameras as last frame, one of them looking elsewhere; other cameras are a cut to a new view.
        if (_views.Count == _lastViews.Count)
        {
            var same = true;
            for (var i = 0; i < _views.Count; i++)
            {
                same &= _views[i].Camera == _lastViews[i].Camera;
                _viewMoved |= _views[i].View != _lastViews[i].View;
            }
            _viewMoved &= same;
            _other |= !same;
        }
        else
        {
            _other = true;
        }
        (_lastViews, _views) = (_views, _lastViews);
        _lastGlobal = _global;
        (_last, _now) = (_now, _last);
        long covered = 0;
        foreach (var a in _areas)
            covered += (long)a.Width * a.Height;
        if (covered > WholeShare * _picture.Width * _picture.Height)
            _whole = true;
        if (_whole)
            _areas.Clear();
    }

    /// <summary>
    /// One number for what a renderer draws with: where (its <paramref name="placement"/>, see <see cref="Placement"/>),
    /// which mesh, materials, property block and textures.
    /// </summary>
    public int Signature(Renderer renderer, int placement)
    {
        var h = new HashCode();
        h.Add(placement);
        h.Add(renderer.SortingOrder);
        switch (renderer)
        {
            case MeshRenderer mr:
                h.Add(mr.Mesh);
                h.Add(mr.Mesh?.Version ?? 0);
                break;
            case SkinnedMeshRenderer sr:
                h.Add(sr.SharedMesh);
                h.Add(sr.SharedMesh?.Version ?? 0);
                break;
            case SpriteRenderer sp:
                h.Add(sp.Sprite);
                h.Add(sp.Color);
                h.Add(HashCode.Combine(sp.FlipX, sp.FlipY));
                AddTexture(ref h, sp.Sprite?.Texture);
                break;
        }
        for (var s = 0; s < renderer.MaterialCount; s++)
        {
            var m = renderer.MaterialAt(s);
            h.Add(m);
            h.Add(m?.Version ?? 0);
            if (m == null)
                continue;
            foreach (var name in MaterialProperties.TexturesOf(m.Kind))
                AddTexture(ref h, m.GetTexture(name));
        }
        if (renderer.PropertyBlock is { } block)
        {
            foreach (var (k, v) in block.Floats)
                h.Add(HashCode.Combine(k, v));
            foreach (var (k, v) in block.Colors)
                h.Add(HashCode.Combine(k, v));
            foreach (var (k, v) in block.Textures)
            {
                h.Add(k);
                AddTexture(ref h, v);
            }
        }
        return h.ToHashCode();
    }

    private void AddTexture(ref HashCode h, Assets.Texture? texture)
    {
        h.Add(texture);
        // A picture another camera or a film draws into changes without a version: count it as new every frame.
        h.Add(texture is Assets.RenderTexture ? _frame : texture?.Version ?? 0);
    }

    /// <summary>The rectangle of the picture the world box covers in the last camera noted; false when it is round or behind the eye.</summary>
    public bool TryProject(System.Numerics.Vector3 min, System.Numerics.Vector3 max, out Rectangle area)
    {
        var projected = Project(min, max);
        area = projected ?? Rectangle.Empty;
        return projected != null;
    }

    private Rectangle? Project(System.Numerics.Vector3 min, System.Numerics.Vector3 max)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (var i = 0; i < 8; i++)
        {
            var p = new Vector4((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z, 1);
            var c = Vector4.Transform(p, _viewProjection);
            if (c.W <= 1e-4f)
                return null;
            var x = (c.X / c.W * 0.5f + 0.5f) * _viewport.Width;
            var y = (0.5f - c.Y / c.W * 0.5f) * _viewport.Height;
            x0 = Math.Min(x0, x);
            y0 = Math.Min(y0, y);
            x1 = Math.Max(x1, x);
            y1 = Math.Max(y1, y);
        }
        var left = Math.Clamp((int)MathF.Floor(x0) - Margin, 0, _viewport.Width);
        var top = Math.Clamp((int)MathF.Floor(y0) - Margin, 0, _viewport.Height);
        var right = Math.Clamp((int)MathF.Ceiling(x1) + Margin, 0, _viewport.Width);
        var bottom = Math.Clamp((int)MathF.Ceiling(y1) + Margin, 0, _viewport.Height);
        return new Rectangle(_viewport.X + left, _viewport.Y + top, right - left, bottom - top);
    }
}
