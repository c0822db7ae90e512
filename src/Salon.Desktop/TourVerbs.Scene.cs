/*
 * Implements the tour steps that act on a 3D scene. Apart from `goto`, which calls the scene
 * change directly, each step feeds mouse or key events to the engine's virtual input and then
 * waits in Settle until none are pending, so the next step does not overtake them. Bad arguments
 * and missing objects are reported by throwing UiAutomationException. Number also parses arguments
 * for the walking and people steps.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Salon.App.app;
using Salon.Engine;
using Salon.Engine.Core;
using Salon.Engine.Input;
using Salon.Engine.Physics;
using Salon.Engine.Rendering;
using Salon.Engine.UI.Automation;

namespace Salon.Desktop;

/// <summary>
/// Steps for the 3D scenes, played as made-up mouse input that every gesture listener sees:
/// <code>
/// tap Salon/Stages/Stage-kestrin/kestrin     # a quick click on the object (its collider's centre) through the main camera
/// drag 50 50 70 45 [0.6]                      # press at (50 %, 50 %), move to (70 %, 45 %) over 0.6 s, release
/// wheel 3                                     # three notches of the mouse wheel
/// hold LeftArrow 0.5                          # a key held for half a second
/// goto Showroom [Teleport-One]                # the menu changes to a catalog scene (at a teleport point)
/// </code>
/// </summary>
internal static partial class TourVerbs
{
    /// <summary>
    /// The number beside each verb matches the arguments its body reads unchecked; optional ones,
    /// such as the fifth of `drag`, are guarded by Count.
    /// </summary>
    private static UiScriptVerbs AddSceneVerbs(this UiScriptVerbs verbs) =>
        verbs.Add(new UiScriptVerb("tap", 1, (_, a) => Tap(a[0])))
            .Add(new UiScriptVerb("drag", 4, (_, a) => Drag(a)))
            .Add(new UiScriptVerb("wheel", 1, (_, a) => Wheel(Number(a[0]))))
            .Add(new UiScriptVerb("hold", 2, (_, a) => Hold(a[0], Number(a[1]))))
            .Add(new UiScriptVerb("goto", 1, (_, a) => GoTo(a[0], a.Count > 1 ? a[1] : "")));

    private static VirtualInput Input => InputSystem.For(EngineRuntime.Current).Virtual;

    /// <summary>
    /// This is not an iterator, so its checks and input run as soon as it is called; only the
    /// returned Settle is spread over frames.
    /// </summary>
    private static IEnumerator Tap(string path)
    {
        var target = SceneObject.Find(path) ?? throw new UiAutomationException($"No object '{path}' in the scene.");
        var camera = Camera.Main ?? throw new UiAutomationException("The scene has no main camera.");
        // An object's position may lie at its edge or base, so the collider's centre is preferred
        // and the position is only the fallback.
        var centre = target.GetComponent<Collider>()?.Bounds.Center ?? target.Transform.Position;
        var screen = camera.WorldToScreenPoint(centre);
        // Z is the depth in front of the camera; at zero or less the projected X and Y do not mark
        // a visible spot.
        if (screen.Z <= 0)
            throw new UiAutomationException($"'{path}' is behind the camera.");
        Input.MoveMouse(new Vector2(screen.X, screen.Y)).PressButton().ReleaseButton();
        return Settle();
    }

    private static IEnumerator Drag(IReadOnlyList<string> a)
    {
        var (size, from, to) = (Screen(), new Vector2(Number(a[0]), Number(a[1])), new Vector2(Number(a[2]), Number(a[3])));
        var seconds = a.Count > 4 ? Number(a[4]) : 0.5f;
        // The duration sets how many moves are queued, 30 per second and at least two: 0.6 s gives
        // 18, 0.02 s gives 2.
        var steps = Math.Max(2, (int)(seconds * 30));
        var input = Input.MoveMouse(from * size / 100).PressButton();
        // Points are percentages scaled to pixels. From (50, 50) to (70, 45), move 9 of 18 is (60,
        // 47.5), or pixel (768, 342) at 1280 by 720; the last move lands exactly on the target.
        for (var i = 1; i <= steps; i++)
            input.MoveMouse(Vector2.Lerp(from, to, i / (float)steps) * size / 100);
        input.ReleaseButton();
        return Settle();
    }

    private static IEnumerator Wheel(float notches)
    {
        var size = Screen();
        var input = Input;
        // Scrolling happens where the pointer is, so a position left by an earlier step is kept
        // and the centre is used only when there is none.
        if (input.MousePosition == null)
            input.MoveMouse(size / 2);
        input.Scroll(notches);
        return Settle();
    }

    private static IEnumerator Hold(string key, float seconds)
    {
        if (!Enum.TryParse<KeyCode>(key, ignoreCase: true, out var code))
            throw new UiAutomationException($"Unknown key '{key}'.");
        Input.PressKey(code);
        // Unscaled time keeps the hold at its real length even when game time is slowed or paused.
        var end = Time.UnscaledNow + seconds;
        while (Time.UnscaledNow < end)
            yield return null;
        Input.ReleaseKey(code);
        yield return Settle();
    }

    private static IEnumerator GoTo(string scene, string teleport)
    {
        if (MenuManager.inst == null)
            throw new UiAutomationException("There is no menu to change scenes with.");
        Salon.App.showroom.TeleportManagerScript.ChangeScene(scene, teleport);
        // Only one frame is waited here, whatever the scene change still has to do.
        yield return null;
    }

    private static IEnumerator Settle()
    {
        while (Input.Pending)
            yield return null;
        // One more frame passes after the queue empties, giving listeners time to react to the
        // last event.
        yield return null;
    }

    private static Vector2 Screen()
    {
        var camera = Camera.Main;
        return camera == null ? new Vector2(1280, 720) : new Vector2(camera.PixelWidth, camera.PixelHeight);
    }

    /// <summary>
    /// Parsing ignores the system's language: "0.6" works everywhere and "0,6" is rejected.
    /// </summary>
    private static float Number(string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var n) ? n : throw new UiAutomationException($"'{text}' is not a number.");
}
