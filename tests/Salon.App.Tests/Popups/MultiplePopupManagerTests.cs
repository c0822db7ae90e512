/*
 * Drives a MultiplePopupManager that holds two popups on a headless canvas 1280 units wide. The
 * constructor hands the manager its popup rectangles and runs one frame, which leaves them parked
 * to the right of the screen. The tests then open and close popups by index, let the half-second
 * slides run out through PopupScene.Settle, and read the anchored positions, activePopup and the
 * input manager's disableInput flag. Sounds are checked by the level heard.
 */
using Salon.App.app.popups;
using Salon.App.app.sound;
using Salon.Engine.UI;

namespace Salon.App.Tests.Popups;

public sealed class MultiplePopupManagerTests : IDisposable
{
    private readonly PopupScene _scene = new();
    private readonly MultiplePopupManager _manager;
    private readonly RectTransform[] _popups;

    public MultiplePopupManagerTests()
    {
        _popups = [_scene.Popup("Menu"), _scene.Popup("Contact")];
        _manager = _scene.Canvas.SceneObject.AddComponent<MultiplePopupManager>();
        _manager.popupRects = _popups;
        // The popups must be assigned before this frame, because the tests expect them already
        // parked at X = 1280 afterwards.
        _scene.Host.Step();
    }

    [Fact]
    public void Popups_wait_off_screen_to_the_right_and_opening_a_second_closes_the_first()
    {
        Assert.All(_popups, p => Assert.Equal(new System.Numerics.Vector2(PopupScene.Width, 0), p.AnchoredPosition));
        Assert.NotNull(_manager.popupCanvasScaler);

        _manager.OpenPopup(0);
        _scene.Host.Step(); // a slide takes its start value in its first frame
        _scene.Host.Step(0.25);
        // Half-way through the in-out cubic curve is half-way across.
        Assert.Equal(PopupScene.Width / 2, _popups[0].AnchoredPosition.X, 1);
        _scene.Settle();
        Assert.Equal(0f, _popups[0].AnchoredPosition.X);
        Assert.True(_scene.Input.disableInput);

        // Switching from popup 0 to popup 1 must not release the input in between: closing the
        // first may not undo the hold that the second needs.
        _manager.OpenPopup(1);
        _scene.Settle();
        Assert.Equal((PopupScene.Width, 0f), (_popups[0].AnchoredPosition.X, _popups[1].AnchoredPosition.X));
        Assert.Equal(1, _manager.activePopup);
        Assert.True(_scene.Input.disableInput);

        _manager.ClosePopup();
        _scene.Settle();
        Assert.Equal(PopupScene.Width, _popups[1].AnchoredPosition.X);
        Assert.Equal(-1, _manager.activePopup);
        Assert.False(_scene.Input.disableInput);
    }

    [Fact]
    public void Opening_and_closing_play_their_sounds()
    {
        // Effect levels lie 0.01 apart, so a comparison to four decimals tells one effect from its
        // neighbour.
        Assert.Equal(PopupScene.LevelOf(SoundEffects.PopUpOpen), _scene.Heard(() => _manager.OpenPopup(1)), 4);
        _scene.Settle();
        Assert.Equal(PopupScene.LevelOf(SoundEffects.PopupClose), _scene.Heard(_manager.ClosePopup), 4);
        _scene.Settle();
        // Closing with nothing open is silent.
        Assert.Equal(0f, _scene.Heard(_manager.ClosePopup), 4);
    }

    [Fact]
    public void The_input_manager_is_found_by_its_tag_and_a_missing_one_is_no_fault()
    {
        Assert.Same(_scene.Input, _manager.FetchInputManager());

        Salon.Engine.Core.SceneObject.DestroyImmediate(_scene.Input.SceneObject);
        // Clearing the stored reference makes the next fetch search by tag again, and the object
        // carrying that tag has just been destroyed.
        _manager.inputManagerScript = null;
        Assert.Null(_manager.FetchInputManager());
        _manager.OpenPopup(0);
        _scene.Settle();
        Assert.Equal(0f, _popups[0].AnchoredPosition.X);
    }

    /// <summary>
    /// With two popups the valid indices are 0 and 1, so -1 and 2 lie just outside either end.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    public void A_popup_that_does_not_exist_is_warned_about_and_the_open_one_stays(int index)
    {
        _manager.OpenPopup(0);
        _manager.OpenPopup(index);
        _scene.Settle();

        Assert.True(_scene.Log.HasPart(Salon.Engine.Logging.LogLevel.Warning, $"has no popup {index}"));
        Assert.Equal((0, 0f), (_manager.activePopup, _popups[0].AnchoredPosition.X));
    }

    public void Dispose() => _scene.Dispose();
}
