/*
 * Takes a single PopupManagerScript through one full cycle: parked at X = 1280, slid in to 0 and
 * back out again. Position, IsOpen and the input manager's disableInput are compared together
 * after each slide, since they have to change in step.
 */
using Salon.App.app.popups;

namespace Salon.App.Tests.Popups;

public sealed class PopupManagerScriptTests : IDisposable
{
    private readonly PopupScene _scene = new();

    [Fact]
    public void One_popup_slides_between_the_reference_width_and_zero_and_holds_camera_input_while_open()
    {
        var rect = _scene.Popup("Film");
        var popup = rect.SceneObject.AddComponent<PopupManagerScript>();
        popup.popupRect = rect;
        _scene.Host.Step();
        Assert.Equal(PopupScene.Width, rect.AnchoredPosition.X);

        popup.OpenPopup();
        _scene.Settle();
        Assert.Equal((0f, true, true), (rect.AnchoredPosition.X, _scene.Input.disableInput, popup.IsOpen));

        popup.ClosePopup();
        _scene.Settle();
        Assert.Equal((PopupScene.Width, false, false), (rect.AnchoredPosition.X, _scene.Input.disableInput, popup.IsOpen));
    }

    public void Dispose() => _scene.Dispose();
}
