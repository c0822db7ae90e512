/*
 * Checks that a skinned figure is merged into one mesh with one material, whose small texture
 * holds a texel of colour per part. Part builds tiny meshes whose texture coordinates point at
 * those texels, or miss them on request, and Figure assembles them under an avatar the way a
 * loaded model is laid out. ApplyLook then picks hair style and colours, and the tests compare
 * mesh and material instances, triangle counts and texels. Since the figures of a test share their
 * source meshes and own materials, equal looks can end in the very same instances.
 */
using System.Numerics;
using Salon.App.avatars;
using Salon.App.messages;
using Salon.Engine.Assets;
using Salon.Engine.Core;
using Salon.Engine.Hosting;
using Salon.Engine.Mathematics;
using Salon.Engine.Rendering;

namespace Salon.App.Tests.Avatars;

/// <summary>A skinned figure drawn whole: body, hair style and face as one mesh in one look texture.</summary>
public sealed class WholeFigureTests : IDisposable
{
    private const string Palette = """
        {"Items":[
          {"part":"skin","colors":["#E0B594","#8D5A3B"]},
          {"part":"top","colors":["#1E3356","#7A1E22","#2E6B3F"]},
          {"part":"hair","colors":["#2B211C","#B8860B"]}
        ]}
        """;

    /// <summary>
    /// These differ from one another and from the palette's colours, so a texel shows whether a
    /// part kept its own colour or took a chosen one.
    /// </summary>
    private static readonly Color OwnSkin = new(0.9f, 0.7f, 0.6f), OwnTop = new(0.1f, 0.2f, 0.3f), OwnHair = new(0.2f, 0.1f, 0.05f);
    private readonly HeadlessHost _host = HeadlessHost.ForTests();
    // The model's meshes (and materials), shared by every figure made from it as the loaded pack's are; hair style n has n + 1 triangles.
    private readonly Mesh _body = Part("body", ["skin", "top"]), _offBody = Part("body", ["skin", "top"], intoLook: false);
    private readonly Mesh[] _hair = [Part("hair0", ["hair"]), Part("hair1", ["hair", "hair"])];

    /// <summary>
    /// The palette must be in place before ApplyLook. Remainder 0 means the own colour, so with
    /// three tops shirt_4 gives 4 mod 3 = 1, #7A1E22.
    /// </summary>
    public WholeFigureTests() => AvatarPalette.Install(AvatarPalette.Parse(Palette));

    // A box of two triangles per part, every vertex on one bone, its texture coordinates at the part's texel (or not).
    private static Mesh Part(string name, IReadOnlyList<string> parts, bool intoLook = true)
    {
        var vertices = new List<Vector3>();
        var uvs = new List<Vector2>();
        var submeshes = new List<int[]>();
        foreach (var part in parts)
        {
            // Vertices of the parts go into one list, so the indices start at this part's first
            // vertex. Each part adds one triangle in a submesh of its own, which makes the body 2
            // triangles and the hair styles 1 and 2.
            var first = vertices.Count;
            vertices.AddRange([new(0, first, 0), new(1, first, 0), new(0, first + 1, 0)]);
            // The three corners share one coordinate, so the whole triangle samples a single
            // texel. The other value, 0.99, lies off the parts' texels and makes the mesh unfit
            // for the look texture.
            uvs.AddRange(Enumerable.Repeat(intoLook ? LookTexture.Uv(LookTexture.SlotOf(part)) : new Vector2(0.99f, 0.99f), 3));
            submeshes.Add([first, first + 1, first + 2]);
        }
        var mesh = new Mesh
        {
            Name = name,
            Vertices = vertices.ToArray(),
            Normals = Enumerable.Repeat(-Vector3.UnitZ, vertices.Count).ToArray(),
            Uv = uvs.ToArray(),
            BoneWeights = Enumerable.Repeat(new BoneWeight(0, 0, 0, 0, 1, 0, 0, 0), vertices.Count).ToArray(),
            BindPoses = [Matrix4x4.Identity],
        };
        mesh.SetSubmeshes(submeshes);
        return mesh;
    }

    /// <summary>
    /// One material per part for the length of a test, so figures start from the same instances and
    /// not merely from equal colours.
    /// </summary>
    private readonly Dictionary<string, Material> _own = new();

    private Material Own(string part)
    {
        if (!_own.TryGetValue(part, out var m))
            _own[part] = m = new Material(MaterialKind.Lit, part) { Color = part switch { "skin" => OwnSkin, "top" => OwnTop, _ => OwnHair } };
        return m;
    }

    // The pack figure's layout: the model's top node, the hips joint, the body's mesh and two hair styles on the head.
    private (Qov_ClientAvatar Avatar, SkinnedMeshRenderer Body, SkinnedMeshRenderer[] Hair) Figure(string id, bool intoLook = true)
    {
        var avatar = AvatarFactory.Plain("Client Avatar - " + id);
        var model = new SceneObject("avatar-visitor", avatar.Transform);
        var hips = new SceneObject("Hips", model.Transform);
        var head = new SceneObject("Head", new SceneObject("Neck", new SceneObject("Chest", hips.Transform).Transform).Transform);
        // The hair nodes hang below the head, yet their renderers are bound to the hips like the
        // body. One bone thus serves the meshes that are to be merged.
        SkinnedMeshRenderer Skinned(string name, Transform parent, Mesh mesh, Material[] materials)
        {
            var r = new SceneObject(name, parent).AddComponent<SkinnedMeshRenderer>();
            (r.SharedMesh, r.Bones, r.SharedMaterials) = (mesh, [hips.Transform], materials);
            return r;
        }
        var body = Skinned("avatar-mesh", model.Transform, intoLook ? _body : _offBody, [Own("skin"), Own("top")]);
        // The node name is the prefix plus the style's number, which ties hairstyle_1 to the
        // second mesh. Both styles get two materials, though the first has a single submesh.
        var hair = Enumerable.Range(0, 2).Select(i => Skinned(AvatarFigure.HairNodePrefix + i, head.Transform, _hair[i], [Own("hair"), Own("hair")])).ToArray();
        return (avatar, body, hair);
    }

    private static Color Texel(Renderer renderer, string part)
    {
        var texture = (Texture2D)renderer.MaterialAt(0)!.MainTexture!;
        // The slot number serves directly as the pixel index, with four bytes to a pixel, of which
        // the first three are red, green and blue.
        var i = LookTexture.SlotOf(part) * 4;
        return new Color(texture.Pixels[i] / 255f, texture.Pixels[i + 1] / 255f, texture.Pixels[i + 2] / 255f);
    }

    /// <summary>
    /// Colours pass through bytes. Rounding to the nearest of 255 steps costs up to 0.002 a
    /// channel, about 0.006 over three, which stays under the limit of 0.01.
    /// </summary>
    private static void AssertClose(Color expected, Color actual) =>
        Assert.True(MathF.Abs(expected.R - actual.R) + MathF.Abs(expected.G - actual.G) + MathF.Abs(expected.B - actual.B) < 0.01f, $"expected {expected}, got {actual}");

    [Fact]
    public void The_body_draws_the_hair_style_shown_in_one_mesh_and_one_look_shared_by_figures_that_look_alike()
    {
        // The first two figures differ in the shirt id alone, and both ids lead to the same
        // colour. The third has another hair style and shirt, so neither its shape nor its look
        // should match.
        var (avatar, body, hair) = Figure("TEST0001");
        var (twin, twinBody, _) = Figure("TEST0002");
        var (other, otherBody, _) = Figure("TEST0003");
        avatar.ApplyLook(new Server_ClientAvatar { hair_style_id = "hairstyle_1", shirt_id = "shirt_1", skin_color_id = "skin_0" });
        twin.ApplyLook(new Server_ClientAvatar { hair_style_id = "hairstyle_1", shirt_id = "shirt_4", skin_color_id = "skin_0" });
        other.ApplyLook(new Server_ClientAvatar { hair_style_id = "hairstyle_0", shirt_id = "shirt_2" });

        Assert.True(avatar.IsDrawnWhole);
        Assert.Equal(1, body.SharedMesh!.SubmeshCount);
        // Body (two parts) and the second hair style: four triangles; the hair styles' own renderers are off.
        Assert.Equal(4, body.SharedMesh.TriangleCount);
        Assert.All(hair, h => Assert.False(h.Enabled));
        Assert.Equal(1, body.MaterialCount);
        AssertClose(AvatarPalette.Hex("#7A1E22")!.Value, Texel(body, "top"));
        AssertClose(OwnSkin, Texel(body, "skin"));
        AssertClose(OwnHair, Texel(body, "hair"));
        // shirt_4 wraps round to shirt_1: the same shape and look, the same mesh and material, so they batch.
        Assert.Same(body.SharedMesh, twinBody.SharedMesh);
        Assert.Same(body.MaterialAt(0), twinBody.MaterialAt(0));
        // Had the material been shared regardless of colour, painting the third figure's shirt
        // would have changed the first one's as well.
        Assert.NotSame(body.MaterialAt(0), otherBody.MaterialAt(0));
        AssertClose(AvatarPalette.Hex("#2E6B3F")!.Value, Texel(otherBody, "top"));

        // A new look recolours and reshapes the same figure.
        avatar.ApplyLook(new Server_ClientAvatar { hair_style_id = "hairstyle_0", hair_color_id = "haircolor_1", shirt_id = "shirt_2" });
        // The mesh depends on the hair style and not on colours: with style 0 this body takes the
        // third figure's mesh, though their hair colours differ.
        Assert.Same(otherBody.SharedMesh, body.SharedMesh);
        AssertClose(AvatarPalette.Hex("#B8860B")!.Value, Texel(body, "hair"));
    }

    [Fact]
    public void A_silhouette_of_a_whole_figure_is_one_flat_colour_and_gives_back_the_look()
    {
        var (avatar, body, _) = Figure("TEST0001");
        avatar.ApplyLook(new Server_ClientAvatar { hair_style_id = "hairstyle_1", shirt_id = "shirt_1" });
        // Kept so that the end of the test can tell the same material given back from an equal one
        // built anew.
        var look = body.MaterialAt(0);

        avatar.SetSilhouette(true);
        Assert.Equal(Qov_ClientAvatar.SilhouetteColour, body.MaterialAt(0)!.Color);
        // With a texture left on, the parts would show through the flat colour.
        Assert.Null(body.MaterialAt(0)!.MainTexture);
        // The silhouette takes the first hair style.
        Assert.Equal(3, body.SharedMesh!.TriangleCount);

        avatar.SetSilhouette(false);
        // Both the material and the shape return: the mesh is back to four triangles, with the
        // chosen hair style in it.
        Assert.Same(look, body.MaterialAt(0));
        Assert.Equal(4, body.SharedMesh!.TriangleCount);
    }

    [Fact]
    public void A_figure_whose_texture_coordinates_miss_the_look_texture_stays_drawn_part_by_part()
    {
        var (avatar, body, hair) = Figure("TEST0001", intoLook: false);
        avatar.ApplyLook(new Server_ClientAvatar { hair_style_id = "hairstyle_1", shirt_id = "shirt_1" });

        Assert.False(avatar.IsDrawnWhole);
        // The body keeps its two submeshes and the chosen hair its own renderer, since merged
        // triangles with these coordinates would sample texels that belong to no part.
        Assert.Equal(2, body.SharedMesh!.SubmeshCount);
        Assert.True(hair[1].Enabled);
        // Colours still apply without the merge, now through one material per part: slot 1 is the
        // top, in the order Figure passed the materials.
        Assert.Equal(AvatarPalette.Hex("#7A1E22"), body.MaterialAt(1)!.Color);
    }

    public void Dispose() => _host.Dispose();
}
