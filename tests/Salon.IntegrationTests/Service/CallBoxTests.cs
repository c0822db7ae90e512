/*
 * Rings a logged-in guest twice from the backend, accepting the first call and declining the
 * second. The guest's link opener is replaced by one that records addresses, so the test can count
 * the pages opened without starting a browser. The same recorder serves both rings, so its list
 * must hold one entry after each.
 */
using Salon.App.app;
using Salon.App.service;
using Salon.IntegrationTests.Account;

namespace Salon.IntegrationTests.Service;

/// <summary>The operator's call against the real backend: the visitor's call box rings, accepting opens the call page.</summary>
public sealed class CallBoxTests(AccountBackend backend) : IClassFixture<AccountBackend>
{
    private sealed class Links : ILinkOpener
    {
        public readonly List<string> Opened = new();

        public void Open(string url)
        {
            // The list serves as its own lock, so opens from different threads are appended one at
            // a time.
            lock (Opened)
                Opened.Add(url);
        }
    }

    [Fact]
    public void The_operators_call_rings_the_visitor_and_accepting_opens_the_call_page_once()
    {
        using var all = new ServiceVisitors(backend);
        var guest = all.LogIn("Guest");
        var links = new Links();
        guest.Host.Runtime.Services.Set<ILinkOpener>(links);
        var id = guest.Host.Run(() => guest.Session!.LocalClientID);

        Assert.True(backend.Host.StartOperatorCall(id));
        all.Until(() => guest.Ui.IsVisible("CallBox/Accept"), "the call box");
        Assert.EndsWith(" is calling...", guest.Ui.ReadText("CallBox/Caller"));
        guest.Ui.Click("CallBox/Accept");
        // Either sign ends the wait: the response in the guest's log or a recorded link.
        all.Until(() => guest.Log.Entries.Any(e => e.Text.Contains("\"agora_call_response\"", StringComparison.Ordinal)) || links.Opened.Count > 0, "the answer");
        // The extra half second gives a duplicate link time to arrive before the count is checked.
        all.For(0.5);
        Assert.False(guest.Ui.IsVisible("CallBox"));
        var page = Assert.Single(links.Opened);
        Assert.StartsWith("https://", page);

        // A second ring declined opens nothing.
        Assert.True(backend.Host.StartOperatorCall(id));
        all.Until(() => guest.Ui.IsVisible("CallBox/Reject"), "the second ring");
        Assert.False(guest.Ui.IsVisible("ErrorBox"), string.Join("\n", guest.Log.Entries.TakeLast(12).Select(e => e.Text)));
        guest.Ui.Click("CallBox/Reject");
        all.For(0.5);
        Assert.False(guest.Ui.IsVisible("CallBox"));
        // The one entry is still that of the accepted call; a page opened by the decline would
        // make two.
        Assert.Single(links.Opened);
    }
}
