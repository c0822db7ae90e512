using System.Collections;
using Salon.App.app;
using Salon.App.showroom;
using Salon.Engine.Core;
using Salon.Engine.Routines;
using Salon.Engine.UI.Automation;

namespace Salon.Desktop;

/// <summary>
/// Tour steps for walking through the scenes:
/// <code>
/// hop Teleport-Desk [5] # goes to the teleport point of that name as a tap on it would (a door asks first) and waits
///                       # until the camera is there
/// waitfilm [30]         # until the menu's film popup shows a playing film
/// </code>
/// </summary>
internal static partial class TourVerbs
{
    private static UiScriptVerbs AddWalkVerbs(UiScriptVerbs verbs) => verbs
        .Add(new UiScriptVerb("hop", 1, (_, a) => Hop(a[0], a.Count > 1 ? Number(a[1]) : 5)))
        .Add(new UiScriptVerb("waitfilm", 0, (ui, a) => ui.WaitRoutine(FilmPlaying, a.Count > 0 ? Number(a[0]) : 30, "No film played in the film popup in time.")));

    private static IEnumerator Hop(string name, float seconds)
    {
        var manager = SceneObject.FindObjectOfType<TeleportManagerScript>() ?? throw new UiAutomationException("This scene has no teleport points.");
        var point = manager.teleportLocations.FirstOrDefault(p => p.Name == name) ?? throw new UiAutomationException($"No teleport point '{name}' in this scene.");
        manager.Go(point);
        var end = Time.UnscaledNow + seconds;
        while (manager.dragCamera is { Transitioning: true } && Time.UnscaledNow < end)
            yield return null;
        yield return new WaitForSecondsRealtime(0.3f);
    }

    private static bool FilmPlaying() =>
        MenuManager.inst?.videoPopup is { IsOpen: true, video: { IsPlaying: true, PicturesShown: > 3 } };
}
