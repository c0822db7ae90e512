using System.Collections;
using Salon.App.session;
using Salon.Engine.UI.Automation;

namespace Salon.Desktop;

/// <summary>
/// Tour steps for meeting people:
/// <code>
/// waitvisitor Hana [20]   # until a visitor whose name starts with Hana stands in the local visitor's room
/// waitinview Hana [20]    # until that visitor's figure is inside the main camera's view (name shown or not)
/// </code>
/// </summary>
internal static partial class TourVerbs
{
    private static UiScriptVerbs AddPeopleVerbs(this UiScriptVerbs verbs) =>
        verbs.Add(new UiScriptVerb("waitvisitor", 1, (ui, a) => WaitVisitor(ui, a[0], a.Count > 1 ? Number(a[1]) : 20)))
            .Add(new UiScriptVerb("waitinview", 1, (ui, a) => ui.WaitRoutine(() => VisitorInView(a[0]), a.Count > 1 ? Number(a[1]) : 20,
                $"The visitor called '{a[0]}' did not come into view.")));

    private static IEnumerator WaitVisitor(UiAutomation ui, string name, float seconds) =>
        ui.WaitRoutine(() => VisitorHere(name), seconds, $"No visitor called '{name}' came into the room within {seconds} s.");

    private static bool VisitorHere(string name) => Named(name).Any();

    // Chest height of the figure, well inside the picture: a visitor at the frame's very edge does not count.
    private static bool VisitorInView(string name) =>
        Salon.Engine.Rendering.Camera.Main is { } camera && Named(name).Any(avatar =>
        {
            var p = camera.WorldToViewportPoint(avatar.Transform.Position + new System.Numerics.Vector3(0, 1.2f, 0));
            return p.Z > 0 && p.X is > 0.15f and < 0.85f && p.Y is > 0.1f and < 0.9f;
        });

    private static IEnumerable<Salon.App.avatars.Qov_ClientAvatar> Named(string name)
    {
        if (BackendCurrentRoom.Inst is not { } room || BackendClientPool.Inst is not { } pool)
            return [];
        var local = Qov_BackendHandler.CurrentLocalClientID;
        return room.avatars.Values.Where(avatar => !avatar.IsDestroyed && avatar.ClientID != local
            && pool.GetProfile(avatar.ClientID)?.display_name.StartsWith(name, StringComparison.Ordinal) == true).ToList();
    }
}
