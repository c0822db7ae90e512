/*
 * Checks the waiting overlay and the error box of the account scene, using a clock that the test
 * moves itself, so that stepped frames only make the overlay look at the time again.
 */
using Salon.App.app;

namespace Salon.App.Tests.Account;

public sealed class WaitingOverlayTests
{
    /// <summary>
    /// The two cases lie on either side of the 250 ms limit.
    /// </summary>
    [Theory]
    [InlineData(200, false)]
    [InlineData(300, true)]
    public void The_overlay_shows_only_once_a_request_has_waited_longer_than_a_quarter_second(int waitedMs, bool shown)
    {
        using var rig = new AccountRig();
        UserAccountPersistent.SetWaiting(true);
        rig.Host.Step();
        // Moves the clock without running frames; the next step makes the overlay compare the
        // times.
        rig.Now = rig.Now.AddMilliseconds(waitedMs);
        rig.Host.Step();
        Assert.Equal(shown, rig.Ui.IsVisible("LoadingPanel"));

        UserAccountPersistent.SetWaiting(false);
        rig.Host.Step();
        Assert.False(rig.Ui.IsVisible("LoadingPanel"));
    }

    /// <summary>
    /// In total 400 ms pass, but only 200 ms since the second call, so the overlay stays hidden.
    /// </summary>
    [Fact]
    public void Setting_the_flag_again_restarts_the_waiting_time()
    {
        using var rig = new AccountRig();
        UserAccountPersistent.SetWaiting(true);
        rig.Now = rig.Now.AddMilliseconds(200);
        UserAccountPersistent.SetWaiting(true);
        rig.Now = rig.Now.AddMilliseconds(200);
        rig.Host.Step();
        Assert.False(rig.Ui.IsVisible("LoadingPanel"));
    }

    [Fact]
    public void The_error_box_shows_a_text_and_closes_with_its_button()
    {
        using var rig = new AccountRig();
        UserAccountPersistent.ShowError("Something broke");
        Assert.Equal("Something broke", rig.Shown("ErrorPanel/Card/ErrorText"));
        rig.Ui.Click("ErrorPanel/Card/Close");
        // Shown gives null for a label that is not visible, so this means the box has closed.
        Assert.Null(rig.Shown("ErrorPanel/Card/ErrorText"));
    }
}
