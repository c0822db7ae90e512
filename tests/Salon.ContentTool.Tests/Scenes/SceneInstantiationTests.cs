/*
 * Builds the pack's scenes and templates on a headless engine and checks the tags, names,
 * components and references that the app looks up at run time. A test takes a host from the shared
 * fixture, instantiates a document from the plan, then searches the result through static lookups
 * or from the returned roots. The host must exist before the document is built and stays alive
 * while the objects are searched. Some checks cross documents: doors against the points of other
 * rooms, and vehicle templates against the accessory and technology records.
 */
using Salon.App.showroom;
using Salon.ContentTool.Sources;
using Salon.Engine.Catalog;
using Salon.Engine.Core;
using Salon.Engine.Logging;
using Salon.Engine.Physics;
using Salon.Engine.Rendering;
using Salon.Engine.UI;

namespace Salon.ContentTool.Tests.Scenes;

/// <summary>Every catalog scene and template builds headless with its models, wired the way the app's code finds things.</summary>
[Collection(ScenePackCollection.Name)]
public sealed class SceneInstantiationTests(ScenePackFixture pack)
{
    /// <summary>
    /// Each key goes with its kind because the plan lookup matches both; a key listed under the
    /// wrong kind throws KeyNotFoundException instead of building.
    /// </summary>
    public static TheoryData<string, string> Documents => new()
    {
        { "Entrance", CatalogKinds.Scene }, { "Foyer", CatalogKinds.Scene }, { "EventHall", CatalogKinds.Scene }, { "Showroom", CatalogKinds.Scene }, { "ConfigRoom", CatalogKinds.Scene },
        { "kestrin-template", CatalogKinds.Template }, { "strix-template", CatalogKinds.Template }, { "ospra-template", CatalogKinds.Template }, { "tarvo-template", CatalogKinds.Template },
        { "avatar-template", CatalogKinds.Template }, { "stand-around-entity-template", CatalogKinds.Template }, { "walk-around-entity-template", CatalogKinds.Template },
        { "testTemplate", CatalogKinds.Template },
    };

    [Theory]
    [MemberData(nameof(Documents))]
    public void A_document_builds_with_every_model_and_no_problem(string key, string kind)
    {
        using var host = pack.Host();
        // The capture has to start before the build, since document problems are logged while the
        // objects are made.
        using var log = host.Runtime.Log.Capture();
        var roots = ScenePackFixture.Instantiate(pack, key, kind);

        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("document " + key, StringComparison.Ordinal));
        // Inactive objects are included, so a hidden part with a broken model fails too.
        var models = roots.SelectMany(r => r.GetComponentsInChildren<ModelInstance>(includeInactive: true)).ToList();
        Assert.NotEmpty(models);
        // A null model fails as well: the comparison of a missing count with 0 is false.
        Assert.All(models, m => Assert.True(m.IsBuilt && m.Model?.Roots.Count > 0, $"{m.SceneObject.Path()} has no model"));
        Assert.All(roots.SelectMany(r => r.GetComponentsInChildren<MeshRenderer>(includeInactive: true)), r => Assert.True(r.Mesh != null && r.MaterialCount > 0, $"{r.SceneObject.Path()} draws nothing"));
    }

    [Theory]
    [InlineData("Entrance")]
    [InlineData("Foyer")]
    [InlineData("EventHall")]
    [InlineData("Showroom")]
    [InlineData("ConfigRoom")]
    public void A_scene_has_its_main_camera_input_manager_canvases_lights_and_floor(string key)
    {
        using var host = pack.Host();
        ScenePackFixture.Instantiate(pack, key, CatalogKinds.Scene);

        Assert.NotNull(Camera.Main);
        Assert.NotNull(SceneObject.FindWithTag("InputManager"));
        // A missing object and an object without a Canvas both come out as null, so either one
        // fails.
        Assert.NotNull(SceneObject.Find("TopMenu")?.GetComponent<Canvas>());
        Assert.NotNull(SceneObject.FindWithTag("UICanvas")?.GetComponent<Canvas>());
        Assert.NotEmpty(SceneObject.FindObjectsOfType<Light>());
        // Visitors stand on the floor: a ray straight down from the camera meets a collider.
        Assert.True(PhysicsQueries.Raycast(new Ray(Camera.Main!.Transform.Position, -System.Numerics.Vector3.UnitY), out _));
    }

    [Fact]
    public void Teleport_points_are_tagged_rigged_and_connected_and_scene_doors_lead_to_points_that_exist()
    {
        // Doors are gathered first and checked after the loop, because a door may lead to a room
        // that has not been built yet.
        var pointsByScene = new Dictionary<string, HashSet<string>>();
        var doors = new List<(string Scene, TeleportScript Door)>();
        // ConfigRoom adds no points to the dictionary, so a door leading to it would be reported
        // below as leading to an unknown scene.
        foreach (var key in GeneratedScenes.SceneKeys.Where(k => k != "ConfigRoom"))
        {
            // The lookups below take no host argument, so each room gets its own host, disposed
            // before the next room is built, and the rooms' points stay apart.
            using var host = pack.Host();
            ScenePackFixture.Instantiate(pack, key, CatalogKinds.Scene);
            var points = SceneObject.FindAllWithTag("Teleport").ToList();
            Assert.True(points.Count >= 3, $"{key} has {points.Count} teleport points");
            foreach (var p in points)
            {
                var t = p.GetComponent<TeleportScript>();
                Assert.NotNull(t);
                Assert.NotNull(p.GetComponent<Collider>());
                Assert.NotNull(p.GetComponent<Renderer>());
                Assert.NotNull(p.Transform.Find("Camera-Point"));
                Assert.NotNull(p.Transform.Find("Pawn"));
                Assert.NotEmpty(t.neighborTeleports);
                // Links must run both ways: if A lists B as a neighbour, B must list A, or a
                // visitor could hop to B without the direct way back.
                Assert.All(t.neighborTeleports, n => Assert.True(n.neighborTeleports.Contains(t), $"{key}: {n.SceneObject.Name} does not lead back to {p.Name}"));
                if (t.IsSceneTeleport)
                    doors.Add((key, t));
            }
            var start = SceneObject.FindObjectOfType<TeleportManagerScript>()!.startingTeleport;
            Assert.False(start!.IsSceneTeleport);
            // Door points are left out, so a door elsewhere may only name an ordinary point as its
            // place of arrival.
            pointsByScene[key] = points.Where(p => !p.GetComponent<TeleportScript>()!.IsSceneTeleport).Select(p => p.Name).ToHashSet();
        }
        // Without this the loop below would pass on an empty list and check nothing.
        Assert.NotEmpty(doors);
        foreach (var (scene, door) in doors)
        {
            // The scene name is looked up before the point name, so the failure tells a wrong room
            // from a wrong point within a known room.
            Assert.True(pointsByScene.TryGetValue(door.sceneName!, out var there), $"{scene}: {door.SceneObject.Name} leads to unknown scene '{door.sceneName}'");
            Assert.Contains(door.enterTeleportName!, there);
        }
    }

    [Fact]
    public void Showroom_motorcycles_are_tappable_vehicles_with_records_and_the_points_their_records_name()
    {
        using var host = pack.Host();
        ScenePackFixture.Instantiate(pack, "Showroom", CatalogKinds.Scene);

        var vehicles = SceneObject.FindAllWithTag("Vehicle").ToList();
        Assert.True(vehicles.Count >= 4);
        var teleports = SceneObject.FindAllWithTag("Teleport").Select(t => t.Name).ToHashSet();
        foreach (var v in vehicles)
        {
            var record = v.GetComponent<VehicleScript>()!.vehicleData;
            // The record names a point in this same room; a renamed point breaks the link without
            // any compile error.
            Assert.Contains(record.showroomTeleportName!, teleports);
            // A tap on the bike hits the tagged object itself.
            var collider = v.GetComponent<Collider>()!;
            // The ray starts 10 units from the collider's centre on the negative Z side and runs
            // towards it. It is put to this collider alone, so other objects in between cannot
            // make the check fail.
            var origin = collider.Bounds.Center + new System.Numerics.Vector3(0, 0, -10);
            Assert.True(collider.Raycast(new Ray(origin, System.Numerics.Vector3.UnitZ), 100, out _), $"{v.Name} cannot be tapped");
        }
        // The height is local to Egg-Display, so moving the whole display leaves this value alone
        // while moving the egg upon it does not.
        Assert.Equal(0.805f, SceneObject.Find("Salon/Egg-Display/Egg")!.Transform.LocalPosition.Y, 3);
    }

    [Fact]
    public void The_configurator_has_its_anchor_stage_orbit_target_inspection_stand_and_option_bar()
    {
        using var host = pack.Host();
        ScenePackFixture.Instantiate(pack, "ConfigRoom", CatalogKinds.Scene);

        Assert.NotNull(SceneObject.Find("Config-Manager"));
        Assert.NotNull(SceneObject.Find("Stage/Vehicle-Anchor"));
        Assert.NotNull(SceneObject.Find("Orbit-Target"));
        Assert.NotNull(SceneObject.FindObjectOfType<InspectItemScript>()!.targetTransform);
        var bar = SceneObject.FindObjectOfType<ConfiguratorOptionsToggle>()!;
        Assert.Equal(5, bar.options.Length);
        // Panels are opened by the index of their option, so the two arrays must have the same
        // length and order.
        Assert.Equal(bar.options.Length, bar.panels.Length);
        Assert.All(bar.panels, p => Assert.False(p.ActiveSelf));
        Assert.NotNull(bar.bgm);
    }

    [Theory]
    [InlineData("kestrin")]
    [InlineData("strix")]
    [InlineData("ospra")]
    [InlineData("tarvo")]
    public void A_vehicle_template_drives_its_renderers_hides_its_replacements_and_has_every_viewpoint_its_files_name(string vehicle)
    {
        using var host = pack.Host();
        // Assert.Single also requires the template to have exactly one root, which the remaining
        // checks search from.
        var root = Assert.Single(ScenePackFixture.Instantiate(pack, vehicle + "-template", CatalogKinds.Template));

        Assert.Equal("Vehicle", root.Tag);
        // The record must lead back to the template it sits on; a record copied from another
        // vehicle would fail here.
        Assert.Equal(vehicle + "-template", root.GetComponent<VehicleScript>()!.vehicleData.templateKey);
        var colours = root.GetComponent<VehicleColorControlScript>()!;
        // The names are compared in order, so body and tire renderers wired the wrong way round
        // fail although both exist.
        Assert.Equal(["body", "tire"], new[] { colours.body!, colours.tire! }.Select(r => r.SceneObject.Name));
        Assert.All(new[] { colours.body!, colours.tire! }, r => Assert.NotNull(((MeshRenderer)r).Mesh));
        var parts = root.GetComponent<VehiclePartControlScript>()!;
        Assert.NotEmpty(parts.parts);
        Assert.All(parts.parts, p =>
        {
            // A replacement starts hidden yet belongs to the vehicle's own hierarchy, so it moves
            // and is destroyed with the vehicle.
            Assert.False(p.newPart!.ActiveSelf);
            Assert.True(p.newPart.Transform.IsChildOf(root.Transform));
            if (p.perColorPartOverride)
            {
                // A part with its own colours carries a second colour script, which must not be
                // marked as the vehicle's.
                Assert.False(p.newPart.GetComponent<VehicleColorControlScript>()!.isVehicle);
                Assert.All(p.partColorData, c => Assert.True(c.colorTexture != null && c.textureMask != null));
            }
        });
        var views = parts.viewParent!.Children.Select(c => c.SceneObject.Name).ToHashSet();
        // Records without a cameraPosition give null and are filtered out: an item need not name a
        // viewpoint, but one that does must name an existing child of viewParent.
        var named = pack.Items(vehicle + "-accessories").Concat(pack.Items(vehicle + "-technologies"))
            .Select(i => (string?)i["cameraPosition"]).Where(n => !string.IsNullOrEmpty(n));
        Assert.All(named, n => Assert.Contains(n!, views));
        // Part IDs are matched to accessory names by exact text. One match is enough here, so this
        // does not prove that each accessory has a part.
        Assert.Contains(parts.parts, p => pack.Items(vehicle + "-accessories").Any(a => (string?)a["name"] == p.partID));
    }

    [Fact]
    public void The_avatar_carries_labels_badge_picture_box_hidden_effects_and_its_two_clips()
    {
        using var host = pack.Host();
        var root = Assert.Single(ScenePackFixture.Instantiate(pack, "avatar-template", CatalogKinds.Template));

        var avatar = root.GetComponent<Salon.App.avatars.Qov_ClientAvatar>()!;
        Assert.NotNull(avatar.nameText);
        Assert.NotNull(avatar.clientIDText);
        Assert.NotNull(avatar.UserLevelBG);
        Assert.All(new[] { avatar.LovePS, avatar.ExcitePS, avatar.SurprisePS, avatar.SleepPS }, e => Assert.False(e!.ActiveSelf));
        Assert.NotNull(root.GetComponent<Salon.App.avatars.Qov_ClientWalk>());
        // The whole key list is compared, so an extra clip fails just as a missing one does.
        Assert.Equal(["Walk", "Stand"], root.GetComponent<Salon.Engine.Animation.Animator>()!.Clips.Keys);
        Assert.NotNull(root.GetComponentInChildren<SkinnedMeshRenderer>());
    }

    [Fact]
    public void The_avatar_carries_every_hair_style_and_face_skinned_to_its_head_and_its_look_chooses_among_them()
    {
        using var host = pack.Host();
        var root = Assert.Single(ScenePackFixture.Instantiate(pack, "avatar-template", CatalogKinds.Template));
        var avatar = root.GetComponent<Salon.App.avatars.Qov_ClientAvatar>()!;
        // Walks all descendants depth first, without the starting transform: a child A holding A1,
        // followed by B, gives A, A1, B.
        static IEnumerable<Transform> Below(Transform t) => t.Children.SelectMany(c => Below(c).Prepend(c));
        // Single throws if the figure has no node named Head or more than one.
        var head = Below(root.Transform).Single(t => t.SceneObject.Name == "Head");
        // Sorting by name makes the list position the variant's number, which the expected arrays
        // below rely on. Ordinal order puts a suffix 10 before 2, so unpadded numbers work only up
        // to 9.
        Transform[] Variants(string prefix) => Below(root.Transform).Where(c => c.SceneObject.Name.StartsWith(prefix, StringComparison.Ordinal))
            .OrderBy(c => c.SceneObject.Name, StringComparer.Ordinal).ToArray();
        var hair = Variants(Salon.App.avatars.AvatarFigure.HairNodePrefix);
        var faces = Variants(Salon.App.avatars.AvatarFigure.FaceNodePrefix);
        // The expected arrays below have four places each, so a new style or face needs them
        // extended along with the constants.
        Assert.Equal((Salon.App.avatars.AvatarFigure.HairStyleCount, Salon.App.avatars.AvatarFigure.FaceCount), (hair.Length, faces.Length));
        // Skinned to the head, so that figures sharing a style and colour are drawn in one batch.
        Assert.All(hair.Concat(faces), v => Assert.Contains(head, v.SceneObject.GetComponent<SkinnedMeshRenderer>()!.Bones));
        // Until a look arrives the figure shows the first of each.
        Assert.Equal([true, false, false, false], hair.Select(h => h.SceneObject.ActiveSelf));
        Assert.Equal([true, false, false, false], faces.Select(h => h.SceneObject.ActiveSelf));

        // The numbers in the ids count from zero: hairstyle_2 turns on the third hair node, face_3
        // the fourth face, and body_4 selects Bodies[4].
        avatar.ApplyLook(new Salon.App.messages.Server_ClientAvatar { gender = "m", avatar_id = "body_4", hair_style_id = "hairstyle_2", face_id = "face_3" });
        Assert.Equal([false, false, true, false], hair.Select(h => h.SceneObject.ActiveSelf));
        Assert.Equal([false, false, false, true], faces.Select(h => h.SceneObject.ActiveSelf));
        var frame = Salon.App.avatars.AvatarFigure.Bodies[4];
        // Both X and Y must equal the frame's Height, so the head grows with the figure but keeps
        // its proportions.
        Assert.Equal(frame.Height, head.LossyScale.Y, 3);
        Assert.Equal(frame.Height, head.LossyScale.X, 3);
    }
}
