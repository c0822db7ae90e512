/*
 * Checks that server status and logs reach staff and stay out of a visitor's reach, with two
 * logged-in apps running against one real backend. The staff member opens the status panel first,
 * so that the visitor's login shows up there as a change in the count. The same visitor then
 * serves as the negative case for the menu, and their client id is what the staff look for in the
 * log.
 */
using Salon.App.service;
using Salon.IntegrationTests.Account;

namespace Salon.IntegrationTests.Service;

/// <summary>The staff panels against the real backend: server status and logs for staff, none of it for visitors.</summary>
public sealed class StaffPanelsTests(AccountBackend backend) : IClassFixture<AccountBackend>
{
    [Fact]
    public void Staff_watch_the_status_change_as_a_visitor_joins_and_read_a_log_while_a_visitor_is_offered_none_of_it()
    {
        using var visitors = new ServiceVisitors(backend);
        var staff = visitors.LogIn("Host", staff: true);
        string Users() => staff.Ui.ReadText("ServerStatusPanel/Users");

        staff.Ui.Click("OptionsButton");
        visitors.Until(() => staff.Ui.IsVisible("ServerStatusEntry"), "the staff entry");
        staff.Ui.Click("ServerStatusEntry");
        visitors.Until(() => Users().EndsWith(" bros on now", StringComparison.Ordinal), "the first status");
        // The count is the first word of the label, so "1 bros on now" gives 1. Later checks are
        // relative to it.
        var before = int.Parse(Users().Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture);
        Assert.NotEqual("–", staff.Ui.ReadText("ServerStatusPanel/Version"));
        Assert.EndsWith("%", staff.Ui.ReadText("ServerStatusPanel/Cpu"), StringComparison.Ordinal);

        var visitor = visitors.LogIn("Guest");
        visitors.Until(() => Users() == before + 1 + " bros on now", "the status to count the visitor");

        // The visitor's menu has no staff entry, and asking for the panel in code shows nothing either.
        visitor.Ui.Click("OptionsButton");
        visitors.Until(() => visitor.Ui.IsVisible("LogoutEntry"), "the visitor's menu");
        Assert.False(visitor.Ui.IsVisible("ServerStatusEntry"));
        visitor.Host.Run(() => ServiceOverlay.Inst!.Menu!.OpenServerStatusPanel());
        // An absence cannot be waited for, so both apps run on for half a second to give a panel
        // time to appear.
        visitors.For(0.5);
        Assert.False(visitor.Ui.IsVisible("ServerStatusPanel"));
        Assert.DoesNotContain(visitor.Log.Entries, e => e.Text.StartsWith("Server logs:", StringComparison.Ordinal));

        // The visitor's login is in today's log, which the staff read through the signed link.
        var visitorId = visitor.Host.Run(() => visitor.Session!.LocalClientID);
        staff.Ui.Click("ServerStatusPanel/Logs");
        visitors.Until(() => staff.Ui.IsVisible("ServerLogViewerPanel/LogList/Viewport/Logs/Log-0"), "the log list");
        var viewer = staff.Host.Run(() => ServiceOverlay.Inst!.LogViewer!);
        var count = staff.Host.Run(() => viewer.addedButtons.Count);
        // Entries are numbered from Log-0, so with three buttons this clicks Log-2, the last one.
        staff.Ui.Click("ServerLogViewerPanel/LogList/Viewport/Logs/Log-" + (count - 1));
        visitors.Until(() => staff.Host.Run(() => viewer.logText!.Text).Contains("login " + visitorId, StringComparison.Ordinal), "the visitor's login in the log");
        Assert.StartsWith("<size=40>http://", staff.Host.Run(() => viewer.logText!.Text), StringComparison.Ordinal);
    }
}
