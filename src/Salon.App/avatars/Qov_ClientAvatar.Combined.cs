using Salon.Engine.Core;
using Salon.Engine.Mathematics;
using Salon.Engine.Rendering;

namespace Salon.App.avatars;

public sealed partial class Qov_ClientAvatar
{
    // A figure drawn whole: the body's renderer draws the body, hair style and face shown as one mesh (FigureMeshes)
    // in one look material; the other parts' renderers stay off. Null while the figure is drawn part by part.
    private WholeFigure? _whole;
    private readonly List<Material?> _lookMaterials = new(1) { null };
    private readonly Color[] _lookColours = new Color[LookTexture.Slots.Length];

    private sealed class WholeFigure(SkinnedMeshRenderer host)
    {
        public SkinnedMeshRenderer Host { get; } = host;

        /// <summary>The material the look's material copies (kind and finish): the body's top.</summary>
        public Material? Basis { get; set; }

        /// <summary>Each part's own mesh and materials, as the model made them.</summary>
        public Dictionary<SkinnedMeshRenderer, (Mesh? Mesh, Material?[] Materials)> Own { get; } = new();

        /// <summary>The part's own colour of each slot (white where no part has it).</summary>
        public Color[] OwnColours { get; } = Enumerable.Repeat(Color.White, LookTexture.Slots.Length).ToArray();

        public bool[] HasOwn { get; } = new bool[LookTexture.Slots.Length];
    }

    /// <summary>Whether the figure is drawn whole (one mesh, one material) rather than part by part.</summary>
    public bool IsDrawnWhole => _whole != null;

    /// <summary>
    /// Draws the body with the hair style and face shown as one mesh from the host renderer, the others off. A figure
    /// whose parts cannot join (other meshes, materials that name no part) stays drawn part by part.
    /// </summary>
    private void CombineFigure()
    {
        if (_whole == null && !StartWhole())
            return;
        var whole = _whole!;
        var shown = new List<(Mesh, IReadOnlyList<Material?>)>();
        foreach (var (renderer, own) in whole.Own)
        {
            if (!renderer.IsDestroyed && renderer.SceneObject.ActiveInHierarchy && own.Mesh != null)
                shown.Add((own.Mesh, own.Materials));
        }
        if (FigureMeshes.Current.Combined(shown) is not { } mesh)
        {
            SplitFigure();
            return;
        }
        whole.Host.SharedMesh = mesh;
        foreach (var renderer in whole.Own.Keys)
            renderer.Enabled = renderer == whole.Host;
        if (!IsSilhouette)
            ShowLookColours();
    }

    private bool StartWhole()
    {
        var parts = GetComponentsInChildren<SkinnedMeshRenderer>(includeInactive: true).Where(IsFigurePart).ToList();
        // The host is the body: the first part outside the hair styles and faces.
        bool OnHead(Renderer r) => Array.Exists(_hairStyles ?? [], h => r.Transform.IsChildOf(h.Transform)) || Array.Exists(_faces ?? [], f => r.Transform.IsChildOf(f.Transform));
        var host = parts.FirstOrDefault(r => !OnHead(r));
        if (host == null || parts.Any(p => !p.Bones.AsSpan().SequenceEqual(host.Bones)))
            return false;
        var whole = new WholeFigure(host);
        foreach (var renderer in parts)
        {
            // The part's own materials: not the silhouette's, nor the tinted copies of a part-by-part look.
            var materials = IsSilhouette && _ownLooks.Find(l => l.Renderer == renderer).Materials is { } saved ? (Material?[])saved.Clone() : renderer.SharedMaterials;
            for (var i = 0; i < materials.Length; i++)
            {
                if (_ownMaterials.TryGetValue((renderer, i), out var kept))
                    materials[i] = kept;
                if (materials[i] is { } m && LookTexture.SlotOf(m.Name) is var slot and >= 0 && !whole.HasOwn[slot])
                    (whole.OwnColours[slot], whole.HasOwn[slot]) = (m.Color, true);
            }
            whole.Own[renderer] = (renderer.SharedMesh, materials);
        }
        whole.Basis = whole.Own[host].Materials.FirstOrDefault(m => m?.Name == "top") ?? whole.Own[host].Materials.FirstOrDefault(m => m != null);
        if (whole.Basis == null)
            return false;
        _whole = whole;
        return true;
    }

    // Back to part by part: each part its own mesh and materials, and on.
    private void SplitFigure()
    {
        if (_whole == null)
            return;
        foreach (var (renderer, own) in _whole.Own)
        {
            if (renderer.IsDestroyed)
                continue;
            renderer.SharedMesh = own.Mesh;
            if (!IsSilhouette)
                renderer.SharedMaterials = own.Materials;
            renderer.Enabled = true;
        }
        _whole = null;
    }

    /// <summary>The whole figure's look: each slot in the palette's colour for its id, or the part's own colour.</summary>
    private void ShowLookColours()
    {
        var whole = _whole!;
        var palette = AvatarPalette.Current;
        for (var i = 0; i < _lookColours.Length; i++)
        {
            var part = LookTexture.Slots[i];
            _lookColours[i] = (Array.IndexOf(AvatarPalette.Parts, part) >= 0 ? palette?.Choose(part, IdOf(part)) : null) ?? whole.OwnColours[i];
        }
        var look = AvatarMaterials.Current.Look(whole.Basis!, _lookColours);
        if (whole.Host.MaterialCount == 1 && whole.Host.MaterialAt(0) == look)
            return;
        _lookMaterials[0] = look;
        whole.Host.SharedMaterials = _lookMaterials.ToArray();
    }
}
