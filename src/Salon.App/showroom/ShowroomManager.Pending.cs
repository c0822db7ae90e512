/*
 * Polls the left mouse button every frame to drive the press and release checks.
 */
using Salon.Engine.Input;

namespace Salon.App.showroom;

public sealed partial class ShowroomManager
{
    private void SubscribeInput()
    {
    }

    /// <inheritdoc />
    protected override void Update()
    {
        // Press runs before release, so a click within one frame can still count as a tap.
        if (UserInput.GetMouseButtonDown(MouseButton.Left))
            PressCheck(UserInput.MousePosition);
        if (UserInput.GetMouseButtonUp(MouseButton.Left))
            ReleaseCheck(UserInput.MousePosition);
    }
}
