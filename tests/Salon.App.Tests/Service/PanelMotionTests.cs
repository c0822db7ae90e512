/*
 * Checks how service panels are dragged and brought to the front, and how the picture animation
 * runs and fades. The tests work in a bare app host without the registry, build the pieces on a
 * fresh canvas and step the host by chosen amounts of time. Positions and picture numbers
 * therefore follow from plain arithmetic.
 */
using System.Numerics;
using Salon.App.service;
using Salon.App.Tests.Support;
using Salon.Engine.Assets;
using Salon.Engine.Core;
using Salon.Engine.Mathematics;
using Salon.Engine.UI;
using Salon.Engine.UI.Automation;

namespace Salon.App.Tests.Service;

public sealed class PanelMotionTests : IDisposable
{
    private readonly AppHost _app = new(withRegistry: false);

    /// <summary>
    /// Cards are created in the order of their names, so a later one lies over an earlier one. The
    /// step lets the new panels take their places before they are used.
    /// </summary>
    private RectTransform[] Panels(params string[] names)
    {
        var canvas = UiFactory.CreateCanvas("Canvas", new Vector2(1280, 720));
        var cards = names.Select(n => ServiceLook.Panel(n, canvas.Transform, new Vector2(400, 300), "statusTitle").Card.Rect).ToArray();
        _app.Host.Step();
        return cards;
    }

    [Theory]
    [InlineData(100f, -50f, 100f, -50f)]
    [InlineData(-30f, 40f, -30f, 40f)]
    // Pushed past an edge: the panel stops at it (1280 x 720, the card 400 x 300 in the middle, its handle 150 above the centre).
    [InlineData(600f, 0f, 440f, 0f)]
    [InlineData(0f, 240f, 0f, 210f)]
    [InlineData(-600f, -460f, -440f, -210f)]
    // The pointer leaves the window after its first step of 400: moves outside it do not count.
    [InlineData(2000f, 0f, 400f, 0f)]
    public void Dragging_the_title_bar_moves_the_panel_within_the_screen(float dx, float dy, float x, float y)
    {
        // The card can move by half the spare room each way: (1280 - 400) / 2 = 440 across and
        // (720 - 300) / 2 = 210 up or down.
        var card = Panels("Card")[0];
        using var ui = new UiAutomation(_app.Host.Runtime);
        ui.Drag("Card/DragHandle", new Vector2(dx, dy), steps: 5);
        _app.Host.Step();
        Assert.Equal(new Vector2(x, y), card.AnchoredPosition);
    }

    [Fact]
    public void Pressing_a_covered_panels_title_brings_it_to_the_front_and_its_close_button_still_works()
    {
        var cards = Panels("Card", "Back");
        var (card, back) = (cards[0], cards[1]);
        // The first panel lies under the second; its title bar shows above the second one's top.
        card.AnchoredPosition = new Vector2(0, 100);
        // Raised by 100, the first card reaches 250 above the centre and the second only 150, so
        // its title can be pressed.
        _app.Host.Step();
        using var ui = new UiAutomation(_app.Host.Runtime);
        ui.Drag("Card/DragHandle", new Vector2(0, -20), steps: 2);
        // Later siblings are drawn on top, so the pressed card must now have the higher index.
        Assert.True(card.GetSiblingIndex() > back.GetSiblingIndex());
        var closed = false;
        // Bringing the card forward must not cost its child button the click.
        card.Find("Close")!.SceneObject.GetComponent<Button>()!.Clicked += () => closed = true;
        ui.Click("Card/Close");
        Assert.True(closed);
    }

    private static List<Texture2D> Pictures(int n) => Enumerable.Range(0, n).Select(i => new Texture2D(1, 1) { Name = "p" + i }).ToList();

    [Fact]
    public void The_animation_loops_its_pictures_at_its_pace_even_over_long_frames()
    {
        var picture = UiFactory.CreatePicture("Anim", UiFactory.CreateCanvas("C").Transform, Color.White);
        var animation = picture.SceneObject.AddComponent<Qo_SimpleAnimation>();
        animation.m_textures = Pictures(3);
        animation.speed = 0.25f;
        _app.Host.Step(0.01);
        var seen = new List<int>();
        // Twenty frames reach 1.41 s, enough to wrap: at frame 11 the time is 0.78 s, picture 3,
        // which is shown as 0 again.
        for (var k = 1; k <= 20; k++)
        {
            _app.Host.Step(0.07);
            seen.Add(animation.id);
            Assert.Same(animation.m_textures[animation.id], picture.Texture);
        }
        // 0.07 s a frame, 0.25 s a picture (plus the first 0.01 s): picture n from frame (0.25n - 0.01) / 0.07 on.
        var expected = Enumerable.Range(1, 20).Select(k => (int)MathF.Floor((0.01f + 0.07f * k) / 0.25f) % 3).ToList();
        Assert.Equal(expected, seen);

        // A frame of 2.5 pictures' time moves on by two and keeps the half left over.
        animation.m_textures = Pictures(5);
        animation.speed = 0.1f;
        (animation.id, animation.time) = (0, 0.1f);
        // The time field is what is left for the current picture: 0.1 - 0.25 = -0.15, and two
        // pictures of 0.1 bring it to 0.05. The range below allows for rounding.
        _app.Host.Step(0.25);
        Assert.Equal(2, animation.id);
        Assert.InRange(animation.time, 0.04f, 0.06f);
    }

    [Fact]
    public void Fading_out_takes_half_a_second_then_hides_and_a_second_call_does_not_restart_it()
    {
        var picture = UiFactory.CreatePicture("Anim", UiFactory.CreateCanvas("C").Transform, Color.White);
        var animation = picture.SceneObject.AddComponent<Qo_SimpleAnimation>();
        animation.m_textures = Pictures(2);
        _app.Host.Step(0.01);
        animation.SetColor(new Color(1, 0, 0, 1));
        animation.FadeOutAndDisable();
        // Five steps of 0.05 s are half the fade, so alpha should be near 0.5.
        for (var i = 0; i < 5; i++)
            _app.Host.Step(0.05);
        // The second call comes at the half-way point. Six more steps give 0.55 s from the first
        // call but only 0.3 s from this one, so a restarted fade would leave the picture visible.
        animation.FadeOutAndDisable();
        Assert.True(picture.SceneObject.ActiveSelf);
        Assert.InRange(picture.Color.A, 0.4f, 0.6f);
        // The fade changes alpha alone; the red that was set stays.
        Assert.Equal((1f, 0f, 0f), (picture.Color.R, picture.Color.G, picture.Color.B));
        for (var i = 0; i < 6; i++)
            _app.Host.Step(0.05);
        Assert.False(picture.SceneObject.ActiveSelf);
    }

    public void Dispose() => _app.Dispose();
}
