using Salon.Engine.Core;
using Salon.Engine.Mathematics;
using Salon.Engine.Rendering;

namespace Salon.App.avatars;

public sealed partial class Qov_ClientAvatar
{
    /// <summary>The one flat colour of a silhouette: darker than any floor of the salon, so the shape still reads.</summary>
    public static readonly Color SilhouetteColour = new(0.055f, 0.06f, 0.07f);

    private readonly List<(Renderer Renderer, Material?[] Materials)> _ownLooks = new();
    private string? _name;

    /// <summary>
    /// Whether the figure is drawn as a plain silhouette: every part in one flat dark material, the first body, hair
    /// style and face, no picture, badge, name, id or emotion. Names, pictures and looks that arrive meanwhile are kept and shown again when it ends.
    /// </summary>
    public bool IsSilhouette { get; private set; }

    /// <summary>Draws the figure as a plain silhouette, or as itself again.</summary>
    public void SetSilhouette(bool on)
    {
        if (on == IsSilhouette)
            return;
        IsSilhouette = on;
        if (on)
        {
            _name ??= nameText?.Text;
            // Lit, so the shape keeps a hint of form; skinned figures take unlit materials as bright as the room.
            var flat = new Material(MaterialKind.Lit, "silhouette") { Color = SilhouetteColour };
            foreach (var renderer in GetComponentsInChildren<Renderer>(includeInactive: true))
            {
                if (!IsFigurePart(renderer))
                    continue;
                _ownLooks.Add((renderer, renderer.SharedMaterials));
                renderer.SharedMaterials = Enumerable.Repeat<Material?>(flat, Math.Max(1, renderer.MaterialCount)).ToArray();
            }
            imageBox?.SetActive(false);
            UserLevelBG?.SceneObject.SetActive(false);
            foreach (var effect in new[] { LovePS, ExcitePS, SurprisePS })
                effect?.SetActive(false);
            ShowLabels();
            ShowFigure();
            return;
        }
        foreach (var (renderer, materials) in _ownLooks)
        {
            if (!renderer.IsDestroyed)
                renderer.SharedMaterials = materials;
        }
        _ownLooks.Clear();
        ShowLook();
        ShowLabels();
        SetLevel(Level);
        if (ImagePath.Length > 0)
            SetAvatarImage(ImagePath);
    }

    private void ShowLabels()
    {
        // A name never set keeps what the template shows.
        if (nameText != null && (IsSilhouette || _name != null))
            nameText.Text = IsSilhouette ? "" : _name ?? "";
        if (clientIDText != null)
            clientIDText.Text = IsSilhouette || ClientID.Length == 0 ? "" : "<" + ClientID + ">";
    }

    // The body's own renderers: not the picture, the badge or what hangs on the figure for effects.
    private bool IsFigurePart(Renderer renderer)
    {
        if (renderer == UserLevelBG || renderer is SpriteRenderer)
            return false;
        foreach (var part in new[] { imageBox, LovePS, ExcitePS, SurprisePS, SleepPS })
        {
            if (part != null && (renderer.SceneObject == part || renderer.Transform.IsChildOf(part.Transform)))
                return false;
        }
        return true;
    }
}
