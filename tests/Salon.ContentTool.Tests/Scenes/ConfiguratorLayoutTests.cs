using Salon.App.app.builtin;
using Salon.App.showroom;
using Salon.Engine.Catalog;
using Salon.Engine.Core;
using Salon.Engine.Rendering;
using Salon.Engine.UI;

namespace Salon.ContentTool.Tests.Scenes;

/// <summary>
/// The configurator's interface at the window sizes visitors use: with each option open and its lists filled, no two
/// pressable elements (of the scene and of the persistent menu) overlap, and each lies on the screen.
/// </summary>
[Collection(ScenePackCollection.Name)]
public sealed class ConfiguratorLayoutTests(ScenePackFixture pack)
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1600, 900)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    public void No_two_pressable_elements_overlap_with_any_option_open(int width, int height)
    {
        using var host = pack.Host();
        var screen = ScreenState.Of(host.Runtime);
        screen.Width = width;
        screen.Height = height;
        var ui = UiScreen.For(host.Runtime);
        ui.Width = width;
        ui.Height = height;
        ScenePackFixture.Instantiate(pack, "ConfigRoom", CatalogKinds.Scene);
        // The menu's button shows once the visitor is past the start: it stands in the configurator's top right too.
        TopMenuBuilder.Build().toggleMenu!.SceneObject.SetActive(true);
        var bar = SceneObject.FindObjectOfType<ConfiguratorOptionsToggle>()!;
        Fill(SceneObject.FindObjectOfType<ColorManagerScript>()!.colorButtonTemplate!, SceneObject.FindObjectOfType<ColorManagerScript>()!.colorContainer!, 5);
        var accessories = SceneObject.FindObjectOfType<AccessoryManagerScript>()!;
        Fill(accessories.accessoryTemplate!, accessories.accessoriesContainer!, 8);
        var technologies = SceneObject.FindObjectOfType<TechnologyManagerScript>()!;
        Fill(technologies.categoryTemplate!, technologies.categoryContainer!, 3);

        var problems = new List<string>();
        for (var option = 0; option < bar.panels.Length; option++)
        {
            foreach (var p in bar.panels)
                p.SetActive(false);
            bar.panels[option].SetActive(true);
            // The information cards open beside their lists: the accessory's two with the accessories, the technology's with the technologies.
            foreach (var info in bar.infoObjects)
                info.SetActive(option == 1 ? info.Name is "Accessory-Popup" or "Description-Popup" : option == 2 && info.Name == "Technology-Popup");
            UiSystem.For(host.Runtime).LayoutAll();
            problems.AddRange(Overlaps(width, height).Select(p => $"{bar.panels[option].Name} open: {p}"));
        }
        Assert.True(problems.Count == 0, $"At {width}x{height}:\n" + string.Join("\n", problems.Distinct()));
    }

    [Fact]
    public void Drags_that_start_on_the_interface_do_not_reach_the_orbit_camera()
    {
        using var host = pack.Host();
        ScenePackFixture.Instantiate(pack, "ConfigRoom", CatalogKinds.Scene);
        var orbit = Camera.Main!.GetComponent<OrbitCameraScript>()!;
        Assert.Contains(SceneObject.FindWithTag("UICanvas")!.GetComponent<Canvas>(), orbit.graphicRaycasters);
        Assert.NotNull(orbit.targetObject);
        Assert.NotNull(orbit.stageObject);
        Assert.True(orbit.pitchLowerBound < orbit.pitchUpperBound);
    }

    private static void Fill(SceneObject template, Transform container, int count)
    {
        for (var i = 0; i < count; i++)
        {
            var copy = SceneObject.Instantiate(template, container);
            copy.Name = template.Name + "-" + i;
            copy.SetActive(true);
        }
    }

    private static IEnumerable<string> Overlaps(int width, int height)
    {
        var pressable = SceneObject.FindObjectsOfType<Selectable>()
            .Where(s => s.SceneObject.ActiveInHierarchy && s.Interactable && s.Transform is RectTransform && !InsideScroll(s))
            .Select(s => (Name: s.SceneObject.Path(), Rect: ((RectTransform)s.Transform).WorldBounds))
            .ToList();
        // Popups slid out of the window wait there, unseen: only what is on the screen counts.
        pressable.RemoveAll(p => p.Rect.XMin >= width || p.Rect.XMax <= 0 || p.Rect.YMin >= height || p.Rect.YMax <= 0);
        foreach (var (name, rect) in pressable)
        {
            if (rect.XMin < -0.5f || rect.YMin < -0.5f || rect.XMax > width + 0.5f || rect.YMax > height + 0.5f)
                yield return $"{name} reaches off the screen ({rect})";
        }
        for (var i = 0; i < pressable.Count; i++)
        {
            for (var j = i + 1; j < pressable.Count; j++)
            {
                var (a, b) = (pressable[i].Rect, pressable[j].Rect);
                var w = MathF.Min(a.XMax, b.XMax) - MathF.Max(a.XMin, b.XMin);
                var h = MathF.Min(a.YMax, b.YMax) - MathF.Max(a.YMin, b.YMin);
                if (w > 1 && h > 1)
                    yield return $"{pressable[i].Name} overlaps {pressable[j].Name}";
            }
        }
    }

    // Rows inside a scroll view may reach past its edge: the view clips them and scrolls them into reach.
    private static bool InsideScroll(Selectable s)
    {
        for (var t = s.Transform.Parent; t != null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<ScrollRect>() != null)
                return true;
        }
        return false;
    }
}
