/*
 * Checks the generated bikes, avatars and teleport piece by comparing what the pack's records
 * promise with what the written GLB files hold. Most tests take a bike key, find its record in the
 * shared pack, open its model file through GlbDocument and follow the names in the record to
 * nodes, materials and meshes. That agreement matters because the record refers to the model only
 * by node name: a name changed on one side alone breaks the link. The pack is only read, so the
 * tests are independent of each other.
 */
using Salon.ContentTool.Art;
using Salon.ContentTool.Art.Vehicles;

namespace Salon.ContentTool.Tests.Art;

[Collection(GeneratedPackCollection.Name)]
public class VehicleModelTests(GeneratedPackFixture fixture)
{
    public static TheoryData<string> Vehicles => new(BikeRange.All.Select(b => b.Key));

    [Fact]
    public void The_range_is_four_bikes_led_by_the_fallback_kestrin()
    {
        // Compares in order, so this also fixes which bike comes first; the checks on Vehicles[0]
        // below rely on it.
        Assert.Equal(["kestrin", "strix", "ospra", "tarvo"], fixture.Pack.Vehicles.Select(v => v.Key));
        Assert.Equal(fixture.Pack.Vehicles.Count, fixture.Pack.Vehicles.Select(v => v.Number).Distinct().Count());
        var kestrin = fixture.Pack.Vehicles[0];
        Assert.Equal(1, kestrin.Number);
        Assert.Equal("kestrin-template", kestrin.TemplateKey);
        Assert.Equal("kestrinTransitionImage", kestrin.TransitionImage);
        Assert.Contains(kestrin.Colours, c => c.Color == "black");
    }

    [Theory]
    [MemberData(nameof(Vehicles))]
    public void A_vehicle_model_has_its_renderers_parts_and_viewpoints(string key)
    {
        var art = fixture.Pack.Vehicles.Single(v => v.Key == key);
        var model = new GlbDocument(File.ReadAllBytes(fixture.PathOf(art.ModelKey)));
        // The first node must bear the bike's key, since the parts are looked up below as children
        // of the node with that name.
        Assert.Equal(key, model.NodeNames[0]);

        // The colour control drives the first material of the body and tire renderers with swapped textures.
        var paint = model.MaterialOfFirstPrimitive(art.BodyNode);
        Assert.True(paint.GetProperty("pbrMetallicRoughness").TryGetProperty("baseColorTexture", out _));
        Assert.True(paint.GetProperty("pbrMetallicRoughness").TryGetProperty("metallicRoughnessTexture", out _));
        Assert.True(model.MaterialOfFirstPrimitive(art.TireNode).GetProperty("pbrMetallicRoughness").TryGetProperty("baseColorTexture", out _));

        // Names and order must both match, and the view parent may have no other children.
        Assert.Equal(art.Viewpoints.Select(v => v.Name), model.ChildNames(art.ViewParent));
        // Nodes are found by name, so a duplicate would make a lookup ambiguous.
        Assert.Equal(model.NodeNames.Count, model.NodeNames.Distinct().Count());
        Assert.True(art.Parts.Count >= 4);
        foreach (var part in art.Parts.Select(p => p.Part))
        {
            // A part must hang directly under the bike's root node; one nested deeper is not among
            // these child names and fails.
            Assert.Contains(part.NewPart, model.ChildNames(key));
            // A part may have no original to replace, and then OriginalPart is null. If it names
            // one, that node must exist beside the new part.
            if (part.OriginalPart is not null)
                Assert.Contains(part.OriginalPart, model.ChildNames(key));
            // The camera position is the name of a viewpoint, so renaming a viewpoint means
            // changing the parts that use it.
            Assert.Contains(part.CameraPosition, art.Viewpoints.Select(v => v.Name));
        }
        Assert.Contains(art.Parts, p => p.Part.PartType == "exhaust");
        Assert.Contains(art.Parts, p => p.Part.PartType == "windscreen");
        Assert.Contains(art.Parts, p => p.Part.PartType == "crash-bars");
        Assert.Contains(art.Parts, p => p.Part.PartType == "luggage");
    }

    [Theory]
    [MemberData(nameof(Vehicles))]
    public void Viewpoints_look_at_their_targets_along_their_forward_axis(string key)
    {
        var art = fixture.Pack.Vehicles.Single(v => v.Key == key);
        var model = new GlbDocument(File.ReadAllBytes(fixture.PathOf(art.ModelKey)));
        foreach (var v in art.Viewpoints)
        {
            var node = model.Node(v.Name);
            var t = node.GetProperty("translation").EnumerateArray().Select(e => e.GetSingle()).ToArray();
            var r = node.GetProperty("rotation").EnumerateArray().Select(e => e.GetSingle()).ToArray();
            // Exact equality without a tolerance: the position must come through the file's JSON
            // numbers unchanged.
            Assert.Equal(v.Position, new System.Numerics.Vector3(t[0], t[1], t[2]));
            // The viewpoint's forward is +Z turned by the node's rotation, whose glTF order x, y,
            // z, w matches the Quaternion constructor. A camera that looks along -Z would need the
            // opposite sign.
            var forward = System.Numerics.Vector3.Transform(System.Numerics.Vector3.UnitZ, new System.Numerics.Quaternion(r[0], r[1], r[2], r[3]));
            // A viewpoint placed exactly on its target has no direction: normalizing gives NaN,
            // the comparison below is false and the test fails.
            var wanted = System.Numerics.Vector3.Normalize(v.LookAt - v.Position);
            // The dot product of two unit vectors is the cosine of their angle, so 0.999 allows
            // about 2.5 degrees of deviation.
            Assert.True(System.Numerics.Vector3.Dot(forward, wanted) > 0.999f, $"{v.Name} looks away from its target");
            // The forward check leaves roll about the viewing axis free, so the turned up axis is
            // tested separately.
            var up = System.Numerics.Vector3.Transform(System.Numerics.Vector3.UnitY, new System.Numerics.Quaternion(r[0], r[1], r[2], r[3]));
            Assert.True(up.Y > 0, $"{v.Name} is upside down");
        }
    }

    [Theory]
    [MemberData(nameof(Vehicles))]
    public void Painted_parts_carry_the_body_textures_of_every_colour(string key)
    {
        var art = fixture.Pack.Vehicles.Single(v => v.Key == key);
        foreach (var part in art.Parts)
        {
            // A part that does not follow the bike's colour must carry no colour data at all; one
            // that does needs an entry for each of the bike's colours, in the same order.
            if (!part.Part.PerColorPartOverride)
            {
                Assert.Empty(part.ColourData);
                continue;
            }
            Assert.Equal(art.Colours.Select(c => c.Color), part.ColourData.Select(c => c.Color));
            Assert.All(part.ColourData, c =>
            {
                Assert.Equal(AssetKinds.Texture, fixture.Pack.Find(c.ColorTexture)?.Kind);
                Assert.Equal(AssetKinds.Texture, fixture.Pack.Find(c.TextureMask)?.Kind);
            });
        }
    }

    [Theory]
    [MemberData(nameof(Vehicles))]
    public void A_vehicle_faces_plus_z_with_its_exhaust_on_the_right_and_its_chain_on_the_left(string key)
    {
        // glTF: front +Z, up +Y, the asset's right side at -X.
        var art = fixture.Pack.Vehicles.Single(v => v.Key == key);
        var model = new GlbDocument(File.ReadAllBytes(fixture.PathOf(art.ModelKey)));
        Assert.True(model.MeshCentre("forks").Z > 0.3f, "the forks should sit at the front");
        Assert.True(model.MeshCentre("exhaust").X < 0, "the exhaust should be on the right");
        // A bike without a node named "drive" skips the chain check.
        if (model.NodeNames.Contains("drive"))
            Assert.True(model.MeshCentre("drive").X > 0, "the chain should be on the left");
        var left = art.Viewpoints.Single(v => v.Name == "View-Left");
        Assert.True(left.Position.X > 0, "View-Left should look at the left side");
    }

    [Theory]
    [MemberData(nameof(Vehicles))]
    public void A_vehicle_stands_on_the_ground_about_the_size_of_a_motorcycle(string key)
    {
        var art = fixture.Pack.Vehicles.Single(v => v.Key == key);
        // The lowest point may be at most a centimetre above or below the ground. With the floor
        // near 0, BoundsMax.Y alone serves as the height further down.
        Assert.InRange(art.BoundsMin.Y, -0.01f, 0.01f);
        Assert.InRange(art.BoundsMax.Z - art.BoundsMin.Z, 1.8f, 2.6f);
        Assert.InRange(art.BoundsMax.Y, 1.0f, 1.7f);
        Assert.InRange(art.BoundsMax.X - art.BoundsMin.X, 0.5f, 1.0f);
    }

    [Fact]
    public void The_avatar_is_skinned_with_walk_and_stand_and_has_its_anchors()
    {
        var avatar = fixture.Pack.Avatar;
        // Visitor and staff models must offer the same clips, in the same order, and the same
        // anchor nodes, because one avatar record names the nodes for both.
        foreach (var key in new[] { avatar.VisitorModelKey, avatar.StaffModelKey })
        {
            var model = new GlbDocument(File.ReadAllBytes(fixture.PathOf(key)));
            Assert.Equal(["Walk", "Stand"], model.AnimationNames);
            Assert.True(model.Node(avatar.MeshNode).TryGetProperty("skin", out _));
            foreach (var anchor in new[] { avatar.NameLabelNode, avatar.ClientIdLabelNode, avatar.LevelBadgeNode, avatar.PictureBoxNode, avatar.EffectNode })
                Assert.Contains(anchor, model.NodeNames);
        }
    }

    [Fact]
    public void The_teleport_piece_has_its_camera_point_and_pawn()
    {
        var teleport = fixture.Pack.Architecture.Single(p => p.Key == "salon-teleport");
        var model = new GlbDocument(File.ReadAllBytes(Path.Combine(fixture.Folder, teleport.Path)));
        // The order of the children is part of the check, and a further child would fail it.
        Assert.Equal(["Lens", "Camera-Point", "Pawn"], model.ChildNames("salon-teleport"));
        Assert.True(model.Node("salon-teleport").TryGetProperty("mesh", out _));
    }
}
