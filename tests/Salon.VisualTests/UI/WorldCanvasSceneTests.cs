/*
 * Places a panel with a button, and a block nearer to the camera, in a scene and checks them
 * through one scene camera. The test samples single pixels at projected world points, compares the
 * whole picture with a reference, clicks the button, then hides the panel's layer and checks that
 * both drawing and hit testing leave it out. Screen projects world points for the pixel checks and
 * the click alike, so both follow the camera if it is moved. Everything hangs under one scene
 * object, which is destroyed at the end.
 */
using System.Numerics;
using Salon.Engine.Core;
using Salon.Engine.Input;
using Salon.Engine.Mathematics;
using Salon.Engine.Rendering;
using Salon.Engine.UI;
using Salon.Engine.UI.Text;
using EngineTexture2D = Salon.Engine.Assets.Texture2D;

namespace Salon.VisualTests.UI;

/// <summary>
/// A panel placed in a 3D scene, drawn by the scene renderer through the scene's camera (no drawing hook of the test's
/// own) and clicked through the shared input service.
/// </summary>
[Collection("Desktop window")]
public sealed class WorldCanvasSceneTests(DesktopWindowFixture window)
{
    private const int PanelLayer = 5;
    private static readonly Color Background = new(0.1f, 0.1f, 0.12f);
    private static readonly Color PanelColor = new(0.18f, 0.47f, 0.89f);

    [Fact]
    public void A_world_space_panel_in_the_scene_is_drawn_by_its_camera_behind_nearer_geometry_and_takes_clicks()
    {
        var runtime = window.Host.Runtime;
        runtime.MakeCurrent();
        TextFonts.For(runtime).Language = TextLanguage.English;
        var scene = new SceneObject("Scene");
        try
        {
            var camera = AddCamera(scene.Transform);
            var panel = new SceneObject("World Panel", scene.Transform) { Layer = PanelLayer };
            // With the scale of 0.01 set below, the panel covers x from -2 to 2 and y from -1 to 1
            // in world units; the sample points further down rely on this.
            panel.ConvertTransform<RectTransform>().SizeDelta = new Vector2(400, 200);
            panel.AddComponent<Canvas>().RenderMode = CanvasRenderMode.WorldSpace;
            panel.Transform.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);
            UiFactory.CreatePicture("Back", panel.Transform, PanelColor).Rect.Stretch();
            var button = UiFactory.CreateButton("Press", panel.Transform, "Press");
            // Centred 100 units right of the panel's middle and 140 × 70 in size, so in the world
            // it covers x 0.3 to 1.7 and y -0.35 to 0.35.
            button.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(100, 0), new Vector2(140, 70));
            var clicks = 0;
            button.Clicked += () => clicks++;
            // A red block between the camera and the panel's left part.
            var block = new SceneObject("Block", scene.Transform);
            block.AddComponent<MeshFilter>().Mesh = MeshPrimitives.Cube();
            block.AddComponent<MeshRenderer>().SharedMaterial = new Material(MaterialKind.Unlit, "Red") { Color = new Color(0.9f, 0.1f, 0.1f) };
            // The camera stands at z = -5 and the panel at z = 0, so the block at z = -1 is
            // nearer. Its front face lies at -1 - 0.2 / 2 = -1.1, the depth sampled below.
            block.Transform.Position = new Vector3(-1.3f, 0, -1f);
            block.Transform.LocalScale = new Vector3(1f, 1f, 0.2f);

            window.Frames(2);
            var shot = window.Screenshot("world-canvas-scene.png");
            var picture = EngineTexture2D.Decode(File.ReadAllBytes(shot));
            // This point lies inside the panel but left of and below the button, and clear of the
            // block, so only the background picture shows there.
            AssertColor(picture, camera, new Vector3(0.2f, -0.7f, 0), PanelColor, "the panel");
            AssertColor(picture, camera, new Vector3(-1.3f, 0, -1.1f), new Color(0.9f, 0.1f, 0.1f), "the block in front of the panel");
            AssertColor(picture, camera, new Vector3(0, 1.6f, 0), Background, "the background above the panel");
            // The panel's own red is 0.18, so a red above 0.8 can only come from something drawn
            // over it. The point is 0.3 right of the button's centre.
            Assert.True(Pixel(picture, camera, new Vector3(1.3f, 0, 0)).R > 0.8f, "the button is drawn on the panel");
            ReferenceImage.AssertMatches(shot, "world-canvas-scene.png");

            // Off the button's centre but well within its edges. The same screen point is used
            // again after culling.
            var onButton = Screen(camera, new Vector3(1f, 0.2f, 0));
            InputSystem.For(runtime).Virtual.Click(onButton);
            // Gives the injected click frames to be processed in; the count must then be exactly
            // 1, so a click handled twice fails as well.
            window.Frames(3);
            Assert.Equal(1, clicks);

            // A camera that leaves out the panel's layer neither draws it nor gives it events.
            camera.CullingMask = ~(1 << PanelLayer);
            // The mask now has every bit set except bit 5, the panel's layer. This picture is only
            // sampled, not compared with a reference.
            var culled = EngineTexture2D.Decode(File.ReadAllBytes(window.Screenshot("world-canvas-culled.png")));
            AssertColor(culled, camera, new Vector3(0.2f, -0.7f, 0), Background, "the culled panel's place");
            Assert.False(UiSystem.For(runtime).EventSystem.IsPointOverUI(onButton));
        }
        finally
        {
            SceneObject.DestroyImmediate(scene);
            // The input service is shared through the runtime, so injected pointer state is
            // cleared for the tests that follow.
            InputSystem.For(runtime).Virtual.Clear();
        }
    }

    private static Camera AddCamera(Transform scene)
    {
        var eye = new SceneObject("Camera", scene);
        eye.Transform.Position = new Vector3(0, 0, -5);
        var camera = eye.AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = Background;
        return camera;
    }

    private static Vector2 Screen(Camera camera, Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// Reads the picture at a world point's projection. The point must fall inside the picture,
    /// since the index is not clamped, and the picture must have the size of the camera's screen.
    /// </summary>
    private static Color Pixel(EngineTexture2D picture, Camera camera, Vector3 world)
    {
        var p = Screen(camera, world);
        var x = (int)p.X;
        // Screen y counts up from the bottom while picture rows count down from the top: in a
        // picture 720 high, y = 0 is row 719.
        var row = picture.Height - 1 - (int)p.Y;
        var i = (row * picture.Width + x) * 4;
        return new Color(picture.Pixels[i] / 255f, picture.Pixels[i + 1] / 255f, picture.Pixels[i + 2] / 255f);
    }

    private static void AssertColor(EngineTexture2D picture, Camera camera, Vector3 world, Color expected, string what)
    {
        var actual = Pixel(picture, camera, world);
        // The largest of the three channel differences decides; the limit of 0.06 is about 15
        // steps of 255.
        var difference = MathF.Max(MathF.Abs(actual.R - expected.R), MathF.Max(MathF.Abs(actual.G - expected.G), MathF.Abs(actual.B - expected.B)));
        Assert.True(difference < 0.06f, $"{what}: expected {expected}, found {actual}");
    }
}
