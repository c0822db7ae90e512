using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Salon.Engine.Rendering;
using EngineColor = Salon.Engine.Mathematics.Color;

namespace Salon.Engine.Desktop.Rendering;

/// <summary>
/// Draws what one camera sees: the renderers on its layers inside its view, opaque ones grouped by material, then the
/// transparent ones from far to near with the camera's world overlays (interface panels) among them, then the labels.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private readonly GpuResources _gpu;
    private readonly MaterialDrawer _materials;
    private readonly LabelDrawer _labels;
    private readonly Dictionary<SpriteRenderer, (Assets.Sprite? Sprite, bool FlipX, bool FlipY, Mesh Mesh)> _spriteMeshes = new();
    private readonly List<DrawItem> _opaque = new();
    private readonly List<DrawItem> _transparent = new();
    private readonly HashSet<Material> _distinct = new();
    private readonly Material _fallback = new(MaterialKind.Lit, "Default") { Color = new EngineColor(0.8f, 0.8f, 0.8f) };
    private readonly Material _spriteDefault = new(MaterialKind.Sprite, "Sprite");
    private readonly Dictionary<SkinnedMeshRenderer, Matrix[]> _bonePalettes = new();
    private readonly SkinnedBatcher _batcher;
    private readonly SubmeshBounds _bounds = new();
    private readonly SpriteBatcher _sprites = new();
    // Which renderers drew their coarse mesh last frame: the switch back waits a little nearer than the switch out.
    private readonly Dictionary<Renderer, bool> _coarse = new();
    private int _frames;
    private readonly Dictionary<(Mesh Mesh, System.Numerics.Vector2 Scale, System.Numerics.Vector2 Offset), (int Version, Mesh Tiled)> _tiled = new();

    public SceneRenderer(GraphicsDevice device, GpuResources gpu, FrameLighting lighting, EnvironmentCube cube)
    {
        _gpu = gpu;
        Lighting = lighting;
        _materials = new MaterialDrawer(device, gpu, lighting, cube);
        _labels = new LabelDrawer(device, lighting);
        _batcher = new SkinnedBatcher(gpu);
    }

    public FrameLighting Lighting { get; }

    public int DrawCalls => _materials.DrawCalls + _labels.DrawCalls;

    public long Triangles => _materials.Triangles;

    public int RenderersDrawn { get; private set; }

    public int DistinctMaterials => _distinct.Count;

    public void ResetStats()
    {
        // Now and then, forget what was kept for renderers that no longer exist.
        if (++_frames % 600 == 0)
        {
            foreach (var r in _spriteMeshes.Keys.Where(r => r.IsDestroyed).ToArray())
                _spriteMeshes.Remove(r);
            foreach (var r in _bonePalettes.Keys.Where(r => r.IsDestroyed).ToArray())
                _bonePalettes.Remove(r);
            foreach (var r in _coarse.Keys.Where(r => r.IsDestroyed).ToArray())
                _coarse.Remove(r);
            _bounds.Forget();
        }
        _materials.DrawCalls = 0;
        _materials.Triangles = 0;
        _labels.DrawCalls = 0;
        RenderersDrawn = 0;
        _distinct.Clear();
    }

    /// <summary>Notes in <paramref name="changes"/> what each renderer the camera would draw looks like this frame.</summary>
    public void Scan(Camera camera, Matrix viewProjection, IReadOnlyList<Renderer> renderers, FrameChanges changes)
    {
        var frustum = new BoundingFrustum(viewProjection);
        foreach (var renderer in renderers)
        {
            if (!Visible(camera, frustum, renderer))
                continue;
            var placement = FrameChanges.Placement(renderer);
            changes.Note(renderer, changes.Signature(renderer, placement), placement);
        }
    }

    /// <summary>
    /// Draws the camera's view; <paramref name="overlays"/> are sorted from far to near. With <paramref name="coarse"/>
    /// every mesh that has a coarse copy is drawn with it, near or far. With <paramref name="parts"/>, only those
    /// renderers are drawn (<paramref name="partsOnly"/>) or all but them.
    /// </summary>
    public void Draw(Camera camera, IReadOnlyList<Renderer> renderers, IReadOnlyList<Label3D> labels, IReadOnlyList<WorldOverlay> overlays,
        bool coarse = false, IReadOnlySet<Renderer>? parts = null, bool partsOnly = false)
    {
        CollectAll(camera, renderers, coarse, parts, partsOnly);
        _batcher.Flush(_opaque, _transparent);
        _opaque.Sort(static (a, b) =>
        {
            // Compared as numbers: an enum's CompareTo boxes its argument, for every comparison of every frame.
            var kind = ((int)a.Material.Kind).CompareTo((int)b.Material.Kind);
            if (kind != 0)
                return kind;
            var queue = a.Material.RenderQueue.CompareTo(b.Material.RenderQueue);
            return queue != 0 ? queue : System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(a.Material).CompareTo(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(b.Material));
        });
        _transparent.Sort(static (a, b) =>
        {
            var queue = a.Material.RenderQueue.CompareTo(b.Material.RenderQueue);
            if (queue != 0)
                return queue;
            var order = a.Renderer.SortingOrder.CompareTo(b.Renderer.SortingOrder);
            return order != 0 ? order : b.Distance.CompareTo(a.Distance);
        });
        foreach (var item in _opaque)
            _materials.Draw(item);
        // Stretches of the transparent pass between the world overlays go through the sprite batcher.
        var overlay = 0;
        var start = 0;
        for (var i = 0; i < _transparent.Count; i++)
        {
            if (overlay >= overlays.Count || overlays[overlay].Distance < _transparent[i].Distance)
                continue;
            DrawTransparent(start, i);
            start = i;
            while (overlay < overlays.Count && overlays[overlay].Distance >= _transparent[i].Distance)
                overlays[overlay++].Draw();
        }
        DrawTransparent(start, _transparent.Count);
        while (overlay < overlays.Count)
            overlays[overlay++].Draw();
        _labels.Draw(camera, labels);
    }

    /// <summary>
    /// Writes the depth of the opaque submeshes of unskinned renderers for which <paramref name="include"/> holds,
    /// inside the device's scissor rectangle; no colour, no labels. <paramref name="needed"/> is asked of each submesh
    /// with its world bounds: false leaves it out.
    /// </summary>
    public void DrawDepth(Camera camera, IReadOnlyList<Renderer> renderers, Func<Renderer, bool> include, Func<System.Numerics.Vector3, System.Numerics.Vector3, bool> needed)
    {
        var frustum = new BoundingFrustum(Lighting.View * Lighting.Projection);
        var eye = camera.Transform.Position;
        _opaque.Clear();
        _transparent.Clear();
        _batcher.Begin();
        foreach (var renderer in renderers)
        {
            if (renderer is not SkinnedMeshRenderer && include(renderer) && Visible(camera, frustum, renderer))
                Collect(renderer, eye, camera.FullDetail ? 0 : camera.FieldOfView, false);
        }
        foreach (var item in _opaque)
        {
            if (item.Source is not { } source || _bounds.World(source, item.Submesh, item.World) is not { } box || needed(box.Min, box.Max))
                _materials.DrawDepth(item);
        }
    }

    /// <summary>
    /// Adds to <paramref name="boxes"/> the world boxes round what <paramref name="renderer"/> draws see-through: each
    /// see-through submesh of a mesh (a room's shell may hold a glowing slot in its ceiling, far from what stands on
    /// the floor), or the renderer's whole bounds for a sprite or a figure.
    /// </summary>
    public void SeeThroughBoxes(Renderer renderer, List<(System.Numerics.Vector3 Min, System.Numerics.Vector3 Max)> boxes)
    {
        if (renderer is not MeshRenderer { Mesh: { } mesh })
        {
            boxes.Add((renderer.Bounds.Min, renderer.Bounds.Max));
            return;
        }
        var world = Convert.ToXna(renderer.Transform.LocalToWorldMatrix);
        for (var s = 0; s < mesh.SubmeshCount; s++)
        {
            // As drawn: a submesh past the list of materials takes the last one.
            var material = renderer.MaterialAt(s) ?? (renderer.MaterialCount > 0 ? renderer.MaterialAt(renderer.MaterialCount - 1) : null);
            if (material is not { } m || !(m.Transparent || m.Kind == MaterialKind.Sprite))
                continue;
            if (_bounds.World(mesh, s, world) is { } box)
                boxes.Add(box);
        }
    }

    private void CollectAll(Camera camera, IReadOnlyList<Renderer> renderers, bool coarse, IReadOnlySet<Renderer>? parts, bool partsOnly)
    {
        var frustum = new BoundingFrustum(Lighting.View * Lighting.Projection);
        var eye = camera.Transform.Position;
        _opaque.Clear();
        _transparent.Clear();
        _batcher.Begin();
        foreach (var renderer in renderers)
        {
            if (parts != null && parts.Contains(renderer) != partsOnly)
                continue;
            if (Visible(camera, frustum, renderer))
                Collect(renderer, eye, camera.FullDetail ? 0 : camera.FieldOfView, coarse);
        }
    }

    private void DrawTransparent(int start, int end)
    {
        if (end <= start)
            return;
        _sprites.Begin(Lighting.View * Lighting.Projection);
        for (var i = start; i < end; i++)
        {
            var item = _transparent[i];
            _sprites.Add(item, item.Renderer is SpriteRenderer sp && _spriteMeshes.TryGetValue(sp, out var kept) ? kept.Mesh : null);
        }
        foreach (var entry in _sprites.Entries)
        {
            if (entry.Items.Count == 1)
                _materials.Draw(entry.Items[0].Item);
            else
                _materials.DrawSprites(entry.Items);
        }
    }

    public void Dispose()
    {
        _materials.Dispose();
        _labels.Dispose();
    }

    private static bool Visible(Camera camera, BoundingFrustum frustum, Renderer renderer)
    {
        if (!renderer.IsActiveAndEnabled || (camera.CullingMask & (1 << renderer.SceneObject.Layer)) == 0)
            return false;
        var bounds = renderer.Bounds;
        return frustum.Contains(new BoundingBox(Convert.ToXna(bounds.Min), Convert.ToXna(bounds.Max))) != ContainmentType.Disjoint;
    }

    /// <summary>
    /// Collects the renderer's submeshes seen from <paramref name="eye"/>; a <paramref name="fieldOfView"/> of 0 takes
    /// the full mesh unless <paramref name="coarse"/> asks for the coarse copy.
    /// </summary>
    private void Collect(Renderer renderer, System.Numerics.Vector3 eye, float fieldOfView, bool coarse)
    {
        var distance = System.Numerics.Vector3.Distance(eye, renderer.Bounds.Center);
        Mesh? mesh;
        Matrix[]? bones = null;
        var tint = EngineColor.White;
        Assets.Texture? mainTexture = null;
        switch (renderer)
        {
            case MeshRenderer mr:
                mesh = mr.Mesh;
                // The choice by distance (and its memory for the way back) is left as it was: the still view takes it up again.
                if (coarse && mesh?.Coarse != null)
                    mesh = mesh.Coarse;
                else if (mesh?.Coarse != null && fieldOfView > 0)
                {
                    // The parts of one model (the children of one object) are chosen by the model's distance, so that
                    // it switches between its copies as a whole, not part by part.
                    var modelDistance = mr.Transform.Parent is { } model ? System.Numerics.Vector3.Distance(eye, model.Position) : distance;
                    var far = DetailSelection.UseCoarse(mesh, modelDistance, fieldOfView, _coarse.GetValueOrDefault(mr));
                    _coarse[mr] = far;
                    if (far)
                        mesh = mesh.Coarse;
                }
                break;
            case SkinnedMeshRenderer sr:
                mesh = SkinnedDetail(sr, distance, fieldOfView, coarse);
                bones = Palette(sr);
                break;
            case SpriteRenderer sp:
                mesh = SpriteMesh(sp);
                tint = sp.Color;
                mainTexture = sp.Sprite?.Texture;
                break;
            default:
                return;
        }
        var gpu = _gpu.Mesh(mesh);
        if (gpu == null)
            return;
        RenderersDrawn++;
        var world = Convert.ToXna(renderer.Transform.LocalToWorldMatrix);
        for (var s = 0; s < gpu.Submeshes.Length; s++)
        {
            var material = renderer.MaterialAt(s) ?? (renderer.MaterialCount > 0 ? renderer.MaterialAt(renderer.MaterialCount - 1) : null)
                ?? (renderer is SpriteRenderer ? _spriteDefault : _fallback);
            _distinct.Add(material);
            var drawn = gpu;
            if (mesh != null && (material.TextureScale != System.Numerics.Vector2.One || material.TextureOffset != System.Numerics.Vector2.Zero))
                drawn = _gpu.Mesh(Tiled(mesh, material.TextureScale, material.TextureOffset)) ?? gpu;
            var item = new DrawItem(renderer, drawn, s, new MaterialValues(material, renderer.PropertyBlock, mainTexture), world, bones, distance, tint, Source: mesh);
            if (bones != null && renderer is SkinnedMeshRenderer && mesh != null)
                _batcher.Add(item, mesh);
            else
                (item.Transparent ? _transparent : _opaque).Add(item);
        }
    }

    /// <summary>
    /// The skinned renderer's mesh or its coarse copy (same bones and bind poses), chosen by how large the figure shows
    /// with the same memory for the way back as other meshes; the moving view's <paramref name="coarse"/> takes the copy.
    /// </summary>
    private Mesh? SkinnedDetail(SkinnedMeshRenderer renderer, float distance, float fieldOfView, bool coarse)
    {
        var mesh = renderer.SharedMesh;
        if (mesh?.Coarse is not { } distant || distant.BindPoses.Length != mesh.BindPoses.Length)
            return mesh;
        if (coarse)
            return distant;
        if (fieldOfView <= 0)
            return mesh;
        var far = DetailSelection.UseCoarse(mesh, distance, fieldOfView, _coarse.GetValueOrDefault(renderer));
        _coarse[renderer] = far;
        return far ? distant : mesh;
    }

    /// <summary>
    /// The mesh with its texture coordinates scaled and offset: the stock effects have no texture transform, so tiling is
    /// baked into a copy of the mesh (kept while the mesh is unchanged).
    /// </summary>
    private Mesh Tiled(Mesh mesh, System.Numerics.Vector2 scale, System.Numerics.Vector2 offset)
    {
        var key = (mesh, scale, offset);
        if (_tiled.TryGetValue(key, out var entry) && entry.Version == mesh.Version)
            return entry.Tiled;
        var tiled = new Mesh
        {
            Name = mesh.Name + " (tiled)",
            Vertices = mesh.Vertices,
            Normals = mesh.Normals,
            Uv = mesh.Uv.Select(uv => uv * scale + offset).ToArray(),
            Uv2 = mesh.Uv2,
            BoneWeights = mesh.BoneWeights,
            BindPoses = mesh.BindPoses,
        };
        tiled.SetSubmeshes(mesh.Submeshes);
        _tiled[key] = (mesh.Version, tiled);
        return tiled;
    }

    private Matrix[]? Palette(SkinnedMeshRenderer renderer)
    {
        var source = renderer.ComputeBoneMatrices();
        if (source.Length == 0)
            return null;
        var count = Math.Min(source.Length, SkinnedEffect.MaxBones);
        if (!_bonePalettes.TryGetValue(renderer, out var palette) || palette.Length != count)
            _bonePalettes[renderer] = palette = new Matrix[count];
        for (var i = 0; i < count; i++)
            palette[i] = Convert.ToXna(source[i]);
        return palette;
    }

    private Mesh? SpriteMesh(SpriteRenderer renderer)
    {
        var sprite = renderer.Sprite;
        if (sprite == null)
            return null;
        if (_spriteMeshes.TryGetValue(renderer, out var cached) && cached.Sprite == sprite && cached.FlipX == renderer.FlipX && cached.FlipY == renderer.FlipY)
            return cached.Mesh;
        var size = renderer.Size;
        var left = -sprite.Pivot.X * size.X;
        var bottom = -sprite.Pivot.Y * size.Y;
        var w = (float)sprite.Texture.Width;
        var h = (float)sprite.Texture.Height;
        // Sprite rectangles count from the bottom left; texture coordinates from the top left.
        float u0 = sprite.Rect.X / w, u1 = sprite.Rect.XMax / w, v0 = 1 - sprite.Rect.YMax / h, v1 = 1 - sprite.Rect.Y / h;
        if (renderer.FlipX)
            (u0, u1) = (u1, u0);
        if (renderer.FlipY)
            (v0, v1) = (v1, v0);
        var mesh = new Mesh
        {
            Name = "Sprite " + sprite.Name,
            Vertices = [new(left, bottom, 0), new(left, bottom + size.Y, 0), new(left + size.X, bottom + size.Y, 0), new(left + size.X, bottom, 0)],
            Normals = [-System.Numerics.Vector3.UnitZ, -System.Numerics.Vector3.UnitZ, -System.Numerics.Vector3.UnitZ, -System.Numerics.Vector3.UnitZ],
            Uv = [new(u0, v1), new(u0, v0), new(u1, v0), new(u1, v1)],
        };
        mesh.SetTriangles([0, 1, 2, 0, 2, 3]);
        _spriteMeshes[renderer] = (sprite, renderer.FlipX, renderer.FlipY, mesh);
        return mesh;
    }
}
