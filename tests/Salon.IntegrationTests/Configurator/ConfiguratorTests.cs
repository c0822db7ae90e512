/*
 * Drives the showroom and the configurator in a headless visitor and compares screen texts,
 * materials, part states, camera placement and log entries with what the content pack should
 * produce. A test usually goes to a stage point, opens a motorcycle there and then works on the
 * visitor's current Config, calling the app's own handlers such as OnClick directly. Changes that
 * take time, such as fades, camera flights and loading, are waited for with Until before they are
 * checked. The collection shares one backend, while each test has its own visitor, and the fault
 * tests give that visitor replacement data files.
 */
using System.Numerics;
using Salon.App.showroom;
using Salon.Engine.Core;
using Salon.Engine.Logging;

namespace Salon.IntegrationTests.Configurator;

/// <summary>The real showroom and configurator from the pack, driven headless with made-up mouse input.</summary>
[Collection(ConfiguratorCollection.Name)]
public sealed class ConfiguratorTests(ConfiguratorBackend backend)
{
    [Fact]
    public void A_tap_on_a_motorcycle_opens_it_in_the_configurator_and_a_colour_change_fades_to_the_new_paint()
    {
        using var v = new ConfiguratorVisitor(backend);
        v.InShowroom("Teleport-One");
        v.OpenInConfigurator("kestrin");

        var config = v.Config;
        Assert.True(config.VehicleLoaded && config.IsReady);
        Assert.Equal("KESTRIN 1000", config.bikeNameText!.Text);
        var record = config.vccScript!.GetComponent<VehicleScript>()!.vehicleData;
        Assert.Equal("kestrin", record.vehicleKey);
        // Loading is finished before the card that covers the change of scene has faded, so its
        // alpha is awaited separately.
        v.Until(() => v.Menu.transitionImage!.Color.A < 0.01f, "the card lifted", 5);
        var colours = config.colorManager!.ColorsChangeButtons;
        Assert.Equal(5, colours.Count);
        // Exactly one button may carry the record's colour, and it must be the outlined one.
        Assert.True(colours.Single(c => c.colorKey == record.vehicleColor).outlinePanel!.ActiveSelf);

        var red = colours.Single(c => c.colorKey == "red");
        red.OnClick();
        // The click puts the new paint into the material's second texture at once; the transition
        // value then blends towards it.
        var body = config.vccScript.BodyMaterial!;
        Assert.Same(red.targetBodyAlbedo, body.GetTexture("_AlbedoTwo"));
        // The condition also records the blend value at each poll. At least one sample has to lie
        // between 0.05 and 0.95, so a colour that jumped straight to its end would fail.
        var seen = new List<float>();
        v.Until(() => { seen.Add(body.GetFloat("_TransitionValue")); return !config.vccScript.isLerpingTexture; }, "the cross-fade", 5);
        Assert.Contains(seen, t => t is > 0.05f and < 0.95f);
        // The blend rests at 1, which leaves the second texture, the red one, fully shown.
        Assert.Equal(1f, body.GetFloat("_TransitionValue"));
        Assert.Equal("red", record.vehicleColor);
        Assert.True(red.outlinePanel!.ActiveSelf);
    }

    /// <summary>
    /// Each case names the motorcycle's key, the stage point it is opened from and the title
    /// expected on its card.
    /// </summary>
    [Theory]
    [InlineData("strix", "Teleport-Two", "STRIX 890")]
    [InlineData("ospra", "Teleport-Three", "OSPRA 1200 GT")]
    [InlineData("tarvo", "Teleport-Four", "TARVO 300")]
    public void Every_motorcycle_opens_from_its_stage_point(string key, string point, string title)
    {
        using var v = new ConfiguratorVisitor(backend);
        v.InShowroom(point);
        v.OpenInConfigurator(key);
        Assert.Equal(title, v.Config.bikeNameText!.Text);
        Assert.NotEmpty(v.Config.colorManager!.ColorsChangeButtons);
        Assert.NotEmpty(v.Config.technologyManager!.technologies);
    }

    [Fact]
    public void An_accessory_flies_the_camera_to_it_and_swaps_the_part_in_the_current_colour_and_a_technology_opens_at_its_viewpoint()
    {
        using var v = new ConfiguratorVisitor(backend);
        v.InShowroom("Teleport-One");
        v.OpenInConfigurator("kestrin");
        var config = v.Config;
        var camera = config.orbitCamera!;
        // Blue is set without the cross-fade, so it is already the current colour when the
        // accessory is fitted and its texture compared.
        config.colorManager!.ColorsChangeButtons.Single(c => c.colorKey == "blue").SetColorImmediate();

        var cowl = config.accessoryManager!.accessoryScripts.Single(a => a.accessoryId == "kestrinAccSeatCowl");
        cowl.OpenAccessoryInfo();
        // The view locks as soon as the flight begins; the popups appear later, and only then is
        // the camera's position checked.
        Assert.True(camera.lockedViewEnabled);
        v.Until(() => v.Ui.IsVisible("Description-Popup"), "the accessory's popups", 5);
        AssertFramedAt(config, cowl.cameraPosition!);
        var part = config.vpcScript!.parts.Single(p => p.partID == "kestrinAccSeatCowl");
        Assert.True(part.newPart!.ActiveSelf);
        // A part may have no original: such an accessory is added to the motorcycle and replaces
        // nothing.
        if (part.originalPart != null)
            Assert.False(part.originalPart.ActiveSelf);
        // Parts of the same type exclude each other, so fitting this one must leave the others of
        // its type switched off.
        Assert.All(config.vpcScript.parts.Where(p => p.partType == part.partType && p != part), p => Assert.False(p.newPart!.ActiveSelf));
        // Only a part with an override has a texture for each colour; the one for blue must then
        // be on the part's own material.
        if (part.perColorPartOverride)
            Assert.Equal(part.partColorData.Single(c => c.color == "blue").colorTexture, part.newPart.GetComponent<VehicleColorControlScript>()!.BodyMaterial!.GetTexture("_AlbedoTwo"));
        Assert.True(cowl.outlinePanel!.ActiveSelf);

        config.OpenCategory("techCategoryChassis");
        var frame = config.technologyManager!.technologies.Single(t => t.technologyName == "kestrinTechFrame");
        // Opening a category hides entries, it does not remove them: the list keeps them all, and
        // those of other categories are inactive.
        Assert.All(config.technologyManager.technologies, t => Assert.Equal(t.category == "techCategoryChassis", t.SceneObject.ActiveSelf));
        frame.OpenTechnologyInfo();
        v.Until(() => v.Ui.IsVisible("Technology-Popup"), "the technology popup", 5);
        // The camera must hold the technology's own viewpoint as its target, not one left over
        // from the accessory visited before.
        Assert.Same(frame.cameraPosition, camera.GetCurrentTargetTransform());
        AssertFramedAt(config, frame.cameraPosition!);
        // The popup reuses the entry's sprite, the very same object and not merely an equal
        // picture.
        Assert.Same(frame.image!.Sprite, config.technologyPopup!.GetComponent<TechnologyPopup>()!.image!.Sprite);

        // Any option sends the camera back to its orbit.
        SceneObject.FindObjectOfType<ConfiguratorOptionsToggle>()!.OnClickOption(0);
        v.Until(() => !camera.lockedViewEnabled, "the flight back", 5);
    }

    [Fact]
    public void The_build_is_kept_for_the_rest_of_the_run_when_the_visitor_comes_back()
    {
        using var v = new ConfiguratorVisitor(backend);
        v.InShowroom("Teleport-One");
        v.OpenInConfigurator("kestrin");
        var config = v.Config;
        // This click starts a fade, and the exhaust is switched on right after it; one second of
        // frames then passes before the visitor leaves.
        config.colorManager!.ColorsChangeButtons.Single(c => c.colorKey == "white").OnClick();
        config.vpcScript!.TogglePart("kestrinAccRaceExhaust");
        v.For(1);
        config.ReturnToShowroom();
        // The log line from the first arrival is still there, so the return is recognised by the
        // second one. Waiting for the line merely to exist would succeed at once.
        v.Until(() => v.Log.Entries.Count(e => e.Text == "Successfully able to load scene: Scene 'Showroom'") == 2, "the showroom again");
        v.Host.StepFrames(3);

        v.OpenInConfigurator("kestrin");
        // The kept colour is there as soon as the configurator opens, whereas the exhaust is given
        // up to ten seconds to come back.
        Assert.Equal("white", v.Config.vccScript!.GetVehicleColor());
        v.Until(() => v.Config.vpcScript!.PartIsOn("kestrinAccRaceExhaust"), "the exhaust back on", 10);
    }

    /// <summary>
    /// Each row holds the data file to replace, its new text and the error to expect; a null text
    /// goes with a file that cannot be loaded. In the two longer rows one entry is faulty in a way
    /// that drops it and the other must survive: black stays while bad goes for want of its icon,
    /// and kestrinTechAbs stays although its viewpoint does not exist.
    /// </summary>
    public static TheoryData<string, string?, string> Faults => new()
    {
        { "kestrin-colors", "{ this is not json", "Unable to load color json of name: kestrin-colors" },
        { "kestrin-technologies", null, "Unable to load technology json of name: kestrin-technologies" },
        {
            "kestrin-colors",
            """{"Items":[{"color":"black","name":"x","icon":"kestrin-black-icon","bodyAlbedo":"kestrin-black-body","tireAlbedo":"","bodyMask":"","tireMask":"","metallic":"0.5","bodySmoothness":"0.5","tireSmoothness":"0.5"},{"color":"bad","name":"y","icon":"no-such-icon","bodyAlbedo":"","tireAlbedo":"","bodyMask":"","tireMask":"","metallic":"x","bodySmoothness":"","tireSmoothness":""}]}""",
            "Unable to load texture of name: no-such-icon"
        },
        {
            "kestrin-technologies",
            """{"Items":[{"name":"kestrinTechFrame","media":"no-such-picture","category":"c","type":"image","cameraPosition":""},{"name":"kestrinTechAbs","media":"kestrin-tech-abs","category":"c","type":"image","cameraPosition":"View-Nowhere"}]}""",
            "Unable to load prefab of name: no-such-picture"
        },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_faulty_data_file_is_logged_and_the_configurator_still_opens_with_what_is_sound(string key, string? text, string logged)
    {
        using var v = new ConfiguratorVisitor(backend, new Dictionary<string, string?> { [key] = text });
        v.InShowroom("Teleport-One");
        v.OpenInConfigurator("kestrin");

        Assert.True(v.Config.IsReady);
        // The expected error must be logged exactly once; entries with other texts are not judged
        // here.
        Assert.Single(v.Log.Entries, e => e.Level == LogLevel.Error && e.Text == logged);
        // For a null text the comparison gives false, so the rows without readable entries skip
        // both checks on what survived.
        if (text?.Contains("no-such-icon") == true)
            Assert.Equal(["black"], v.Config.colorManager!.ColorsChangeButtons.Select(c => c.colorKey));
        if (text?.Contains("no-such-picture") == true)
        {
            // The technology with the missing picture is gone. The other names an unknown
            // viewpoint, which leaves it a null camera position but keeps it in the list.
            var abs = Assert.Single(v.Config.technologyManager!.technologies);
            Assert.Null(abs.cameraPosition);
            // Only one category: the list opens on the technologies, without a return button.
            Assert.False(v.Config.technologyManager.returnButton!.ActiveSelf);
            // Without a viewpoint there is nowhere to fly to, yet the popup must still open.
            abs.OpenTechnologyInfo();
            Assert.True(v.Config.technologyPopup!.ActiveSelf);
        }
    }

    [Fact]
    public void An_accessory_that_is_no_part_of_the_model_opens_its_popups_and_changes_nothing()
    {
        // The accessory file offers a single id that the model's part list does not contain; its
        // picture is a real one, so it loads normally.
        const string file = """{"Items":[{"name":"kestrinAccGhost","price":"¥ 1","image":"kestrin-acc-race-exhaust","description":"","cameraPosition":""}]}""";
        using var v = new ConfiguratorVisitor(backend, new Dictionary<string, string?> { ["kestrin-accessories"] = file });
        v.InShowroom("Teleport-One");
        v.OpenInConfigurator("kestrin");
        v.Until(() => v.Config.accessoryManager!.accessoryScripts.Count == 1, "the accessory");
        // ToList takes the states now. A lazy query would be evaluated only at the comparison and
        // would match itself whatever had changed.
        var on = v.Config.vpcScript!.parts.Select(p => p.newPart!.ActiveSelf).ToList();

        v.Config.accessoryManager!.accessoryScripts[0].OpenAccessoryInfo();
        Assert.True(v.Config.accessoryPopup!.ActiveSelf);
        Assert.True(v.Config.descriptionPopup!.ActiveSelf);
        Assert.Equal(on, v.Config.vpcScript.parts.Select(p => p.newPart!.ActiveSelf));
        Assert.Contains(v.Log.Entries, e => e.Text == "Unable to find kestrinAccGhost in part list");
    }

    /// <summary>
    /// Sharing moves the motorcycle to the middle of the picture for a while; the test measures
    /// where it appears before, during and after.
    /// </summary>
    [Fact]
    public void A_saved_picture_shows_the_bike_in_the_middle_and_the_view_goes_back_beside_the_title_card()
    {
        using var v = new ConfiguratorVisitor(backend);
        v.InShowroom("Teleport-One");
        v.OpenInConfigurator("kestrin");
        var orbit = v.Config.orbitCamera!;
        // The opening shift is kept as the value the view has to return to exactly.
        var framed = orbit.framingShift;
        Assert.True(framed.X > 0.1f, $"the opening view puts the bike right of the title card (shift {framed})");
        // Projects the point the orbit looks at into the viewport, where 0.5 is the middle of the
        // width.
        Vector3 Seen() => orbit.Lens!.WorldToViewportPoint(orbit.targetObject!.Position + orbit.zoomOffset);
        v.Config.ShareBuild();
        // The view is centred within the call itself, before another frame has run.
        Assert.Equal(0.5f, Seen().X, 2);
        // The frame that is captured: the orbit keeps the bike in the middle through its own placement.
        v.Host.Step(1.0 / 60);
        Assert.Equal(0.5f, Seen().X, 2);
        // The shift comes back over later frames, so it is awaited; the short run after it lets
        // the camera's placement follow.
        v.Until(() => orbit.framingShift == framed, "the framing back", 5);
        v.For(0.1);
        // The shift counts from the middle in halves of the width, so it is converted to the
        // viewport's 0 to 1: a shift of 0 gives 0.5, and 0.2 gives 0.6.
        Assert.Equal((framed.X + 1) / 2, Seen().X, 2);
    }

    // The flight ends looking along the viewpoint's own line of sight, placed so that what it looks at lies clear of the panels.
    private static void AssertFramedAt(ConfigManagerScript config, Salon.Engine.Core.Transform viewpoint)
    {
        var camera = config.orbitCamera!.Transform;
        // The camera is compared with the end that FrameFlight works out, not with the viewpoint's
        // own position, because framing moves it aside. Null would mean there is no end to compare
        // with, so that fails first.
        var end = config.FrameFlight(viewpoint);
        Assert.NotNull(end);
        Assert.True(Vector3.Distance(end.Value.Position, camera.Position) < 0.05f, $"camera at {camera.Position}, the framed end at {end.Value.Position}");
        // A quaternion and its negative describe the same rotation, hence the absolute value. A
        // dot product of 0.9998 allows a difference of about 2.3 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(viewpoint.Rotation, camera.Rotation)) > 0.9998f, "the camera does not look along the viewpoint's line of sight");
    }
}
