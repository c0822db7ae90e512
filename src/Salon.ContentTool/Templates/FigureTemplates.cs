using System.Numerics;
using Salon.App.avatars;
using Salon.App.session;
using Salon.ContentTool.Art.Avatar;
using Salon.ContentTool.Scenes;
using Salon.Engine.Animation;
using Salon.Engine.Catalog;
using Salon.Engine.Core;
using Salon.Engine.Mathematics;
using Salon.Engine.Physics;
using Salon.Engine.Rendering;
using static Salon.ContentTool.Scenes.SceneKit;

namespace Salon.ContentTool.Templates;

/// <summary>
/// The templates of people in the rooms: the visitors' avatar (name and id labels, level badge, picture box, emotion and
/// sleep effects, "Walk" and "Stand" clips, every hair style and face with all but the first hidden) and the two server-driven figures (standing and walking staff).
/// </summary>
public static class FigureTemplates
{
    /// <summary>Key of the visitors' avatar template.</summary>
    public const string AvatarKey = "avatar-template";

    /// <summary>Key of the standing figure's template.</summary>
    public const string StandAroundKey = "stand-around-entity-template";

    /// <summary>Key of the walking figure's template.</summary>
    public const string WalkAroundKey = "walk-around-entity-template";

    /// <summary>The visitors' avatar.</summary>
    public static byte[] Avatar(ArtCatalog art)
    {
        var a = art.Avatar;
        var (root, anchor) = Figure("Client Avatar", a.VisitorModelKey, art);
        var name = Label(anchor(a.NameLabelNode), "Name", 0.16f, Color.White);
        var id = Label(anchor(a.ClientIdLabelNode), "Client-ID", 0.1f, new Color(0.75f, 0.8f, 0.9f));
        var badge = Picture(art, anchor(a.LevelBadgeNode), "Level-Badge", "avatar-level-badge", CatalogKinds.Texture, 0.18f);
        var pictureBox = Picture(art, anchor(a.PictureBoxNode), "Picture-Box", "avatar-picture-frame", CatalogKinds.Sprite, 0.32f);
        var effects = anchor(a.EffectNode);
        // The figure shows its first hair style and face until its look arrives.
        for (var i = 1; i < AvatarModel.HairStyleCount; i++)
            anchor(AvatarModel.HairNode(i)).SceneObject.SetActive(false);
        for (var i = 1; i < AvatarModel.FaceCount; i++)
            anchor(AvatarModel.FaceNode(i)).SceneObject.SetActive(false);
        SceneObject Effect(string objectName, string key)
        {
            var o = Picture(art, effects, objectName, key, CatalogKinds.Sprite, 0.35f).SceneObject;
            o.SetActive(false);
            return o;
        }
        Add<Qov_ClientAvatar>(root, c =>
        {
            c.nameText = name;
            c.clientIDText = id;
            c.UserLevelBG = badge;
            c.imageBox = pictureBox.SceneObject;
            c.LovePS = Effect("Love", "avatar-love");
            c.ExcitePS = Effect("Excite", "avatar-excite");
            c.SurprisePS = Effect("Surprise", "avatar-surprise");
            c.SleepPS = Effect("Sleep", "avatar-sleep");
        });
        Add<Qov_ClientWalk>(root);
        return Write(AvatarKey, [root]);
    }

    /// <summary>The figure that stands where the server puts it.</summary>
    public static byte[] StandAround(ArtCatalog art)
    {
        var (root, anchor) = Figure("Stand-Around-Entity", art.Avatar.StaffModelKey, art);
        var name = Label(anchor(art.Avatar.NameLabelNode), "Name", 0.16f, Color.White);
        Add<Qov_RE_StandAroundAvatar>(root, e => e.nameText = name);
        return Write(StandAroundKey, [root]);
    }

    /// <summary>The figure that walks to the targets the server sends.</summary>
    public static byte[] WalkAround(ArtCatalog art)
    {
        var (root, anchor) = Figure("Walk-Around-Entity", art.Avatar.StaffModelKey, art);
        var name = Label(anchor(art.Avatar.NameLabelNode), "Name", 0.16f, Color.White);
        var animator = root.GetComponent<Animator>()!;
        Add<Qov_RE_WalkAroundAvatar>(root, e => { e.nameText = name; e.animator = animator; e.walkDirection = Vector3.UnitZ; });
        return Write(WalkAroundKey, [root]);
    }

    // The figure's root holds the model (clips included: its animator is declared here so components can refer to it)
    // and a collider the height of a person.
    private static (SceneObject Root, Func<string, Transform> Anchor) Figure(string name, string modelKey, ArtCatalog art)
    {
        var root = Object(name);
        Add<Animator>(root);
        Add<ModelInstance>(root, m => m.Model = ModelRef(modelKey));
        Add<BoxCollider>(root, c => { c.Center = new Vector3(0, art.Avatar.Height / 2, 0); c.Size = new Vector3(0.55f, art.Avatar.Height, 0.35f); });
        var model = art.Model(modelKey);
        return (root, node => At(root.Transform, ModelPaths.Of(model, node, asRoot: false)).Transform);
    }

    private static Label3D Label(Transform anchor, string name, float size, Color color)
    {
        var o = Object(name, anchor);
        Add<Qov_RotateToCamera>(o);
        return Add<Label3D>(o, l => { l.Size = size; l.Color = color; });
    }

    private static SpriteRenderer Picture(ArtCatalog art, Transform anchor, string name, string key, string kind, float width)
    {
        var picture = SceneRig.Picture(art, anchor, name, key, kind, Vector3.Zero, width);
        Add<Qov_RotateToCamera>(picture.SceneObject);
        return picture;
    }
}
