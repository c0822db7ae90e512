using Salon.App.messages;
using Salon.Engine.Core;
using Salon.Engine.Rendering;

namespace Salon.App.avatars;

public sealed partial class Qov_ClientAvatar
{
    /// <summary>Seconds an emotion effect shows before it hides again.</summary>
    public const float EffectSeconds = 2.5f;

    private float _effectShownAt = float.NegativeInfinity;

    // The figure's own material of each slot this avatar recoloured, by renderer and slot.
    private readonly Dictionary<(Renderer Renderer, int Slot), Material> _ownMaterials = new();

    /// <summary>
    /// Takes the appearance ids of a <see cref="Server_ClientAvatar"/> and its picture, shapes the figure (body, hair
    /// style, face) and colours its skin, hair, top, trousers and shoes from the palette. Unknown or missing ids keep
    /// the figure's first shapes and own colours.
    /// </summary>
    public void ApplyLook(Server_ClientAvatar look)
    {
        gender = string.IsNullOrEmpty(look.gender) ? "M" : look.gender;
        avatar_id = look.avatar_id;
        hair_color = look.hair_color_id ?? "";
        hair_style = look.hair_style_id ?? "";
        face_id = look.face_id ?? "";
        pants_id = look.pants_id ?? "";
        shoes_id = look.shoes_id ?? "";
        skin_color = look.skin_color_id ?? "";
        shirt_id = look.shirt_id ?? "";
        SetAvatarImage(look.avatar_image);
        ShowLook();
    }

    /// <summary>The appearance id that colours <paramref name="part"/> (a material name of the figure).</summary>
    public string IdOf(string part) => part switch
    {
        "skin" => skin_color,
        "hair" => hair_color,
        "top" => shirt_id,
        "trousers" => pants_id,
        "shoes" => shoes_id,
        _ => "",
    };

    /// <summary>
    /// Colours the figure's parts from the palette. A figure drawn whole takes the material of its look; otherwise a part
    /// takes the engine's tinted copy of its own material for that colour (<see cref="AvatarMaterials"/>), so that
    /// figures in the same colour share it and are drawn together.
    /// </summary>
    public void Recolour()
    {
        if (IsSilhouette)
            return;
        if (_whole != null)
        {
            ShowLookColours();
            return;
        }
        var palette = AvatarPalette.Current;
        if (palette == null)
            return;
        var tints = AvatarMaterials.Current;
        foreach (var renderer in GetComponentsInChildren<Renderer>(includeInactive: true))
        {
            if (renderer is SpriteRenderer || renderer == UserLevelBG)
                continue;
            var materials = renderer.SharedMaterials;
            var changed = false;
            for (var i = 0; i < materials.Length; i++)
            {
                if (materials[i] is not { } current)
                    continue;
                var own = _ownMaterials.TryGetValue((renderer, i), out var kept) ? kept : current;
                if (PartOf(own.Name) is not { } part)
                    continue;
                var chosen = palette.Choose(part, IdOf(part));
                var wanted = chosen is { } colour ? tints.Tinted(own, colour) : own;
                if (wanted == current)
                    continue;
                _ownMaterials[(renderer, i)] = own;
                materials[i] = wanted;
                changed = true;
            }
            if (changed)
                renderer.SharedMaterials = materials;
        }
    }

    /// <summary>The palette part a material belongs to ("skin (Instance)" → "skin"), or null.</summary>
    public static string? PartOf(string materialName)
    {
        var name = materialName.EndsWith(" (Instance)", StringComparison.Ordinal) ? materialName[..^" (Instance)".Length] : materialName;
        return Array.IndexOf(AvatarPalette.Parts, name) >= 0 ? name : null;
    }

    /// <summary>Makes this the local visitor's avatar: keyboard control, no playback of its own echoes.</summary>
    public void MakeLocal()
    {
        if (GetComponent<Qov_LocalAvatar>() == null)
            SceneObject.AddComponent<Qov_LocalAvatar>();
    }

    /// <inheritdoc />
    protected override void Start() => ShowFigure();

    /// <inheritdoc />
    protected override void Update()
    {
        if (float.IsNegativeInfinity(_effectShownAt) || Time.Now - _effectShownAt < EffectSeconds)
            return;
        _effectShownAt = float.NegativeInfinity;
        LovePS?.SetActive(false);
        ExcitePS?.SetActive(false);
        SurprisePS?.SetActive(false);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (_client != null && _client._avatar == this)
            _client._avatar = null;
    }
}
