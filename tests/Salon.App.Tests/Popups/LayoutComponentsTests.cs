/*
 * Checks small layout components in a headless engine: filling the view with a sprite, the shift
 * for a safe area, an overlay camera's zoom and a scroll bar's handle. Two calculations are tested
 * directly through static methods, the rest through scene objects whose components have taken
 * effect.
 */
using System.Numerics;
using Salon.App.app.popups;
using Salon.Engine.Assets;
using Salon.Engine.Core;
using Salon.Engine.Hosting;
using Salon.Engine.Rendering;
using Salon.Engine.UI;

namespace Salon.App.Tests.Popups;

public sealed class LayoutComponentsTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.ForTests();

    [Fact]
    public void A_fullscreen_sprite_fills_the_wider_side_of_the_view_at_the_origin()
    {
        // The camera carries the main camera tag and stands ten units in front of the origin,
        // where the sprite ends up.
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(0, 0, -10);
        camera.AddComponent<Camera>().FieldOfView = 60f;
        var backdrop = new SceneObject("Backdrop");
        backdrop.Transform.Position = new Vector3(3, 2, 1);
        // 200 × 100 pixels at 100 per unit: 2 × 1 units.
        backdrop.AddComponent<SpriteRenderer>().Sprite = new Sprite(new Texture2D(200, 100), new Salon.Engine.Mathematics.Rect(0, 0, 200, 100), new Vector2(0.5f));
        // No step follows, so scale and position must already be set when AddComponent returns.
        backdrop.AddComponent<FullscreenSprite>();

        // At 10 units a 60° view is 2 · 10 · tan 30° high and 16/9 of that wide; the width decides on a wide screen.
        var viewWidth = 2f * 10f * MathF.Tan(MathF.PI / 6f) * 1280f / 720f;
        // The view is about 20.53 units wide and the sprite 2, so the factor is about 10.26. It
        // applies to both axes and keeps the sprite's proportions.
        Assert.Equal(viewWidth / 2f, backdrop.Transform.LocalScale.X, 3);
        Assert.Equal(viewWidth / 2f, backdrop.Transform.LocalScale.Y, 3);
        // The start position (3, 2, 1) is discarded, and the depth scale becomes zero.
        Assert.Equal((0f, Vector3.Zero), (backdrop.Transform.LocalScale.Z, backdrop.Transform.Position));
    }

    /// <summary>
    /// The longer side of the view is divided by the same side of the sprite: 1920 / 16 is 120 in
    /// both orientations. In a square view the width decides, so 100 / 4 gives 25 and not 100 / 2.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 16, 9, 120)]
    [InlineData(1080, 1920, 9, 16, 120)]
    [InlineData(100, 100, 4, 2, 25)]
    public void The_fill_factor_follows_the_longer_side_of_the_view(float viewW, float viewH, float spriteW, float spriteH, float factor) =>
        Assert.Equal(factor, FullscreenSprite.FillFactor(new Vector2(viewW, viewH), new Vector2(spriteW, spriteH)), 3);

    /// <summary>
    /// 2400 less 2240 leaves 160 outside the safe area, and an eighth of that is 20. With no such
    /// margin nothing moves.
    /// </summary>
    [Theory]
    [InlineData(2400, 2400, 0)]
    [InlineData(2400, 2240, 20)]
    public void Content_moves_right_by_an_eighth_of_the_width_outside_the_safe_area(float screen, float safeArea, float shift) =>
        Assert.Equal(shift, AnchorCenterCustomSetting.ShiftFor(screen, safeArea), 3);

    [Fact]
    public void An_overlay_camera_follows_the_main_cameras_zoom_and_a_scroll_bar_gets_the_smallest_handle()
    {
        var main = new SceneObject("Main").AddComponent<Camera>();
        var overlay = new SceneObject("Overlay");
        var overlayCam = overlay.AddComponent<Camera>();
        overlay.AddComponent<MatchCameraFovScript>().targetCam = main;
        var bar = UiFactory.CreateScrollbar("Bar", UiFactory.CreateCanvas("Canvas").Transform, vertical: true);
        bar.SceneObject.AddComponent<PreserveScrollBarRatioScript>();

        // The zoom changes after the overlay is set up, so the step has to copy it. The same step
        // brings the handle size to 0.
        main.FieldOfView = 35f;
        _host.Step();

        Assert.Equal((35f, 0f), (overlayCam.FieldOfView, bar.Size));
    }

    public void Dispose() => _host.Dispose();
}
