using System.Numerics;
using Salon.App.app;
using Salon.App.app.popups;
using Salon.App.app.sound;
using Salon.App.showroom;
using Salon.Engine.Assets;
using Salon.Engine.Audio;
using Salon.Engine.Catalog;
using Salon.Engine.Core;
using Salon.Engine.Documents;
using Salon.Engine.Films;
using Salon.Engine.Mathematics;
using Salon.Engine.Physics;
using Salon.Engine.Rendering;
using Salon.Engine.UI;
using static Salon.ContentTool.Scenes.SceneKit;

namespace Salon.ContentTool.Scenes;

/// <summary>What every catalog scene carries besides its room: main camera, input manager, canvases, music and teleport points.</summary>
public static class SceneRig
{
    /// <summary>Tag of the object whose input manager the scene's cameras and tap handlers listen to.</summary>
    public const string InputManagerTag = "InputManager";

    /// <summary>Tag of teleport points.</summary>
    public const string TeleportTag = "Teleport";

    /// <summary>Tag of the scene's interface canvas, on which floating labels are placed.</summary>
    public const string UiCanvasTag = "UICanvas";

    /// <summary>Name of the persistent menu's canvas.</summary>
    public const string TopMenuName = "TopMenu";

    /// <summary>The main camera, tagged for the scene, at a world pose (Euler degrees).</summary>
    public static SceneObject MainCamera(Vector3 position, Vector3 euler, float fieldOfView = 60)
    {
        var o = Object("Main Camera", null, position, euler, Camera.MainCameraTag);
        Add<Camera>(o, c =>
        {
            c.FieldOfView = fieldOfView;
            c.NearClipPlane = 0.1f;
            c.FarClipPlane = 200;
            c.ClearFlags = CameraClearFlags.SolidColor;
            c.BackgroundColor = new Color(0.8f, 0.8f, 0.81f);
        });
        return o;
    }

    /// <summary>
    /// The main camera of a walk-through scene: the drag camera on it (look around by dragging, the wheel narrows the
    /// view down to 30°) and a listener for the screens' spatial sound.
    /// </summary>
    public static SceneObject WalkCamera(Vector3 position, Vector3 euler)
    {
        var o = MainCamera(position, euler);
        Add<DragCameraScript>(o, d =>
        {
            d.fovValue = 60;
            d.fovMinimum = 30;
            d.fovMaximum = 60;
            d.cameraRotation = euler;
            d.cameraTargetPitch = euler.X;
            d.cameraTargetYaw = euler.Y;
        });
        Add<AudioListener>(o);
        return o;
    }

    /// <summary>The scene's yes/no prompt (scene changes, the configurator's entry) on <paramref name="canvas"/>.</summary>
    public static UIPromptScript Prompt(Canvas canvas) => UIPromptScript.Build(canvas);

    /// <summary>Makes the close button of <paramref name="frame"/> close the popups of <paramref name="popups"/> (a document cannot bind clicks).</summary>
    public static void CloseWith(PopupFrame frame, MultiplePopupManager popups)
    {
        if (frame.CloseButton != null)
            Add<PopupButton>(frame.CloseButton.SceneObject, b => b.popupManager = popups);
    }

    /// <summary>
    /// A looping film player on <paramref name="screen"/> whose pictures show on <paramref name="picture"/>; its sound
    /// comes from the screen, or there is none when <paramref name="withSound"/> is false.
    /// </summary>
    public static FilmPlayer FilmScreen(SceneObject screen, SpriteRenderer picture, bool withSound = true)
    {
        var player = Add<FilmPlayer>(screen, f => { f.PlayOnAwake = false; f.IsLooping = true; });
        if (withSound)
            player.AudioOutput = Add<AudioSource>(screen, a => { a.SpatialBlend = 0.7f; a.MinDistance = 6; a.Volume = 0.8f; });
        Add<Salon.App.app.events.FilmSurface>(picture.SceneObject, f => f.player = player);
        return player;
    }

    /// <summary>The object tagged "InputManager" (its gesture component is added by the input code).</summary>
    public static SceneObject InputManager()
    {
        var o = Object("InputManager", tag: InputManagerTag);
        Add<InputManagerScript>(o);
        return o;
    }

    /// <summary>
    /// The scene's interface manager of type <typeparamref name="T"/> on <paramref name="controller"/>: it reads the text
    /// table, lifts the transition card and drives the two language buttons it puts in the corner of
    /// <paramref name="canvas"/>.
    /// </summary>
    public static T Interface<T>(SceneObject controller, Canvas canvas) where T : UIManagerScript, new()
    {
        var row = UiFactory.CreateRect("Language-Buttons", canvas.Transform);
        row.Place(new Vector2(1, 0), new Vector2(1, 0), new Vector2(1, 0), new Vector2(-32, 28), new Vector2(300, 52));
        var english = PopupStyle.Button("English-Button", row, "English", primary: false, new Vector2(140, 48));
        english.Rect.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(140, 48));
        var japanese = PopupStyle.Button("Japanese-Button", row, "日本語", primary: false, new Vector2(140, 48));
        japanese.Rect.Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), Vector2.Zero, new Vector2(140, 48));
        // The chosen language's button is not pressable; it shows as chosen, in the brand's red with a white label, while
        // the other stays graphite with a softer label until pointed at. The states tint a white background.
        foreach (var button in new[] { english, japanese })
        {
            button.TargetGraphic!.Color = Color.White;
            button.Colors = new ColorBlock
            {
                Normal = Salon.App.app.look.Palette.Raised,
                Highlighted = new Color(0.26f, 0.28f, 0.33f),
                Pressed = Salon.App.app.look.Palette.Surface,
                Selected = Salon.App.app.look.Palette.Raised,
                Disabled = Salon.App.app.look.Palette.Accent,
            };
        }
        return Add<T>(controller, m =>
        {
            m.EnglishButton = english.SceneObject;
            m.JapaneseButton = japanese.SceneObject;
            m.inactiveTextValue = 1f;
            m.activeTextValue = 0.82f;
        });
    }

    /// <summary>
    /// The canvases: the persistent menu's "TopMenu" (its menu manager keeps the first one and drops later copies) and
    /// the scene's own interface canvas, tagged "UICanvas", which is returned.
    /// </summary>
    public static (Canvas TopMenu, Canvas Scene) Canvases()
    {
        var top = UiFactory.CreateCanvas(TopMenuName, new Vector2(1920, 1080), sortOrder: 10);
        var scene = UiFactory.CreateCanvas("Canvas", new Vector2(1920, 1080));
        scene.SceneObject.Tag = UiCanvasTag;
        return (top, scene);
    }

    /// <summary>An empty full-screen popup panel (hidden) on a canvas, for the interface code to fill.</summary>
    public static RectTransform Popup(string name, Transform canvas)
    {
        var panel = UiFactory.CreateRect(name, canvas);
        panel.Stretch();
        panel.SceneObject.SetActive(false);
        return panel;
    }

    /// <summary>The scene's music: a looping source playing "Music_" + <paramref name="scene"/>, under the background-music manager.</summary>
    public static SceneObject Music(string scene)
    {
        var o = Object("BGM");
        var source = Add<AudioSource>(o, s =>
        {
            s.Clip = new AudioClip("Music_" + scene, 1, 1, 44100) { Source = new AssetReference("Music_" + scene, CatalogKinds.Audio) };
            s.Loop = true;
            s.Volume = 0.6f;
        });
        Add<BGMManager>(o, m => m.audioSource = source);
        return o;
    }

    /// <summary>
    /// A teleport point: the ring (renderer and collider on the root, tagged "Teleport") with "Camera-Point" at eye
    /// height and the marker "Pawn"; arriving turns the camera to <paramref name="look"/> (pitch, yaw in degrees).
    /// </summary>
    public static TeleportScript Teleport(Transform parent, string name, Vector3 position, Vector2 look)
    {
        var o = Piece("salon-teleport", name, parent, position);
        o.Tag = TeleportTag;
        Add<BoxCollider>(o, c => { c.Center = new Vector3(0, 0.6f, 0); c.Size = new Vector3(0.8f, 1.2f, 0.8f); });
        return Add<TeleportScript>(o, t =>
        {
            t.spinSpeed = 60;
            t.bobAmplitude = 0.06f;
            t.bobSpeed = 2;
            t.pawnOffset = new Vector3(0, 0.9f, 0);
            t.overrideCameraView = true;
            t.cameraOverrideRotation = new Vector3(look.X, look.Y, 0);
            t.overrideColor = true;
            t.teleportColor = new Color(0.78f, 0.06f, 0.18f);
        });
    }

    /// <summary>A point that leads to <paramref name="scene"/>, entering it at <paramref name="enterAt"/>; tinted white.</summary>
    public static TeleportScript Door(Transform parent, string name, Vector3 position, string scene, string enterAt)
    {
        var t = Teleport(parent, name, position, Vector2.Zero);
        t.IsSceneTeleport = true;
        t.sceneName = scene;
        t.enterTeleportName = enterAt;
        t.teleportColor = new Color(0.95f, 0.95f, 0.98f);
        return t;
    }

    /// <summary>Makes every pair of points neighbours of each other.</summary>
    public static void Connect(params TeleportScript[] points)
    {
        foreach (var a in points)
        {
            foreach (var b in points)
            {
                if (a != b && !a.neighborTeleports.Contains(b))
                    a.neighborTeleports.Add(b);
            }
        }
    }

    /// <summary>The teleport manager, starting at <paramref name="start"/>.</summary>
    public static SceneObject TeleportManager(TeleportScript start)
    {
        var o = Object("Teleport-Manager");
        Add<TeleportManagerScript>(o, m => m.startingTeleport = start);
        return o;
    }

    /// <summary>The camera pose of a point: its "Camera-Point" height and its arrival rotation.</summary>
    public static (Vector3 Position, Vector3 Euler) CameraAt(TeleportScript point) =>
        (point.Transform.Position + new Vector3(0, 1.6f, 0), point.cameraOverrideRotation);

    /// <summary>A catalog picture shown in 3D, <paramref name="width"/> metres wide (its height follows the picture), turned by <paramref name="yaw"/>.</summary>
    public static SpriteRenderer Picture(ArtCatalog art, Transform parent, string name, string key, string kind, Vector3 position, float width, float yaw = 0)
    {
        var (w, _) = art.PictureSize(key);
        var o = Object(name, parent, position, new Vector3(0, yaw, 0));
        // Sprites are 100 pixels to the metre.
        var scale = width / (w / 100f);
        o.Transform.LocalScale = new Vector3(scale, scale, 1);
        var sprite = kind == CatalogKinds.Sprite ? SpriteRef(key) : TextureSprite(key);
        return Add<SpriteRenderer>(o, r => r.Sprite = sprite);
    }

    /// <summary>A stand-in sprite for the catalog texture <paramref name="key"/>.</summary>
    public static Sprite TextureSprite(string key)
    {
        var sprite = Sprite.FromTexture(TextureRef(key), key);
        // Stored as a reference to the texture entry, which the catalog also reads as a sprite.
        sprite.Source = new AssetReference(key, CatalogKinds.Texture);
        return sprite;
    }
}
