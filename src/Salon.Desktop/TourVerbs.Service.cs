using System.Collections;
using Salon.App.messages;
using Salon.App.service;
using Salon.Engine.UI.Automation;

namespace Salon.Desktop;

internal static partial class TourVerbs
{
    /// <summary>
    /// Steps that show the service panels which otherwise wait for somebody else, so that tours can photograph them:
    /// <code>
    /// notify "Title" "Text"   # a pop-up notification, shown here only
    /// ring "Caller"           # the incoming-call box for a pretend caller, shown here only (answering it tells the server)
    /// </code>
    /// </summary>
    private static UiScriptVerbs AddServiceVerbs(this UiScriptVerbs verbs) => verbs
        .Add(new UiScriptVerb("notify", 2, (_, a) => Notify(a[0], a[1])))
        .Add(new UiScriptVerb("ring", 1, (_, a) => Ring(a[0])));

    private static IEnumerator? Notify(string title, string text)
    {
        var notifications = ServiceOverlay.Inst?.Notifications ?? throw new UiAutomationException("There are no notifications to show.");
        notifications.IssueNotification("", title, text);
        return null;
    }

    private static IEnumerator? Ring(string caller)
    {
        var box = ServiceOverlay.Inst?.CallBox ?? throw new UiAutomationException("There is no call box to show.");
        box.Setup(new Server_AgoraCallRequest { start_client_id = caller, call_id = "tour-" + Guid.NewGuid().ToString("N")[..8] });
        return null;
    }
}
