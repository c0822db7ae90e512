using System.Collections;
using System.Globalization;
using System.Numerics;
using Salon.App.app;
using Salon.App.showroom;
using Salon.Engine;
using Salon.Engine.Core;
using Salon.Engine.Input;
using Salon.Engine.Physics;
using Salon.Engine.Rendering;
using Salon.Engine.Routines;
using Salon.Engine.UI.Automation;

namespace Salon.Desktop;

/// <summary>
/// Tour steps for walking through the scenes as a visitor does:
/// <code>
/// drag 20 -5            # drags the view from the screen's centre by 20 and -5 percent of the screen (mouse held)
/// press Tab             # taps a key of the keyboard (the engine's key names: Tab, Alpha2, Escape, RightArrow)
/// hop Teleport-Desk [5] # goes to the teleport point of that name as a tap would and waits until the camera is there
/// tap3d Front-Screen    # clicks the 3D object of that name where it shows on screen (fails when it is not in view)
/// waitfilm [30]         # until the menu's film popup shows a playing film
/// </code>
/// </summary>
internal static partial class TourVerbs
{
    private static UiScriptVerbs AddWalkVerbs(UiScriptVerbs verbs) => verbs
        .Add(new UiScriptVerb("drag", 2, (_, a) => Drag(Number(a, 0), Number(a, 1))))
        .Add(new UiScriptVerb("press", 1, (_, a) => Press(a[0])))
        .Add(new UiScriptVerb("hop", 1, (_, a) => Hop(a[0], a.Count > 1 ? Number(a, 1) : 5)))
        .Add(new UiScriptVerb("tap3d", 1, (_, a) => Tap3D(a[0])))
        .Add(new UiScriptVerb("waitfilm", 0, (ui, a) => ui.WaitRoutine(FilmPlaying, a.Count > 0 ? Number(a, 0) : 30, "No film played in the film popup in time.")));

    private static float Number(IReadOnlyList<string> a, int index) =>
        float.TryParse(a[index], NumberStyles.Float, CultureInfo.InvariantCulture, out var n) ? n : throw new UiAutomationException($"'{a[index]}' is not a number.");

    private static VirtualInput Input => InputSystem.For(EngineRuntime.Current).Virtual;

    private static Vector2 Pixels(float xPercent, float yPercent) => new(Screen.Width * xPercent / 100f, Screen.Height * yPercent / 100f);

    private static IEnumerator Drag(float dx, float dy)
    {
        const int steps = 12;
        var input = Input;
        input.MoveMouse(Pixels(50, 50)).PressButton();
        for (var i = 1; i <= steps; i++)
            input.MoveMouse(Pixels(50 + dx * i / steps, 50 + dy * i / steps));
        while (input.Pending)
            yield return null;
        input.ReleaseButton();
        // Let the view ease to where it was dragged.
        yield return new WaitForSecondsRealtime(0.6f);
    }

    private static IEnumerator Press(string key)
    {
        if (!Enum.TryParse<KeyCode>(key, ignoreCase: true, out var code))
            throw new UiAutomationException($"Unknown key '{key}'.");
        Input.TapKey(code);
        while (Input.Pending)
            yield return null;
        yield return null;
    }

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

    private static IEnumerator Tap3D(string name)
    {
        var target = SceneObject.Find(name) ?? throw new UiAutomationException($"No object '{name}' in the scene.");
        var camera = Camera.Main ?? throw new UiAutomationException("The scene has no main camera.");
        var collider = target.GetComponentInChildren<Collider>() ?? throw new UiAutomationException($"'{name}' has no collider to tap.");
        var screen = camera.WorldToScreenPoint(collider.Bounds.Center);
        if (screen.Z <= 0 || screen.X < 0 || screen.Y < 0 || screen.X > Screen.Width || screen.Y > Screen.Height)
            throw new UiAutomationException($"'{name}' is not in view.");
        var at = new Vector2(screen.X, screen.Y);
        if (!PhysicsQueries.Raycast(camera.ScreenPointToRay(at), out var hit) || (hit.Transform != target.Transform && !hit.Transform.IsChildOf(target.Transform)))
            throw new UiAutomationException($"'{name}' is hidden behind '{(hit.Collider == null ? "nothing" : hit.SceneObject.Name)}'.");
        Input.MoveMouse(at).PressButton().ReleaseButton();
        while (Input.Pending)
            yield return null;
        yield return null;
    }

    private static bool FilmPlaying() =>
        MenuManager.inst?.videoPopup is { IsOpen: true, video: { IsPlaying: true, PicturesShown: > 3 } };
}
