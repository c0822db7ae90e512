using Salon.App.app;
using System.Numerics;
using Salon.App.i18n;
using Salon.App.showroom;
using Salon.Engine.Audio;
using Salon.Engine.Core;
using Salon.Engine.Mathematics;
using Salon.Engine.UI;
using static Salon.ContentTool.Scenes.SceneKit;
using static Salon.ContentTool.Scenes.SceneRig;

namespace Salon.ContentTool.Scenes;

/// <summary>
/// "ConfigRoom": the configurator's studio. The turntable stage with the vehicle anchor, the orbit camera's target and
/// its two shortcut viewpoints, the inspection stand, and the interface: title, return button, the option bar with its
/// five panels and the information popups. The configurator's controller and its colour, accessory and technology
/// managers go on "Config-Manager".
/// </summary>
public static class ConfigRoomScene
{
    /// <summary>The scene's key.</summary>
    public const string Key = "ConfigRoom";

    /// <summary>Name of the configurator controller's object.</summary>
    public const string ManagerName = "Config-Manager";

    /// <summary>The orbit target's height above the stage's base, metres.</summary>
    public const float TargetHeight = 0.75f;

    private static readonly (string Option, string Panel, string TextKey)[] Options =
    [
        ("Colors-Option", "Color-Panel", "config_colors"),
        ("Accessories-Option", "Accessory-Panel", "config_accessories"),
        ("Technologies-Option", "Technology-Panel", "config_technologies"),
        ("Specifications-Option", "Specifications-Popup", "config_specifications"),
        ("FAQ-Option", "FAQ-Popup", "config_faq"),
    ];

    /// <summary>Builds the scene's document.</summary>
    public static byte[] Build(ArtCatalog art)
    {
        var roots = new List<SceneObject> { SalonHall.Build("Salon", 20, 16, glassFront: false) };
        var room = roots[0].Transform;

        var stage = Piece("salon-stage", "Stage", null, Vector3.Zero);
        roots.Add(stage);
        Object("Vehicle-Anchor", stage.Transform, new Vector3(0, 0.18f, 0));
        var target = Object("Orbit-Target", null, new Vector3(0, TargetHeight, 0));
        roots.Add(target);
        Object("Orbit-Target-Two", target.Transform, new Vector3(1.2f, 0.1f, 0));
        Object("Orbit-Target-Three", target.Transform, new Vector3(-1.2f, 0.1f, 0));

        var inspection = Object("Inspection", room, new Vector3(6.5f, 0, 4.5f));
        Piece("salon-stage", "Inspection-Plinth", inspection.Transform, Vector3.Zero, scale: new Vector3(0.22f, 6.5f, 0.22f));
        var inspectTarget = Object("Inspection-Target", inspection.Transform, new Vector3(0, 1.25f, 0), new Vector3(0, -30, 0));
        var stand = Object("Inspection-Stand", inspection.Transform, new Vector3(0, 1.25f, 0));
        Add<InspectItemScript>(stand, s => s.targetTransform = inspectTarget.Transform);

        // The camera starts on its orbit: 5 m from the target, 12 degrees above it.
        const float distance = 5, pitch = 12;
        var camera = new Vector3(0, TargetHeight + distance * MathF.Sin(pitch * MathF.PI / 180), -distance * MathF.Cos(pitch * MathF.PI / 180));
        roots.Add(MainCamera(camera, new Vector3(pitch, 0, 0), 50));
        roots.Add(InputManager());
        var music = Music(Key);
        roots.Add(music);
        var (top, canvas) = Canvases();
        roots.Add(top.SceneObject);
        roots.Add(canvas.SceneObject);
        Interface(canvas.Transform, music.GetComponent<AudioSource>()!);
        var manager = Object(ManagerName);
        Interface<DefaultUIManagerScript>(manager, canvas);
        roots.Add(manager);
        return Write(Key, roots);
    }

    private static void Interface(Transform canvas, AudioSource bgm)
    {
        var title = UiFactory.CreateLabel("Bike-Name", canvas, "", 44, Color.White);
        title.Rect.Place(new(0, 1), new(0, 1), new(0, 1), new(48, -40), new(900, 70));
        UiFactory.CreateButton("Return-Button", canvas, Texts.English("menu_showroom")).Rect.Place(new(1, 1), new(1, 1), new(1, 1), new(-40, -40), new(260, 70));

        var panels = UiFactory.CreateRect("Panels", canvas);
        panels.Stretch(bottom: 140);
        var bar = UiFactory.CreatePicture("Option-Bar", canvas, new Color(0.05f, 0.07f, 0.12f, 0.85f));
        bar.Rect.Place(new(0.5f, 0), new(0.5f, 0), new(0.5f, 0), new(0, 24), new(1300, 100));
        var buttons = new List<Button>();
        var opened = new List<SceneObject>();
        for (var i = 0; i < Options.Length; i++)
        {
            var (option, panelName, key) = Options[i];
            var button = UiFactory.CreateButton(option, bar.Transform, Texts.English(key));
            button.Rect.Place(new(0, 0.5f), new(0, 0.5f), new(0, 0.5f), new(20 + i * 256, 0), new(240, 76));
            Add<TextLocalizerScript>(button.SceneObject.GetComponentInChildren<Label>(includeInactive: true)!.SceneObject, t => t.key = key);
            buttons.Add(button);
            var panel = Popup(panelName, panels);
            opened.Add(panel.SceneObject);
        }
        UiFactory.CreateRect("Color-Container", panels.Find("Color-Panel")!);
        UiFactory.CreateRect("Accessories-Container", panels.Find("Accessory-Panel")!);
        var info = UiFactory.CreateRect("Accessory-Info", panels.Find("Accessory-Panel")!);
        UiFactory.CreatePicture("Accessory-Image", info, Color.White);
        foreach (var label in new[] { "Accessory-Name", "Accessory-Description", "Accessory-Price" })
            UiFactory.CreateLabel(label, info, "", 28, Color.White);
        var technologies = panels.Find("Technology-Panel")!;
        UiFactory.CreateRect("Category-Object", technologies);
        var list = UiFactory.CreateRect("Technology-Object", technologies);
        list.SceneObject.SetActive(false);
        UiFactory.CreateButton("Category-Return", list, "");

        var popups = UiFactory.CreateRect("Info-Popups", canvas);
        popups.Stretch();
        var infoObjects = new[] { "Technology-Popup", "Accessory-Popup", "Description-Popup" }.Select(n => Popup(n, popups).SceneObject).ToArray();
        Add<ConfiguratorOptionsToggle>(bar.SceneObject, t =>
        {
            t.options = buttons.ToArray();
            t.panels = opened.ToArray();
            t.infoObjects = infoObjects;
            t.bgm = bgm;
        });
    }
}
