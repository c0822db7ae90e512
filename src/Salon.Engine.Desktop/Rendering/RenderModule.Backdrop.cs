using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Salon.Engine.Rendering;

namespace Salon.Engine.Desktop.Rendering;

// Settled views in which only some parts change: the still part is kept (KeptBackdrop) and only the parts are drawn.
public sealed partial class RenderModule
{
    private static readonly IReadOnlyList<Label3D> NoLabels = [];
    private static readonly IReadOnlyList<WorldOverlay> NoOverlays = [];
    private KeptBackdrop _backdrop = null!;
    private readonly HashSet<Renderer> _left = new();
    private readonly List<Rectangle> _holes = new();
    private readonly List<Rectangle> _areas = new();
    private readonly List<Renderer> _leftList = new();
    private readonly List<(System.Numerics.Vector3 Min, System.Numerics.Vector3 Max)> _boxes = new();

    /// <summary>
    /// With temporal smoothing, whether a settled view in which only some renderers change (a stage turning, markers
    /// bobbing) keeps its finished still part and draws only those renderers over it each frame, instead of the whole
    /// scene. The picture is the same; only the work differs. On by default.
    /// </summary>
    public bool KeepStillPart { get; set; } = true;

    /// <summary>Whether temporal frames are shifted by sub-pixel offsets (see <see cref="SceneSmoothing.Shifted"/>); for tests.</summary>
    internal bool ShiftSamples
    {
        get => _smoothing.Shifted;
        set => _smoothing.Shifted = value;
    }

    /// <summary>The names of the renderers the kept backdrop leaves out and draws each frame; empty when none is kept (for tests).</summary>
    internal IReadOnlyList<string> KeptPartNames => _backdrop.Valid ? _backdrop.Parts.Select(p => p.Name).ToList() : [];

    /// <summary>What the last frame showed, read back from the smoothing's picture (temporal only; for tests).</summary>
    internal Assets.Texture2D? ReadShown()
    {
        if (_smoothing.Shown is not { } shown)
            return null;
        var data = new byte[shown.Width * shown.Height * 4];
        shown.GetData(data);
        var texture = new Assets.Texture2D(shown.Width, shown.Height) { Name = "Shown" };
        texture.SetPixels(data);
        return texture;
    }

    /// <summary>
    /// Whether this frame draws only the changing parts over the kept backdrop; (re)starts the backdrop where the
    /// parts that change are not all left out of it yet.
    /// </summary>
    private bool UseBackdrop(List<Camera> cameras, IReadOnlyList<Renderer> renderers, IReadOnlyList<Label3D> labels)
    {
        if (!_changes.OnlyParts)
        {
            if (!_changes.Still)
                _backdrop.Drop();
            return false;
        }
        if (!KeepStillPart || _smoothing.Mode != SmoothingMode.Temporal || cameras.Count != 1 || cameras[0].TargetTexture != null || AnyActive(labels))
        {
            _backdrop.Drop();
            return false;
        }
        // Left out: the parts that change, those left out so far, and whatever see-through lies over them (it blends
        // in order with them).
        _left.Clear();
        if (_backdrop.Valid)
            _left.UnionWith(_backdrop.Parts);
        _left.UnionWith(_changes.Changed);
        if (!AddCovering(renderers, cameras[0].Transform.Position))
        {
            // A posed figure behind the parts: its depth would need its bones; the whole view is drawn instead.
            _backdrop.Drop();
            return false;
        }
        if (_backdrop.Valid && _backdrop.Parts.IsSupersetOf(_left))
            return true;
        if (_smoothing.Settled is not { } settled)
        {
            _backdrop.Drop();
            return false;
        }
        // The settled picture shows every part left out where it was drawn last frame: those places are the holes.
        _holes.Clear();
        _holes.AddRange(_changes.PartAreas);
        foreach (var part in _left)
        {
            if (_changes.TryArea(part, out var area))
                _holes.Add(area);
        }
        _backdrop.Start(settled, _left, _holes);
        return true;
    }

    private static bool AnyActive(IReadOnlyList<Label3D> labels)
    {
        foreach (var label in labels)
        {
            if (label.IsActiveAndEnabled)
                return true;
        }
        return false;
    }

    /// <summary>
    /// Adds to the renderers left out the see-through ones that may lie over them, seen from <paramref name="eye"/>
    /// (their see-through submeshes meet the left-out ones' rectangle and no plane parts them with the eye on the
    /// left-out side), until none is added; false where a skinned renderer that stays would be needed for the parts'
    /// depth. What is see-through behind the parts is kept: they are drawn over it as in a whole frame.
    /// </summary>
    private bool AddCovering(IReadOnlyList<Renderer> renderers, System.Numerics.Vector3 eye)
    {
        bool added;
        do
        {
            added = false;
            var area = PartsArea(_left);
            _leftList.Clear();
            _leftList.AddRange(_left);
            foreach (var renderer in renderers)
            {
                if (_left.Contains(renderer) || !renderer.IsActiveAndEnabled || !_changes.TryArea(renderer, out var own) || !own.Intersects(area))
                    continue;
                if (renderer is SkinnedMeshRenderer)
                    return false;
                if (SeeThrough(renderer) && MayCover(renderer, area, eye))
                    added |= _left.Add(renderer);
            }
        }
        while (added);
        return true;
    }

    /// <summary>Whether a see-through submesh of <paramref name="renderer"/> meets <paramref name="area"/> and may hide part of what is left out.</summary>
    private bool MayCover(Renderer renderer, Rectangle area, System.Numerics.Vector3 eye)
    {
        _boxes.Clear();
        _scene.SeeThroughBoxes(renderer, _boxes);
        foreach (var (min, max) in _boxes)
        {
            if ((!_changes.TryProject(min, max, out var box) || box.Intersects(area)) && MayHide(min, max, _leftList, eye))
                return true;
        }
        return false;
    }

    private static bool SeeThrough(Renderer renderer)
    {
        if (renderer is SpriteRenderer)
            return true;
        for (var i = 0; i < renderer.MaterialCount; i++)
        {
            if (renderer.MaterialAt(i) is { } m && (m.Transparent || m.Kind == MaterialKind.Sprite))
                return true;
        }
        return false;
    }

    /// <summary>The rectangle round the picture areas of <paramref name="parts"/> this frame.</summary>
    private Rectangle PartsArea(IEnumerable<Renderer> parts)
    {
        var area = Rectangle.Empty;
        foreach (var part in parts)
        {
            if (!_changes.TryArea(part, out var own) || own.Width <= 0 || own.Height <= 0)
                continue;
            area = area.IsEmpty ? own : Rectangle.Union(area, own);
        }
        return area;
    }

    /// <summary>The parts in groups whose picture rectangles meet, each with the rectangle round it.</summary>
    private List<(Rectangle Area, List<Renderer> Members)> Clusters(IReadOnlySet<Renderer> parts)
    {
        var clusters = new List<(Rectangle Area, List<Renderer> Members)>();
        foreach (var part in parts)
        {
            if (_changes.TryArea(part, out var own) && own.Width > 0 && own.Height > 0)
                clusters.Add((own, [part]));
        }
        for (var merged = true; merged;)
        {
            merged = false;
            for (var i = 0; i < clusters.Count && !merged; i++)
            {
                for (var j = i + 1; j < clusters.Count; j++)
                {
                    if (!clusters[i].Area.Intersects(clusters[j].Area))
                        continue;
                    clusters[i].Members.AddRange(clusters[j].Members);
                    clusters[i] = (Rectangle.Union(clusters[i].Area, clusters[j].Area), clusters[i].Members);
                    clusters.RemoveAt(j);
                    merged = true;
                    break;
                }
            }
        }
        return clusters;
    }

    /// <summary>
    /// Whether the box <paramref name="min"/>–<paramref name="max"/> may hide part of one of <paramref name="parts"/>
    /// from <paramref name="eye"/>: not when a plane between the two boxes has the eye on the part's side (the floor
    /// under a stage, the wall behind it).
    /// </summary>
    private static bool MayHide(System.Numerics.Vector3 min, System.Numerics.Vector3 max, List<Renderer> parts, System.Numerics.Vector3 eye)
    {
        foreach (var part in parts)
        {
            var bounds = part.Bounds;
            if (!Apart(min, max, bounds.Min, bounds.Max, eye))
                return true;
        }
        return false;
    }

    private static bool Apart(System.Numerics.Vector3 min, System.Numerics.Vector3 max, System.Numerics.Vector3 partMin, System.Numerics.Vector3 partMax, System.Numerics.Vector3 eye)
    {
        for (var axis = 0; axis < 3; axis++)
        {
            if (max[axis] <= partMin[axis] && eye[axis] >= max[axis])
                return true;
            if (min[axis] >= partMax[axis] && eye[axis] <= min[axis])
                return true;
        }
        return false;
    }

    /// <summary>
    /// Draws the frame as the kept backdrop with the parts over it: first one more sample of the backdrop's holes while
    /// they gather theirs, then the backdrop, the depth of what stays where the parts are, and the parts. Returns the
    /// sky's draw calls.
    /// </summary>
    private int DrawOverBackdrop(Camera camera, IReadOnlyList<Renderer> renderers, SceneEnvironment environment, IReadOnlyList<Light> lights, bool coarse, float scale)
    {
        var (w, h) = camera.TargetSize;
        var r = camera.PixelRect;
        var viewport = new Viewport((int)MathF.Round(r.X), (int)MathF.Round(h - r.Y - r.Height), Math.Max(1, (int)MathF.Round(r.Width)), Math.Max(1, (int)MathF.Round(r.Height)));
        var (view, projection) = ViewOf(camera);
        var skyCalls = 0;
        var parts = _backdrop.Parts;
        if (!_backdrop.Settled)
        {
            _backdrop.BeginSample(_host.ClearColor);
            _device.Viewport = viewport;
            skyCalls += ClearFor(camera, environment);
            var shifted = projection;
            var shift = _smoothing.JitterAt(_backdrop.Samples, viewport.Width, viewport.Height);
            shifted.M31 += shift.X;
            shifted.M32 += shift.Y;
            _scene.Lighting.Set(view, shifted, environment, lights);
            _scene.Draw(camera, renderers, NoLabels, NoOverlays, parts: parts);
            _backdrop.MixSample();
        }
        // The parts are drawn on nothing (smaller while they move), then laid into the picture.
        scale = _smoothing.BeginParts(w, h, scale);
        viewport = new Viewport((int)MathF.Round(r.X * scale), (int)MathF.Round((h - r.Y - r.Height) * scale),
            Math.Max(1, (int)MathF.Round(r.Width * scale)), Math.Max(1, (int)MathF.Round(r.Height * scale)));
        _device.Viewport = viewport;
        _scene.Lighting.Set(view, projection, environment, lights);
        // The depth of what stays, only where the parts may be drawn and only of what may hide them: they hide
        // behind it as in a whole frame.
        var eye = camera.Transform.Position;
        var clusters = Clusters(parts);
        foreach (var (area, members) in clusters)
        {
            _device.ScissorRectangle = Scaled(area, scale);
            _scene.DrawDepth(camera, renderers,
                other => !parts.Contains(other) && _changes.TryArea(other, out var own) && own.Intersects(area) && MayHide(other.Bounds.Min, other.Bounds.Max, members, eye),
                (min, max) => (!_changes.TryProject(min, max, out var box) || box.Intersects(area)) && MayHide(min, max, members, eye));
        }
        _device.RasterizerState = RasterizerState.CullCounterClockwise;
        _scene.Draw(camera, renderers, NoLabels, NoOverlays, coarse, parts, partsOnly: true);
        // Where parts were last frame or are now, the backdrop comes back and the parts go over it; the rest of the
        // picture shown last frame stays.
        _holes.Clear();
        _holes.AddRange(_changes.PartAreas);
        _areas.Clear();
        foreach (var (area, _) in clusters)
            _areas.Add(area);
        _holes.AddRange(_areas);
        if (!_smoothing.OverInPlace(_backdrop.Picture, _holes, _areas))
        {
            _smoothing.BeginOver(w, h, _backdrop.Picture, movingParts: true);
            _smoothing.Resolve(_changes);
        }
        return skyCalls;
    }

    /// <summary>The rectangle <paramref name="area"/> in a picture <paramref name="scale"/> times the size, rounded outwards.</summary>
    private static Rectangle Scaled(Rectangle area, float scale)
    {
        var left = (int)MathF.Floor(area.Left * scale);
        var top = (int)MathF.Floor(area.Top * scale);
        return new Rectangle(left, top, (int)MathF.Ceiling(area.Right * scale) - left, (int)MathF.Ceiling(area.Bottom * scale) - top);
    }
}
