/*
 * Plays a script against the interface from a routine. Start puts a runner on its own object, sets
 * the callback and extra verbs, and only then starts Run. Run hands each step to Do, which either
 * acts at once and returns null or returns a wait routine that Run advances over frames. A
 * UiAutomationException from either stage ends the script, and End publishes the outcome through
 * Succeeded, Finished and Completed. The steps share one UiAutomation, which is disposed when Run
 * leaves.
 */
using System.Collections;
using System.Globalization;
using Salon.Engine.Core;
using Salon.Engine.Logging;
using Salon.Engine.Rendering;
using Salon.Engine.Routines;
using Salon.Engine.UI.Input;

namespace Salon.Engine.UI.Automation;

/// <summary>
/// Runs a <see cref="UiScript"/> one step after another, waiting a frame between steps so the scene can react.
/// Writes "Script step N: ..." for each step, "Script finished" at the end, or "Script failed at line N: ..." and stops.
/// </summary>
public sealed class UiScriptRunner : Component
{
    /// <summary>
    /// In seconds. It applies when a step has no timeout argument and also when that argument does
    /// not parse as a number.
    /// </summary>
    private const double DefaultTimeout = 10;

    /// <summary>Whether the script ran to its end.</summary>
    public bool Succeeded { get; private set; }

    /// <summary>Whether the script has ended, either way.</summary>
    public bool Finished { get; private set; }

    /// <summary>Called when the script ends, with whether it succeeded.</summary>
    public Action<bool>? Completed { get; set; }

    private UiScriptVerbs? _extensions;

    /// <summary>
    /// Starts <paramref name="script"/> on a new object that survives scene changes. Verbs that are not built in come
    /// from <paramref name="extensions"/>, or else from the <see cref="UiScriptVerbs"/> in the engine's services.
    /// </summary>
    public static UiScriptRunner Start(UiScript script, Action<bool>? completed = null, UiScriptVerbs? extensions = null)
    {
        var obj = new SceneObject("UI Script");
        SceneObject.DontDestroyOnLoad(obj);
        var runner = obj.AddComponent<UiScriptRunner>();
        runner.Completed = completed;
        // A set passed in is used instead of the registered one; the two are not merged. With
        // neither, the field is null and only built-in verbs work.
        runner._extensions = extensions ?? runner.Runtime.Services.Find<UiScriptVerbs>();
        runner.StartRoutine(runner.Run(script));
        return runner;
    }

    private IEnumerator Run(UiScript script)
    {
        using var ui = new UiAutomation(Runtime);
        // Completed is therefore not raised on the routine's first advance, even for a script
        // without steps.
        yield return null;
        foreach (var step in script.Steps)
        {
            Log.Info($"{UiAutomation.ScriptStepPrefix}{step.Line}: {step.Verb} {string.Join(' ', step.Arguments)}");
            IEnumerator? wait = null;
            string? failure = null;
            // Verbs that act at once throw here. An iterator's body does not run until its first
            // MoveNext, so its errors surface in the loop below instead.
            try
            {
                wait = Do(ui, step);
            }
            catch (UiAutomationException e)
            {
                failure = e.Message;
            }
            if (failure == null && wait != null)
            {
                // The wait is advanced by hand because C# forbids yield return inside a try block
                // that has a catch clause. Only MoveNext is guarded; Current is passed on outside
                // the try, so whoever drives this routine receives the step's own wait object.
                while (true)
                {
                    bool more;
                    try
                    {
                        more = wait.MoveNext();
                    }
                    catch (UiAutomationException e)
                    {
                        failure = e.Message;
                        break;
                    }
                    if (!more)
                        break;
                    yield return wait.Current;
                }
            }
            if (failure != null)
            {
                Log.Error($"Script failed at line {step.Line}: {failure}");
                End(false);
                yield break;
            }
            // This frame also passes after a step that waited, so the next step never starts in
            // the same advance as the wait's last check.
            yield return null;
        }
        Log.Info("Script finished");
        End(true);
    }

    /// <summary>
    /// Both flags are set before the callback runs, so a handler that reads them sees the final
    /// result.
    /// </summary>
    private void End(bool ok)
    {
        Succeeded = ok;
        Finished = true;
        Completed?.Invoke(ok);
    }

    /// <summary>
    /// Looks the verb up and indexes its arguments directly, so the required ones must be present.
    /// Numbers are read with the invariant culture: "2.5" means the same on every machine.
    /// </summary>
    private IEnumerator? Do(UiAutomation ui, UiScriptStep step)
    {
        var a = step.Arguments;
        double Timeout(int index) => a.Count > index && double.TryParse(a[index], NumberStyles.Float, CultureInfo.InvariantCulture, out var t) ? t : DefaultTimeout;
        switch (step.Verb)
        {
            case "click":
                ui.Click(a[0]);
                return null;
            case "type":
                ui.Type(a[0], a[1], submit: a.Count > 2 && a[2] == "submit");
                return null;
            case "choose":
                // "#2" chooses by index 2. Text after '#' that is not an integer, as in "#new",
                // falls through to a choice by the entry's text.
                if (a[1].StartsWith('#') && int.TryParse(a[1][1..], NumberStyles.Integer, CultureInfo.InvariantCulture, out var index))
                    ui.Choose(a[0], index);
                else
                    ui.Choose(a[0], a[1]);
                return null;
            case "scroll":
                ui.Scroll(a[0], float.Parse(a[1], CultureInfo.InvariantCulture));
                return null;
            case "key":
                if (!Enum.TryParse<UiKey>(a[0], ignoreCase: true, out var key))
                    throw new UiAutomationException($"Unknown key '{a[0]}'.");
                var mods = KeyModifiers.None;
                // The first argument is skipped because it is the key itself. Modifiers may follow
                // in either order, but only in lower case, whereas the key's name ignores case.
                if (a.Skip(1).Contains("shift"))
                    mods |= KeyModifiers.Shift;
                if (a.Skip(1).Contains("ctrl"))
                    mods |= KeyModifiers.Control;
                ui.PressKey(key, mods);
                return null;
            case "wait":
                return ui.WaitUntilVisible(a[0], Timeout(1));
            case "waitgone":
                var query = a[0];
                // The condition is evaluated again while waiting, but the failure message is built
                // now, before the wait begins.
                return ui.WaitRoutine(() => !ui.IsVisible(query), Timeout(1), $"'{query}' was still shown after {Timeout(1)} s.");
            case "waitlog":
                return ui.WaitForLog(a[0], Timeout(1));
            case "expect":
                var text = ui.ReadText(a[0]);
                if (text != a[1])
                    throw new UiAutomationException($"'{a[0]}' shows \"{text}\", not \"{a[1]}\".");
                return null;
            case "waitpressable":
                var target = a[0];
                return ui.WaitRoutine(() => ui.IsPressable(target), Timeout(1), $"'{target}' was not shown pressable within {Timeout(1)} s.");
            case "clickif":
                return ClickIf(ui, a[0], Timeout(1));
            case "scrolluntil":
                return ScrollUntil(ui, a[0], float.Parse(a[1], CultureInfo.InvariantCulture), a[2], Timeout(3));
            case "screenshot":
                return Screenshot(a[0]);
            case "sleep":
                return Sleep(float.Parse(a[0], CultureInfo.InvariantCulture));
            default:
                // Reached only after the built-in cases, so an added verb cannot shadow one of
                // them.
                if (_extensions != null && _extensions.Verbs.TryGetValue(step.Verb, out var verb))
                    return verb.Run(ui, a);
                throw new UiAutomationException($"Unknown step '{step.Verb}'.");
        }
    }

    /// <summary>
    /// Scrolls once per frame until the target is pressable. A target that is pressable from the
    /// start causes no scrolling, and a timeout of 0 allows one check and then fails. While the
    /// view is not visible the loop just waits, still against the same deadline.
    /// </summary>
    private static IEnumerator ScrollUntil(UiAutomation ui, string view, float notches, string target, double timeout)
    {
        var end = Time.UnscaledNow + timeout;
        while (!ui.IsPressable(target))
        {
            if (Time.UnscaledNow >= end)
                throw new UiAutomationException($"'{target}' was not pressable after scrolling '{view}' for {timeout} s.");
            if (ui.IsVisible(view))
                ui.Scroll(view, notches);
            yield return null;
        }
    }

    /// <summary>
    /// An optional click: running out of time is logged and ends the step normally, so the script
    /// goes on. This suits a dialog that appears only sometimes.
    /// </summary>
    private IEnumerator ClickIf(UiAutomation ui, string query, double timeout)
    {
        var end = Time.UnscaledNow + timeout;
        while (!ui.IsPressable(query))
        {
            if (Time.UnscaledNow >= end)
            {
                Log.Info($"'{query}' was not shown within {timeout} s; not clicked");
                yield break;
            }
            yield return null;
        }
        ui.Click(query);
    }

    /// <summary>
    /// Not an iterator itself, so the name check and the capture request run as soon as Do calls
    /// it. Without a capture service the step counts as done, which lets the same script run where
    /// nothing is drawn.
    /// </summary>
    private IEnumerator? Screenshot(string name)
    {
        var capture = Runtime.Services.Find<IScreenCapture>();
        if (capture == null)
        {
            Log.Info($"Screenshot '{name}' skipped: there is no screen");
            return null;
        }
        var file = name.EndsWith(".png", StringComparison.OrdinalIgnoreCase) ? name : name + ".png";
        // Rejects names with a directory part: "menu" becomes "menu.png" and passes, while
        // "shots/menu" fails the step.
        if (Path.GetFileName(file) != file)
            throw new UiAutomationException($"A screenshot's name is a file name, not '{name}'.");
        capture.CaptureScreenshot(file);
        // The picture is taken once this frame is drawn; the next step starts after that.
        return WaitFrame();
    }

    private static IEnumerator WaitFrame()
    {
        yield return WaitForEndOfFrame.Instance;
    }

    private static IEnumerator Sleep(float seconds)
    {
        yield return new WaitForSecondsRealtime(seconds);
    }
}
