/*
 * Builds the real configurator scene without a window for four bikes at four window sizes, and
 * measures where things land on the screen. The Configurator helper does the set-up that both
 * tests need, in a fixed order, and hands back the host, which the test disposes, and the scene's
 * controller. Positions are compared in viewport coordinates from 0 to 1, the same units as the
 * areas the controller reports, so the limits hold for every window size. The opening test
 * measures the whole bike through Outline, the flight test the centre of each accessory's part.
 */
using System.Numerics;
using Salon.App.showroom;
using Salon.Engine.Catalog;
using Salon.Engine.Core;
using Salon.Engine.Hosting;
using Salon.Engine.Mathematics;
using Salon.Engine.Rendering;
using Salon.Engine.UI;

namespace Salon.ContentTool.Tests.Scenes;

/// <summary>
/// Where the configurator's camera puts each motorcycle at the window sizes visitors use: the opening view as a
/// brochure frames it beside the title card, and every accessory's flight with the part between the list and its card.
/// Measured on the models' vertices (without the shade on the floor), not on the boxes the framing works from.
/// </summary>
[Collection(ScenePackCollection.Name)]
public sealed class ConfiguratorFramingTests(ScenePackFixture pack)
{
    /// <summary>
    /// Pairs each bike with each size, 16 rows in all, so a failure names the bike and the window.
    /// </summary>
    public static TheoryData<string, int, int> BikesAndSizes()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var bike in new[] { "kestrin", "strix", "ospra", "tarvo" })
        {
            foreach (var (w, h) in new[] { (1280, 720), (1024, 768), (1600, 900), (1920, 1080) })
                data.Add(bike, w, h);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(BikesAndSizes))]
    public void The_opening_view_shows_the_bike_beside_the_title_card_clear_of_the_bars_and_zooming_out_keeps_it_whole(string bike, int width, int height)
    {
        using var host = Configurator(bike, width, height, out var controller);
        var orbit = controller.orbitCamera!;
        var area = controller.OpeningArea();
        var (min, max) = Outline(controller, orbit.Transform.Position, orbit.Transform.Rotation);

        // The bike's width as a share of the free area, not of the window: in an area 0.6 wide, a
        // bike 0.36 wide has a share of 0.6.
        var share = (max.X - min.X) / area.Width;
        Assert.InRange(share, 0.55f, 0.65f);
        Assert.InRange((min.X + max.X) / 2, area.Center.X - 0.04f * area.Width, area.Center.X + 0.04f * area.Width);
        var middle = (min.Y + max.Y) / 2;
        // The middle may lie from the area's centre up to 0.65 of its height: with YMin 0.1 and a
        // height of 0.8, from 0.5 to 0.62.
        Assert.InRange(middle, area.Center.Y, area.YMin + 0.65f * area.Height);
        // The margin of 0.03 is a part of the window's height, not of the area's.
        Assert.True(min.Y > area.YMin + 0.03f && max.Y < area.YMax, $"bike from {min.Y} to {max.Y} in the room from {area.YMin} to {area.YMax}");

        orbit.orbitDistance = orbit.maxDistance;
        // The far pose is computed directly, so no frames have to run until the camera gets there.
        // The rotation is that of the opening view.
        var (farMin, farMax) = Outline(controller, orbit.OrbitPosition(orbit.maxDistance), orbit.Transform.Rotation);
        Assert.True(farMin.X > area.XMin && farMax.X < area.XMax && farMin.Y > area.YMin && farMax.Y < area.YMax, $"zoomed out the bike leaves the room: {farMin}..{farMax} in {area}");
        // The opening distance lies strictly between the limits, so a visitor can zoom both ways
        // from it.
        Assert.True(orbit.minDistance < orbit.FramedHomeDistance && orbit.FramedHomeDistance < orbit.maxDistance);
    }

    [Theory]
    [MemberData(nameof(BikesAndSizes))]
    public void An_accessory_flight_ends_with_the_part_between_the_list_and_its_card(string bike, int width, int height)
    {
        using var host = Configurator(bike, width, height, out var controller);
        var bar = SceneObject.FindObjectOfType<ConfiguratorOptionsToggle>()!;
        bar.panels[1].SetActive(true);
        // The panel has to be open and laid out before PanelArea is read, since the area is what
        // the panels leave free.
        UiSystem.For(host.Runtime).LayoutAll();
        var area = controller.PanelArea()!.Value;
        var stage = controller.stageObject!;
        var lens = controller.orbitCamera!.Lens!;
        var problems = new List<string>();
        var flown = 0;
        foreach (var item in pack.Items(bike + "-accessories"))
        {
            var name = (string)item["name"]!;
            var view = (string?)item["cameraPosition"];
            // Accessories without a viewpoint, or whose name matches no part with a new object to
            // show, have no flight to measure and are skipped. The count in flown makes sure that
            // this does not skip them all.
            if (string.IsNullOrEmpty(view) || controller.vpcScript!.parts.Find(p => p.partID == name)?.newPart is not { } part)
                continue;
            // Asked with the stage turned away, as a visitor leaves it: the flight turns it home.
            stage.EulerAngles = new Vector3(0, 130, 0);
            // Set before the call, because FrameFlight is passed only the viewpoint and not the
            // accessory.
            controller.accessoryManager!.shownAccessory = name;
            var end = controller.FrameFlight(controller.vpcScript.viewParent!.Find(view)!)!.Value;
            // The part must be measured with the stage at home, where the flight ends; at 130° its
            // bounds would lie elsewhere.
            stage.EulerAngles = Vector3.Zero;
            part.SetActive(true);
            // Joins the boxes of the part's renderers into one. The part is active only while this
            // runs, so it is hidden again before the next accessory is framed.
            var bounds = part.GetComponentsInChildren<Renderer>().Select(r => r.Bounds).Aggregate((a, b) => a.Encapsulate(b));
            part.SetActive(false);
            var p = ViewFraming.Project(bounds.Center, end.Position, end.Rotation, lens.FieldOfView, lens.Aspect);
            // Turns projected coordinates from −1 to 1 into viewport ones from 0 to 1: −0.2
            // becomes 0.4.
            var at = new Vector2((p.X + 1) / 2, (p.Y + 1) / 2);
            // The middle 60 % of the free area each way: from 0.2 to 0.8 it leaves 0.32 to 0.68.
            var inner = Rect.MinMax(area.XMin + 0.2f * area.Width, area.YMin + 0.2f * area.Height, area.XMax - 0.2f * area.Width, area.YMax - 0.2f * area.Height);
            // The depth is tested as well, because a point behind the camera can still project to
            // coordinates inside the rectangle.
            if (p.Z <= 0 || !inner.Contains(at))
                problems.Add($"{name}: centre at {at} (depth {p.Z:0.00} m), the free room's middle is {inner}");
            flown++;
            var distance = Vector3.Distance(end.Position, bounds.Center);
            // The centimetre allows for rounding when a flight stops right at the nearest
            // distance.
            if (distance < ConfigManagerScript.NearestFlight - 0.01f || distance > 5f)
                problems.Add($"{name}: {distance:0.00} m from the part");
        }
        Assert.True(problems.Count == 0, $"{bike} at {width}x{height}:\n" + string.Join("\n", problems));
        Assert.True(flown > 0, $"no accessory of the {bike} switches a part with a viewpoint");
    }

    // The configurator at a window size with the bike on its turntable as the controller spawns it, framed.
    private HeadlessHost Configurator(string bike, int width, int height, out ConfigManagerScript controller)
    {
        var host = pack.Host();
        // The screen and the UI keep separate sizes. Both are set alike before the scene is
        // instantiated, so that layout and framing work from the same window.
        var screen = ScreenState.Of(host.Runtime);
        (screen.Width, screen.Height) = (width, height);
        var ui = UiScreen.For(host.Runtime);
        (ui.Width, ui.Height) = (width, height);
        ScenePackFixture.Instantiate(pack, "ConfigRoom", CatalogKinds.Scene);
        controller = SceneObject.FindObjectOfType<ConfigManagerScript>()!;
        var vehicle = Assert.Single(ScenePackFixture.Instantiate(pack, bike + "-template", CatalogKinds.Template));
        // The bike takes its place from the turntable, not from where it was instantiated; its
        // rotation is set after the parent.
        vehicle.Transform.SetParent(controller.VehicleTransform, keepWorld: false);
        vehicle.Transform.Rotation = Rotation.Euler(0, 90, 0);
        // Keep this order: a frame runs with the new objects, the UI is laid out, and only then
        // does OnComplete frame the bike beside it. The second step runs a frame with that view.
        host.Step(1.0 / 60);
        UiSystem.For(host.Runtime).LayoutAll();
        controller.OnComplete(true);
        host.Step(1.0 / 60);
        return host;
    }

    // The smallest and largest viewport coordinates of the shown model's vertices from a camera pose.
    private static (Vector2 Min, Vector2 Max) Outline(ConfigManagerScript controller, Vector3 position, Quaternion rotation)
    {
        var lens = controller.orbitCamera!.Lens!;
        // Both start at the opposite extreme, so the first vertex replaces them. If no vertex is
        // found they stay reversed, and the share in the opening test fails.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var renderer in controller.vccScript!.GetComponentsInChildren<MeshRenderer>())
        {
            // The shade on the floor is wider than the bike and no part of its outline.
            if (renderer.SceneObject.Name == "contact-shadow")
                continue;
            // Vertices are stored in the mesh's own space; this matrix takes them to the world
            // before they are projected.
            var m = renderer.Transform.LocalToWorldMatrix;
            foreach (var v in renderer.Mesh?.Vertices ?? [])
            {
                var p = ViewFraming.Project(Vector3.Transform(v, m), position, rotation, lens.FieldOfView, lens.Aspect);
                var at = new Vector2((p.X + 1) / 2, (p.Y + 1) / 2);
                min = Vector2.Min(min, at);
                max = Vector2.Max(max, at);
            }
        }
        return (min, max);
    }
}
