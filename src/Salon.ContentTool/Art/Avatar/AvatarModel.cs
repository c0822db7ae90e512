using System.Numerics;
using Salon.ContentTool.Art.Geometry;

namespace Salon.ContentTool.Art.Avatar;

/// <summary>
/// A low-poly humanoid, 1.72 m tall, facing +Z: one skinned mesh bound rigidly to fourteen joints, with the looping
/// clips "Walk" (one stride per second) and "Stand" (breathing, two seconds), and empty anchor nodes above the head.
/// Every vertex's texture coordinate points at its part's texel of the look texture (<see cref="Salon.App.avatars.LookTexture"/>),
/// so the app can draw a figure whole in one texture; each mesh carries a coarser copy for figures seen from afar.
/// </summary>
public static class AvatarModel
{
    /// <summary>The share of the segments round that the distant copy keeps.</summary>
    public const float DistantDetail = 0.35f;

    /// <summary>The distance (metres, at a 60° vertical view) from which the distant copy is drawn: some 130 pixels tall on a 720-line screen.</summary>
    public const float DistantFrom = 8f;

    /// <summary>Names of the anchor nodes, in the order <see cref="AvatarArt"/> lists them.</summary>
    public static readonly string[] Anchors = ["name-label", "client-id-label", "level-badge", "picture-box", "effect-anchor"];

    /// <summary>The skinned mesh's node name.</summary>
    public const string MeshNode = "avatar-mesh";

    /// <summary>The node of hair style <paramref name="index"/>, a child of the head joint.</summary>
    public static string HairNode(int index) => Salon.App.avatars.AvatarFigure.HairNodePrefix + index.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The node of face <paramref name="index"/>, a child of the head joint.</summary>
    public static string FaceNode(int index) => Salon.App.avatars.AvatarFigure.FaceNodePrefix + index.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The number of hair styles the visitor figure carries.</summary>
    public static int HairStyleCount => HairStyles.Length;

    /// <summary>The number of faces the visitor figure carries.</summary>
    public static int FaceCount => Faces.Length;

    /// <summary>
    /// Builds the model named <paramref name="name"/> in <paramref name="outfit"/>; with <paramref name="variants"/> it
    /// carries every hair style and face (nodes <see cref="HairNode"/> and <see cref="FaceNode"/>), else only the first.
    /// </summary>
    public static Model Build(string name, Outfit outfit, bool variants = true)
    {
        var model = BuildOnce(name, outfit, variants);
        Model distant;
        using (Tessellation.Coarser(DistantDetail))
            distant = BuildOnce(name, outfit, variants);
        PointIntoLook(model.Root);
        PointIntoLook(distant.Root);
        DetailCopies.Attach(model.Root, distant.Root, DistantFrom);
        return model;
    }

    // Every vertex of a part's primitive takes the centre of the part's texel; parts the look texture does not know
    // keep their coordinates (and so keep the figure drawn part by part).
    private static void PointIntoLook(Node root)
    {
        foreach (var node in root.SelfAndDescendants())
        {
            foreach (var p in node.Primitives)
            {
                var slot = Salon.App.avatars.LookTexture.SlotOf(p.Material.Name);
                if (slot < 0)
                    continue;
                var uv = Salon.App.avatars.LookTexture.Uv(slot);
                for (var i = 0; i < p.Uvs.Count; i++)
                    p.Uvs[i] = uv;
            }
        }
    }

    private static Model BuildOnce(string name, Outfit outfit, bool variants)
    {
        var root = new Node(name);
        var hips = root.Add("Hips", new Vector3(0, 0.95f, 0));
        var spine = hips.Add("Spine", new Vector3(0, 0.1f, 0));
        var chest = spine.Add("Chest", new Vector3(0, 0.2f, 0));
        var neck = chest.Add("Neck", new Vector3(0, 0.2f, 0));
        var head = neck.Add("Head", new Vector3(0, 0.1f, 0));
        Node Limb(Node parent, string side, string a, string b, string c, Vector3 p0, Vector3 p1, Vector3 p2)
        {
            var upper = parent.Add(side + a, p0);
            var lower = upper.Add(side + b, p1);
            lower.Add(side + c, p2);
            return upper;
        }
        foreach (var (side, s) in new[] { ("Left", 1f), ("Right", -1f) })
        {
            Limb(chest, side, "UpperArm", "LowerArm", "Hand", new Vector3(s * 0.2f, 0.17f, 0), new Vector3(s * 0.03f, -0.27f, 0), new Vector3(s * 0.01f, -0.25f, 0));
            Limb(hips, side, "UpperLeg", "LowerLeg", "Foot", new Vector3(s * 0.09f, -0.03f, 0), new Vector3(0, -0.43f, 0), new Vector3(0, -0.42f, 0));
        }
        var joints = hips.SelfAndDescendants().ToList();
        var world = root.WithWorld(Matrix4x4.Identity).ToDictionary(x => x.Node, x => x.World);
        Vector3 At(string joint) => world[joints.First(j => j.Name == joint)].Translation;
        int J(string joint) => joints.FindIndex(j => j.Name == joint);

        var skin = Material.Solid("skin", outfit.Skin, 0, 0.65f);
        var hair = Material.Solid("hair", outfit.Hair, 0, 0.5f);
        var top = Material.Solid("top", outfit.Top, 0, 0.7f);
        var accent = Material.Solid("accent", outfit.Accent, 0, 0.5f);
        var trousers = Material.Solid("trousers", outfit.Trousers, 0, 0.8f);
        var shoes = Material.Solid("shoes", outfit.Shoes, 0, 0.45f);
        var eyes = Material.Solid("eyes", "#1A1A1A", 0, 0.2f);
        var mesh = root.Add(MeshNode);

        void Part(Material m, string joint, Action<Primitive> build) => Skinned(mesh, m, (byte)J(joint), build);
        var up = Vector3.UnitZ;
        Part(trousers, "Hips", p => Loft.Add(p, [
            new Section(new Vector3(0, 0.86f, 0), 0.15f, 0.1f, 3), new Section(new Vector3(0, 0.98f, 0), 0.16f, 0.1f, 3), new Section(new Vector3(0, 1.04f, 0), 0.15f, 0.095f, 3)], 16, Matrix4x4.Identity, up: up));
        Part(top, "Spine", p => Loft.Add(p, [
            new Section(new Vector3(0, 1.02f, 0), 0.155f, 0.1f, 3), new Section(new Vector3(0, 1.16f, 0), 0.15f, 0.095f, 3), new Section(new Vector3(0, 1.24f, 0), 0.16f, 0.1f, 3)], 16, Matrix4x4.Identity, up: up));
        Part(top, "Chest", p => Loft.Add(p, [
            new Section(new Vector3(0, 1.22f, 0), 0.16f, 0.1f, 3), new Section(new Vector3(0, 1.34f, 0.005f), 0.185f, 0.105f, 3),
            new Section(new Vector3(0, 1.43f, 0), 0.18f, 0.09f, 3), new Section(new Vector3(0, 1.47f, 0), 0.09f, 0.06f, 3)], 16, Matrix4x4.Identity, up: up));
        // A red band round the chest and a zip line: a riding jacket.
        Part(accent, "Chest", p => Loft.Add(p, [
            new Section(new Vector3(0, 1.29f, 0.004f), 0.182f, 0.106f, 3), new Section(new Vector3(0, 1.33f, 0.006f), 0.189f, 0.109f, 3)], 16, Matrix4x4.Identity, up: up));
        Part(accent, "Spine", p => Loft.Tube(p, [new Vector3(0, 1.04f, 0.1f), new Vector3(0, 1.2f, 0.1f)], 0.006f, 6, Matrix4x4.Identity));
        Part(skin, "Neck", p => Loft.Tube(p, [new Vector3(0, 1.44f, 0), new Vector3(0, 1.55f, 0)], 0.052f, 10, Matrix4x4.Identity));
        Part(skin, "Head", p => Shapes.Sphere(p, 0.118f, 18, Matrix4x4.CreateScale(0.88f, 1.08f, 0.98f) * Matrix4x4.CreateTranslation(0, 1.625f, 0.005f)));
        // Hair styles and faces are meshes of their own, one node each, so that a figure shows one of each by
        // switching nodes on and off; the visitor figure carries every variant, the staff figure only the first. They
        // are skinned to the head like the body (not hung on the head's node), so that figures sharing a style and
        // colour are drawn together in one batch.
        var heads = new List<Node>();
        for (var i = 0; i < (variants ? HairStyles.Length : 1); i++)
            HairStyles[i](Add(heads, root.Add(HairNode(i))), hair, Matrix4x4.Identity);
        for (var i = 0; i < (variants ? Faces.Length : 1); i++)
            Faces[i](Add(heads, root.Add(FaceNode(i))), new FaceMaterials(eyes, hair, skin), Matrix4x4.Identity);
        foreach (var (side, s) in new[] { ("Left", 1f), ("Right", -1f) })
        {
            Part(top, side + "UpperArm", p => Loft.Tube(p, [At(side + "UpperArm") + new Vector3(0, 0.02f, 0), At(side + "LowerArm")], 0.047f, 10, Matrix4x4.Identity));
            Part(top, side + "LowerArm", p => Loft.Tube(p, [At(side + "LowerArm"), At(side + "Hand") + new Vector3(0, 0.03f, 0)], 0.04f, 10, Matrix4x4.Identity));
            Part(skin, side + "Hand", p => Shapes.Sphere(p, 0.045f, 10, Matrix4x4.CreateScale(0.8f, 1.3f, 1.0f) * Matrix4x4.CreateTranslation(At(side + "Hand") + new Vector3(0, -0.05f, 0))));
            Part(trousers, side + "UpperLeg", p => Loft.Tube(p, [At(side + "UpperLeg") + new Vector3(0, 0.04f, 0), At(side + "LowerLeg")], 0.07f, 12, Matrix4x4.Identity));
            Part(trousers, side + "LowerLeg", p => Loft.Tube(p, [At(side + "LowerLeg"), At(side + "Foot") + new Vector3(0, 0.03f, 0)], 0.056f, 12, Matrix4x4.Identity));
            var ankle = At(side + "Foot");
            Part(shoes, side + "Foot", p => Loft.Add(p, [
                new Section(new Vector3(ankle.X, 0.05f, -0.06f), 0.045f, 0.04f, 3), new Section(new Vector3(ankle.X, 0.05f, 0.04f), 0.05f, 0.045f, 3),
                new Section(new Vector3(ankle.X, 0.04f, 0.15f), 0.045f, 0.03f, 3)], 12, Matrix4x4.Identity));
        }
        mesh.Skin = new Skin(joints, joints.Select(j => Invert(world[j])).ToList());
        foreach (var node in heads)
        {
            foreach (var p in node.Primitives)
            {
                while (p.Joints.Count < p.Positions.Count)
                {
                    p.Joints.Add(((byte)J("Head"), 0, 0, 0));
                    p.Weights.Add(new Vector4(1, 0, 0, 0));
                }
            }
            node.Skin = mesh.Skin;
        }

        var anchorHeights = new[] { 2.0f, 1.92f, 2.1f, 2.32f, 1.95f };
        for (var i = 0; i < Anchors.Length; i++)
            root.Add(Anchors[i], new Vector3(i == 2 ? -0.28f : 0, anchorHeights[i], 0));
        return new Model(root, [Walk(joints), Stand(joints)]);
    }

    private readonly record struct FaceMaterials(Material Eyes, Material Hair, Material Skin);

    // Each builder draws in the figure's bind space (then moved by the last argument). The head is an ellipsoid round (0, 1.625, 0.005) with half sizes 0.104 × 0.127 × 0.116.
    private static readonly Action<Node, Material, Matrix4x4>[] HairStyles =
    [
        // Classic: a full cap.
        (n, hair, toHead) => Shapes.Sphere(n.Surface(hair), 0.121f, 18, Matrix4x4.CreateScale(0.92f, 0.82f, 1.0f) * Matrix4x4.CreateTranslation(0, 1.68f, -0.014f) * toHead),
        // Short crop: a tight, high cap with a small quiff at the front.
        (n, hair, toHead) =>
        {
            Shapes.Sphere(n.Surface(hair), 0.118f, 16, Matrix4x4.CreateScale(0.91f, 0.66f, 0.97f) * Matrix4x4.CreateTranslation(0, 1.705f, -0.01f) * toHead);
            Shapes.Sphere(n.Surface(hair), 0.05f, 10, Matrix4x4.CreateScale(1.5f, 0.55f, 1.0f) * Matrix4x4.CreateTranslation(0, 1.75f, 0.06f) * toHead);
        },
        // Long: the cap and hair falling behind the head to the shoulders.
        (n, hair, toHead) =>
        {
            Shapes.Sphere(n.Surface(hair), 0.124f, 18, Matrix4x4.CreateScale(0.94f, 0.84f, 1.02f) * Matrix4x4.CreateTranslation(0, 1.68f, -0.016f) * toHead);
            Loft.Add(n.Surface(hair), [
                new Section(new Vector3(0, 1.70f, -0.045f), 0.108f, 0.085f, 2.2f), new Section(new Vector3(0, 1.56f, -0.06f), 0.112f, 0.07f, 2.4f),
                new Section(new Vector3(0, 1.44f, -0.07f), 0.1f, 0.04f, 2.6f)], 14, toHead, up: Vector3.UnitZ);
        },
        // Bun: a neat cap with a knot at the back of the crown.
        (n, hair, toHead) =>
        {
            Shapes.Sphere(n.Surface(hair), 0.12f, 18, Matrix4x4.CreateScale(0.92f, 0.8f, 0.99f) * Matrix4x4.CreateTranslation(0, 1.682f, -0.014f) * toHead);
            Shapes.Sphere(n.Surface(hair), 0.052f, 12, Matrix4x4.CreateTranslation(0, 1.74f, -0.115f) * toHead);
        },
    ];

    private static readonly Action<Node, FaceMaterials, Matrix4x4>[] Faces =
    [
        // Plain: eyes and a small nose.
        (n, m, toHead) => { Eyes(n, m, toHead); Nose(n, m, toHead); },
        // Brows: eyes, nose and strong brows in the hair's colour.
        (n, m, toHead) => { Eyes(n, m, toHead); Nose(n, m, toHead); Brows(n, m, toHead); },
        // Beard: brows and a short beard round the jaw, in the hair's colour.
        (n, m, toHead) =>
        {
            Eyes(n, m, toHead);
            Nose(n, m, toHead);
            Brows(n, m, toHead);
            Shapes.Sphere(n.Surface(m.Hair), 0.11f, 16, Matrix4x4.CreateScale(0.88f, 0.52f, 0.92f) * Matrix4x4.CreateTranslation(0, 1.56f, 0.022f) * toHead);
        },
        // Glasses: eyes and nose behind dark round frames with a bridge and arms to the ears.
        (n, m, toHead) =>
        {
            Eyes(n, m, toHead);
            Nose(n, m, toHead);
            foreach (var s in new[] { -1f, 1f })
            {
                var ring = Enumerable.Range(0, 17).Select(i => new Vector3(s * 0.04f + 0.026f * MathF.Cos(i * MathF.Tau / 16), 1.641f + 0.022f * MathF.Sin(i * MathF.Tau / 16), 0.121f)).ToArray();
                Loft.Tube(n.Surface(m.Eyes), ring, 0.0035f, 5, toHead, capEnds: false);
                Loft.Tube(n.Surface(m.Eyes), [new Vector3(s * 0.066f, 1.645f, 0.118f), new Vector3(s * 0.1f, 1.65f, 0.06f), new Vector3(s * 0.103f, 1.645f, -0.01f)], 0.003f, 5, toHead);
            }
            Loft.Tube(n.Surface(m.Eyes), [new Vector3(-0.014f, 1.645f, 0.122f), new Vector3(0.014f, 1.645f, 0.122f)], 0.003f, 5, toHead);
        },
    ];

    private static void Eyes(Node n, FaceMaterials m, Matrix4x4 toHead)
    {
        foreach (var s in new[] { -1f, 1f })
            Shapes.Sphere(n.Surface(m.Eyes), 0.012f, 8, Matrix4x4.CreateTranslation(s * 0.038f, 1.64f, 0.108f) * toHead);
    }

    private static void Nose(Node n, FaceMaterials m, Matrix4x4 toHead) =>
        Shapes.Sphere(n.Surface(m.Skin), 0.018f, 8, Matrix4x4.CreateScale(0.75f, 1.1f, 1.0f) * Matrix4x4.CreateTranslation(0, 1.615f, 0.115f) * toHead);

    private static void Brows(Node n, FaceMaterials m, Matrix4x4 toHead)
    {
        foreach (var s in new[] { -1f, 1f })
            Loft.Tube(n.Surface(m.Hair), [new Vector3(s * 0.022f, 1.662f, 0.112f), new Vector3(s * 0.04f, 1.667f, 0.111f), new Vector3(s * 0.058f, 1.662f, 0.104f)], 0.0055f, 6, toHead);
    }

    private static Node Add(List<Node> nodes, Node node)
    {
        nodes.Add(node);
        return node;
    }

    private static Matrix4x4 Invert(Matrix4x4 m) => Matrix4x4.Invert(m, out var inverse) ? inverse : Matrix4x4.Identity;

    private static void Skinned(Node mesh, Material m, byte joint, Action<Primitive> build)
    {
        var temp = new Primitive(m);
        build(temp);
        var target = mesh.Surface(m);
        var offset = target.Positions.Count;
        for (var i = 0; i < temp.Positions.Count; i++)
        {
            target.AddVertex(temp.Positions[i], temp.Normals[i], temp.Uvs[i]);
            target.Joints.Add((joint, 0, 0, 0));
            target.Weights.Add(new Vector4(1, 0, 0, 0));
        }
        foreach (var index in temp.Indices)
            target.Indices.Add(index + offset);
    }

    private static AnimationClip Walk(List<Node> joints)
    {
        var clip = new AnimationClip("Walk");
        float[] times = [0, 0.25f, 0.5f, 0.75f, 1];
        Node N(string name) => joints.First(j => j.Name == name);
        static Quaternion X(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathF.PI / 180);
        // Legs swing ±26°, the knee folds on the back swing, arms swing against the legs.
        float[] swing = [26, 0, -26, 0, 26];
        clip.Rotations.Add((N("LeftUpperLeg"), times, swing.Select(a => X(-a)).ToArray()));
        clip.Rotations.Add((N("RightUpperLeg"), times, swing.Select(a => X(a)).ToArray()));
        clip.Rotations.Add((N("LeftLowerLeg"), times, new[] { 5f, 30, 10, 5, 5 }.Select(X).ToArray()));
        clip.Rotations.Add((N("RightLowerLeg"), times, new[] { 10f, 5, 5, 30, 10 }.Select(X).ToArray()));
        clip.Rotations.Add((N("LeftUpperArm"), times, swing.Select(a => X(a * 0.7f)).ToArray()));
        clip.Rotations.Add((N("RightUpperArm"), times, swing.Select(a => X(-a * 0.7f)).ToArray()));
        clip.Rotations.Add((N("LeftLowerArm"), times, new[] { -15f, -20, -15, -20, -15 }.Select(X).ToArray()));
        clip.Rotations.Add((N("RightLowerArm"), times, new[] { -15f, -20, -15, -20, -15 }.Select(X).ToArray()));
        var hips = N("Hips");
        clip.Translations.Add((hips, times, new[] { 0f, 0.025f, 0, 0.025f, 0 }.Select(b => hips.Translation + new Vector3(0, b, 0)).ToArray()));
        return clip;
    }

    private static AnimationClip Stand(List<Node> joints)
    {
        var clip = new AnimationClip("Stand");
        float[] times = [0, 1, 2];
        Node N(string name) => joints.First(j => j.Name == name);
        static Quaternion X(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathF.PI / 180);
        static Quaternion Z(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180);
        clip.Rotations.Add((N("Chest"), times, [X(0), X(-2.5f), X(0)]));
        clip.Rotations.Add((N("Head"), times, [X(0), X(1.5f), X(0)]));
        clip.Rotations.Add((N("LeftUpperArm"), times, [Z(4), Z(6), Z(4)]));
        clip.Rotations.Add((N("RightUpperArm"), times, [Z(-4), Z(-6), Z(-4)]));
        clip.Rotations.Add((N("LeftLowerArm"), times, [X(-8), X(-10), X(-8)]));
        clip.Rotations.Add((N("RightLowerArm"), times, [X(-8), X(-10), X(-8)]));
        return clip;
    }
}
