/*
 * Gathers the skinned figures of a frame and merges those with the same mesh, submesh and
 * material, so that one item poses several of them. Begin empties the queue, Add fills it, and
 * Flush groups it and appends the results to the caller's opaque and transparent lists. Begin must
 * come before each round of Add calls, because Flush leaves the queue filled. Batched items point
 * into palettes that are handed out again after the next Begin, so they are good only until then.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Salon.Engine.Rendering;

namespace Salon.Engine.Desktop.Rendering;

/// <summary>
/// Draws many skinned figures that share a mesh and material in few calls: a mesh repeated k times, copy i moved by bones
/// i·b … i·b + b − 1, takes k figures' bone palettes side by side (k = the skinned effect's bone limit / b).
/// </summary>
internal sealed class SkinnedBatcher
{
    private readonly GpuResources _gpu;
    /// <summary>
    /// The repeated meshes by source mesh, each with the source version and copy count it was built
    /// for; a mismatch in either rebuilds it.
    /// </summary>
    private readonly Dictionary<Mesh, (int Version, Mesh Repeated, int Copies)> _repeated = new();
    private readonly List<Matrix[]> _palettes = new();
    private readonly List<(DrawItem Item, Mesh Mesh)> _pending = new();
    private readonly Dictionary<(Mesh Mesh, int Submesh, Material Material), List<DrawItem>> _groups = new();
    private int _palettesUsed;

    public SkinnedBatcher(GpuResources gpu) => _gpu = gpu;

    public void Begin()
    {
        _pending.Clear();
        _palettesUsed = 0;
    }

    public void Add(in DrawItem item, Mesh mesh) => _pending.Add((item, mesh));

    /// <summary>Turns the added figures into batched items.</summary>
    public void Flush(List<DrawItem> opaque, List<DrawItem> transparent)
    {
        // Groups unused in the last frame go (their figures are gone); the others are emptied for reuse.
        foreach (var (key, list) in _groups)
        {
            // A list is empty here only if the previous Flush cleared it and added nothing since.
            // Removing while enumerating is allowed for this dictionary and does not end the loop.
            if (list.Count == 0)
                _groups.Remove(key);
            else
                list.Clear();
        }
        foreach (var (item, mesh) in _pending)
        {
            // A renderer with values of its own is drawn on its own.
            if (item.Renderer.PropertyBlock != null)
            {
                (item.Transparent ? transparent : opaque).Add(item);
                continue;
            }
            var key = (mesh, item.Submesh, item.Material);
            if (!_groups.TryGetValue(key, out var list))
                _groups[key] = list = new List<DrawItem>();
            list.Add(item);
        }
        foreach (var (key, items) in _groups)
        {
            if (items.Count == 0)
                continue;
            var mesh = key.Mesh;
            var bones = mesh.BindPoses.Length;
            // With the effect's limit of 72 bones, a 30-bone mesh gives 72 / 30 = 2 copies; above
            // 36 bones only one fits, and the figures pass through unbatched.
            var copies = bones == 0 ? 1 : SkinnedEffect.MaxBones / bones;
            if (copies < 2 || items.Count < 2)
            {
                foreach (var item in items)
                    (item.Transparent ? transparent : opaque).Add(item);
                continue;
            }
            var batched = Repeated(mesh, copies);
            if (batched == null)
                continue;
            // Five figures at two copies give batches of 2, 2 and 1.
            for (var first = 0; first < items.Count; first += copies)
            {
                var n = Math.Min(copies, items.Count - first);
                var palette = Palette();
                // Figure i takes the slots from i · bones on, matching the bone indices of copy i;
                // the Min keeps a longer array from running into the next figure's slots.
                for (var i = 0; i < n; i++)
                    Array.Copy(items[first + i].Bones!, 0, palette, i * bones, Math.Min(bones, items[first + i].Bones!.Length));
                var head = items[first];
                // Everything but mesh, bones and copy count comes from the batch's first figure.
                // Copies is n, not the full count, as the palette past n · bones is not written
                // here.
                var item = head with { Mesh = batched, Bones = palette, Copies = n };
                (item.Transparent ? transparent : opaque).Add(item);
            }
        }
    }

    /// <summary>
    /// Hands out a palette not yet used since Begin, growing the pool only when all are taken; its
    /// old contents are not cleared.
    /// </summary>
    private Matrix[] Palette()
    {
        if (_palettesUsed == _palettes.Count)
            _palettes.Add(new Matrix[SkinnedEffect.MaxBones]);
        return _palettes[_palettesUsed++];
    }

    private GpuMesh? Repeated(Mesh mesh, int copies)
    {
        if (!_repeated.TryGetValue(mesh, out var entry) || entry.Version != mesh.Version || entry.Copies != copies)
        {
            var n = mesh.Vertices.Length;
            var bones = mesh.BindPoses.Length;
            var repeated = new Mesh
            {
                Name = mesh.Name + " ×" + copies,
                Vertices = Enumerable.Repeat(mesh.Vertices, copies).SelectMany(v => v).ToArray(),
                Normals = Enumerable.Repeat(mesh.Normals, copies).SelectMany(v => v).ToArray(),
                Uv = Enumerable.Repeat(mesh.Uv, copies).SelectMany(v => v).ToArray(),
                BoneWeights = Enumerable.Range(0, copies).SelectMany(c => mesh.BoneWeights.Select(w =>
                    w with { Bone0 = w.Bone0 + c * bones, Bone1 = w.Bone1 + c * bones, Bone2 = w.Bone2 + c * bones, Bone3 = w.Bone3 + c * bones })).ToArray(),
            };
            // Vertex indices move by the vertex count as bone indices move by the bone count: in
            // copy 1 of a mesh with 100 vertices and 30 bones, index 5 becomes 105 and bone 3
            // becomes 33.
            repeated.SetSubmeshes(mesh.Submeshes.Select(s => Enumerable.Range(0, copies).SelectMany(c => s.Select(i => i + c * n)).ToArray()));
            entry = (mesh.Version, repeated, copies);
            _repeated[mesh] = entry;
        }
        return _gpu.Mesh(entry.Repeated, copies);
    }
}
