using System.Numerics;
using Salon.Engine.Core;
using Salon.Engine.UI;
using Salon.Engine.UI.Events;

namespace Salon.Engine.Tests.UI;

public class WorldCanvasTests
{
    /// <summary>A camera looking straight down -Z at the world's XY plane, one world unit per 100 pixels, origin at the screen centre.</summary>
    private sealed class FlatCamera : IWorldCanvasCamera
    {
        public bool ScreenPointToCanvas(Canvas canvas, Vector2 screen, out Vector3 world)
        {
            var p = (screen - new Vector2(640, 360)) / 100f;
            // The ray is along Z; where it meets the canvas plane depends on the plane's z at that x, y.
            var plane = canvas.Transform.Position.Z;
            world = new Vector3(p, plane);
            return true;
        }
    }

    [Fact]
    public void Panels_in_the_scene_take_pointer_events_through_the_camera_and_keep_their_layout()
    {
        using var ui = new UiFixture();
        ui.Host.Runtime.Services.Set<IWorldCanvasCamera>(new FlatCamera());
        var panel = new SceneObject("Panel");
        var rect = panel.ConvertTransform<RectTransform>();
        rect.SizeDelta = new Vector2(400, 200);
        var canvas = panel.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        panel.Transform.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);
        panel.Transform.LocalPosition = new Vector3(1, 0, 5);
        var button = UiFactory.CreateButton("Press", panel.Transform, "Press");
        button.Rect.Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(20, 20), new Vector2(100, 50));
        var clicks = 0;
        button.Clicked += () => clicks++;
        ui.Step();

        // The panel spans x 1 ± 2 and y 0 ± 1 in the world; the button's lower-left corner is at (-1 + 0.2, -1 + 0.2).
        var corners = button.Rect.GetWorldCorners();
        Assert.Equal(-0.8f, corners[0].X, 3);
        Assert.Equal(-0.8f, corners[0].Y, 3);
        Assert.Equal(5f, corners[0].Z, 3);
        var onButton = new Vector2(640 + (-0.8f + 0.5f) * 100, 360 + (-0.8f + 0.25f) * 100);
        ui.Pointer.Click(onButton);
        ui.Step();
        Assert.Equal(1, clicks);
        Assert.True(ui.Ui.EventSystem.IsPointOverUI(onButton));
        Assert.False(ui.Ui.EventSystem.IsPointOverUI(new Vector2(10, 10)));
    }

    [Fact]
    public void A_scene_camera_casts_pointer_rays_onto_panels_on_its_layers_below_the_screen_canvases()
    {
        using var ui = new UiFixture();
        var input = Salon.Engine.Input.InputSystem.For(ui.Host.Runtime);
        var eye = new SceneObject("Camera");
        eye.Transform.Position = new Vector3(0, 0, -6);
        var camera = eye.AddComponent<Salon.Engine.Rendering.Camera>();
        var panel = new SceneObject("Panel") { Layer = 12 };
        panel.ConvertTransform<RectTransform>().SizeDelta = new Vector2(400, 200);
        panel.AddComponent<Canvas>().RenderMode = CanvasRenderMode.WorldSpace;
        panel.Transform.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);
        panel.Transform.LocalEulerAngles = new Vector3(0, 30, 0);
        var button = UiFactory.CreateButton("Press", panel.Transform, "Press");
        button.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(50, 0), new Vector2(100, 50));
        var clicks = 0;
        button.Clicked += () => clicks++;
        ui.Step();
        var onButton = camera.WorldToScreenPoint(button.Transform.Position);
        var point = new Vector2(onButton.X, onButton.Y);

        input.Virtual.Click(point);
        ui.Step(3);
        Assert.Equal(1, clicks);

        // A camera that does not show the panel's layer gives it no events.
        camera.CullingMask = ~(1 << 12);
        Assert.False(ui.Ui.EventSystem.IsPointOverUI(point));
        camera.CullingMask = 1 << 12;

        // A screen canvas is drawn over the scene: it takes the press even when the panel's canvas sorts higher.
        panel.GetComponent<Canvas>()!.SortOrder = 10;
        var cover = UiFactory.CreatePicture("Cover", ui.Canvas.Transform, Salon.Engine.Mathematics.Color.White);
        cover.Rect.Stretch();
        Assert.Equal(cover.SceneObject, ui.Ui.EventSystem.RaycastAll(point)[0].Graphic.SceneObject);
        input.Virtual.Click(point);
        ui.Step(3);
        Assert.Equal(1, clicks);
    }
}
