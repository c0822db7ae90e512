using System.Numerics;
using Salon.Engine.Animation;
using Salon.Engine.Core;
using Salon.Engine.Documents;
using Salon.Engine.Mathematics;
using Salon.Engine.Rendering;

namespace Salon.App.avatars;

/// <summary>
/// Makes avatar objects: a copy of the pack's avatar template, or — where no template is loaded (tests, a pack without
/// it) — a plain figure made in code with the same components and labels.
/// </summary>
public static class AvatarFactory
{
    /// <summary>Height of the labels above the ground when the figure is made in code.</summary>
    public const float LabelHeight = 2.05f;

    /// <summary>A new avatar object named <paramref name="name"/> in the active scene.</summary>
    public static Qov_ClientAvatar Create(ObjectTemplate? template, string name)
    {
        if (template != null)
        {
            var copy = template.Instantiate();
            copy.Name = name;
            if (copy.GetComponent<Qov_ClientAvatar>() is { } avatar)
                return avatar;
            SceneObject.Destroy(copy);
        }
        return Plain(name);
    }

    /// <summary>A figure made in code: animator, walk playback, name and id labels, badge and hidden effects.</summary>
    public static Qov_ClientAvatar Plain(string name)
    {
        var root = new SceneObject(name);
        root.AddComponent<Animator>();
        var body = new SceneObject("Body", root.Transform);
        body.Transform.LocalPosition = new Vector3(0, 0.86f, 0);
        body.Transform.LocalScale = new Vector3(0.5f, 1.72f, 0.3f);
        body.AddComponent<MeshFilter>().Mesh = MeshPrimitives.Cube();
        body.AddComponent<MeshRenderer>().SharedMaterial = new Material(MaterialKind.Lit, "top") { Color = new Color(0.12f, 0.2f, 0.34f) };
        Label3D Label(string labelName, float height, float size)
        {
            var o = new SceneObject(labelName, root.Transform);
            o.Transform.LocalPosition = new Vector3(0, height, 0);
            o.AddComponent<Qov_RotateToCamera>();
            var label = o.AddComponent<Label3D>();
            label.Size = size;
            return label;
        }
        var nameLabel = Label("Name", LabelHeight, 0.16f);
        var idLabel = Label("Client-ID", LabelHeight - 0.17f, 0.1f);
        var badge = new SceneObject("Level-Badge", root.Transform);
        badge.Transform.LocalPosition = new Vector3(0, LabelHeight + 0.2f, 0);
        var badgeRenderer = badge.AddComponent<MeshRenderer>();
        badgeRenderer.SharedMaterial = new Material(MaterialKind.Unlit, "badge");
        SceneObject Effect(string effectName)
        {
            var o = new SceneObject(effectName, root.Transform);
            o.Transform.LocalPosition = new Vector3(0, LabelHeight + 0.45f, 0);
            o.SetActive(false);
            return o;
        }
        var picture = new SceneObject("Picture", root.Transform);
        picture.Transform.LocalPosition = new Vector3(0, LabelHeight + 0.62f, 0);
        picture.Transform.LocalScale = new Vector3(0.42f, 0.42f, 1f);
        picture.AddComponent<Qov_RotateToCamera>();
        picture.AddComponent<MeshFilter>().Mesh = MeshPrimitives.Quad();
        picture.AddComponent<MeshRenderer>().SharedMaterial = new Material(MaterialKind.Unlit, "picture") { Color = new Color(0.16f, 0.17f, 0.2f), DoubleSided = true };
        picture.SetActive(false);
        root.AddComponent<Qov_ClientWalk>();
        // Fields before the avatar wakes: it hides the effects and copies the badge's material then.
        root.SetActive(false);
        var avatar = root.AddComponent<Qov_ClientAvatar>();
        avatar.nameText = nameLabel;
        avatar.clientIDText = idLabel;
        avatar.UserLevelBG = badgeRenderer;
        avatar.imageBox = picture;
        avatar.LovePS = Effect("Love");
        avatar.ExcitePS = Effect("Excite");
        avatar.SurprisePS = Effect("Surprise");
        avatar.SleepPS = Effect("Sleep");
        root.SetActive(true);
        return avatar;
    }
}
