using Salon.Engine;
using Salon.Engine.Rendering;

namespace Salon.App.avatars;

/// <summary>
/// The figures' combined meshes, one per set of parts for the whole engine: the body with the hair style and face it
/// shows, as one skinned mesh of one submesh whose texture coordinates point into the look's texture
/// (<see cref="LookTexture"/>). Figures of the same shape share it, so a figure is one draw and like figures batch.
/// </summary>
public sealed class FigureMeshes
{
    private readonly Dictionary<string, Mesh?> _combined = new();
    private readonly Dictionary<Mesh, bool> _pointsIntoLook = new();
    private readonly System.Runtime.CompilerServices.ConditionalWeakTable<Mesh, string> _ids = new();
    private int _nextId;

    /// <summary>The running engine's meshes (made on first use).</summary>
    public static FigureMeshes Current
    {
        get
        {
            var services = EngineRuntime.Current.Services;
            if (services.Find<FigureMeshes>() is { } found)
                return found;
            var made = new FigureMeshes();
            services.Set(made);
            return made;
        }
    }

    /// <summary>The number of combined meshes made.</summary>
    public int Count => _combined.Count;

    /// <summary>
    /// <paramref name="parts"/> (meshes of one skeleton, each drawn with the materials beside it) as one mesh, with a
    /// coarse copy made of the parts' coarse copies where any has one; null when a part cannot join: not skinned, bound
    /// to other bind poses, a material that names no part of the look, or texture coordinates that do not point at
    /// that part's texel.
    /// </summary>
    public Mesh? Combined(IReadOnlyList<(Mesh Mesh, IReadOnlyList<Material?> Materials)> parts)
    {
        if (parts.Count == 0)
            return null;
        var key = string.Join("|", parts.Select(p => Id(p.Mesh) + ":" + string.Join(",", p.Materials.Select(m => m?.Name))));
        if (_combined.TryGetValue(key, out var known))
            return known;
        Mesh? made = null;
        if (parts.All(p => Joins(p.Mesh, p.Materials, parts[0].Mesh)))
        {
            made = Merge(parts.Select(p => p.Mesh).ToList(), parts[0].Mesh.Name + " (figure)");
            if (parts.Any(p => p.Mesh.Coarse != null))
            {
                var coarse = parts.Select(p => p.Mesh.Coarse ?? p.Mesh).ToList();
                if (parts.Zip(coarse).All(p => p.Second == p.First.Mesh || Joins(p.Second, p.First.Materials, parts[0].Mesh)))
                {
                    made.Coarse = Merge(coarse, parts[0].Mesh.Name + " (distant figure)");
                    made.CoarseBeyond = parts.Select(p => p.Mesh.CoarseBeyond).Where(d => d > 0).DefaultIfEmpty(0).Min();
                }
            }
        }
        _combined[key] = made;
        return made;
    }

    private string Id(Mesh mesh) => _ids.GetValue(mesh, _ => (++_nextId).ToString(System.Globalization.CultureInfo.InvariantCulture));

    private bool Joins(Mesh mesh, IReadOnlyList<Material?> materials, Mesh first)
    {
        if (mesh.BoneWeights.Length != mesh.Vertices.Length || mesh.Uv.Length != mesh.Vertices.Length || mesh.Normals.Length != mesh.Vertices.Length
            || mesh.SubmeshCount == 0 || materials.Count < mesh.SubmeshCount || !SameBinds(mesh, first))
            return false;
        if (_pointsIntoLook.TryGetValue(mesh, out var known))
            return known;
        var ok = true;
        for (var s = 0; s < mesh.SubmeshCount && ok; s++)
        {
            var slot = materials[s] is { } m ? LookTexture.SlotOf(m.Name) : -1;
            ok = slot >= 0 && mesh.Submeshes[s].All(i => LookTexture.PointsAt(mesh.Uv[i], slot));
        }
        _pointsIntoLook[mesh] = ok;
        return ok;
    }

    private static bool SameBinds(Mesh mesh, Mesh first)
    {
        if (mesh.BindPoses.Length != first.BindPoses.Length || mesh.BindPoses.Length == 0)
            return false;
        for (var i = 0; i < mesh.BindPoses.Length; i++)
        {
            if (mesh.BindPoses[i] != first.BindPoses[i])
                return false;
        }
        return mesh.BoneWeights.All(w => w.Bone0 < mesh.BindPoses.Length && w.Bone1 < mesh.BindPoses.Length && w.Bone2 < mesh.BindPoses.Length && w.Bone3 < mesh.BindPoses.Length);
    }

    private static Mesh Merge(IReadOnlyList<Mesh> meshes, string name)
    {
        var indices = new List<int>();
        var offset = 0;
        foreach (var mesh in meshes)
        {
            foreach (var submesh in mesh.Submeshes)
                indices.AddRange(submesh.Select(i => i + offset));
            offset += mesh.Vertices.Length;
        }
        var merged = new Mesh
        {
            Name = name,
            Vertices = meshes.SelectMany(m => m.Vertices).ToArray(),
            Normals = meshes.SelectMany(m => m.Normals).ToArray(),
            Uv = meshes.SelectMany(m => m.Uv).ToArray(),
            BoneWeights = meshes.SelectMany(m => m.BoneWeights).ToArray(),
            BindPoses = meshes[0].BindPoses,
        };
        merged.SetTriangles(indices.ToArray());
        return merged;
    }
}
