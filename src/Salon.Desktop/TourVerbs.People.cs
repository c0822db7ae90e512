using System.Collections;
using Salon.App.session;
using Salon.Engine.UI.Automation;

namespace Salon.Desktop;

/// <summary>
/// Tour steps for meeting people:
/// <code>
/// waitvisitor Hana [20]   # until a visitor whose name starts with Hana stands in the local visitor's room
/// </code>
/// </summary>
internal static partial class TourVerbs
{
    private static UiScriptVerbs AddPeopleVerbs(this UiScriptVerbs verbs) =>
        verbs.Add(new UiScriptVerb("waitvisitor", 1, (ui, a) => WaitVisitor(ui, a[0], a.Count > 1 ? Number(a[1]) : 20)));

    private static IEnumerator WaitVisitor(UiAutomation ui, string name, float seconds) =>
        ui.WaitRoutine(() => VisitorHere(name), seconds, $"No visitor called '{name}' came into the room within {seconds} s.");

    private static bool VisitorHere(string name)
    {
        if (BackendCurrentRoom.Inst is not { } room || BackendClientPool.Inst is not { } pool)
            return false;
        var local = Qov_BackendHandler.CurrentLocalClientID;
        return room.avatars.Values.Any(avatar => !avatar.IsDestroyed && avatar.ClientID != local
            && pool.GetProfile(avatar.ClientID)?.display_name.StartsWith(name, StringComparison.Ordinal) == true);
    }
}
