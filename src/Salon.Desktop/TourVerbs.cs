using System.Collections;
using System.Globalization;
using System.Text.RegularExpressions;
using Salon.Engine.Core;
using Salon.Engine.Routines;
using Salon.Engine.UI.Automation;

namespace Salon.Desktop;

/// <summary>
/// The desktop program's additions to interface scripts, for tours from launch to the entrance:
/// <code>
/// type EmailPage/Email "tour-{run}@salon.test"    # {run}: a fresh id for every run
/// typecode CodePage/Code "tour-{run}@salon.test" [30]   # the newest code mailed to that address, typed in
/// expectavatars 2 [20]                               # wait until 2 other visitors' names show on screen
/// </code>
/// The code is read from the embedded backend's mail folder; against another server there is none and the step fails.
/// </summary>
internal static partial class TourVerbs
{
    private const double DefaultMailWait = 30;

    /// <summary>The additions, reading mail from <paramref name="mailFolder"/> (null: no embedded backend).</summary>
    public static UiScriptVerbs Create(string? mailFolder, string runId) =>
        AddWalkVerbs(new UiScriptVerbs()
            .SetPlaceholder("run", runId)
            .Add(new UiScriptVerb("typecode", 2, (ui, a) => TypeCode(ui, mailFolder, a)))
            .Add(new UiScriptVerb("walk", 1, (_, a) => Walk(a)))
            .AddSceneVerbs()
            .AddPeopleVerbs()
            .AddServiceVerbs()
            .Add(new UiScriptVerb("expectavatars", 1, ExpectAvatars)));

    private static IEnumerator Walk(IReadOnlyList<string> a)
    {
        if (!double.TryParse(a[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) || seconds is <= 0 or > 60)
            throw new UiAutomationException($"walk takes seconds (0 to 60), not '{a[0]}'.");
        var input = Salon.Engine.Input.InputSystem.For(Salon.Engine.EngineRuntime.Current).Virtual;
        input.PressKey(Salon.Engine.Input.KeyCode.W);
        yield return new WaitForSecondsRealtime((float)seconds);
        input.ReleaseKey(Salon.Engine.Input.KeyCode.W);
    }

    private static IEnumerator ExpectAvatars(UiAutomation ui, IReadOnlyList<string> a)
    {
        var wanted = int.Parse(a[0], CultureInfo.InvariantCulture);
        var seconds = a.Count > 1 && double.TryParse(a[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var t) ? t : 20;
        return ui.WaitRoutine(() => NamesOnScreen() >= wanted, seconds, $"fewer than {wanted} other visitors' names were on screen within {seconds} s (saw {NamesOnScreen()}).");
    }

    /// <summary>Other visitors of the current room whose name label is filled in and inside the main camera's view.</summary>
    public static int NamesOnScreen()
    {
        if (Salon.App.session.BackendCurrentRoom.Inst is not { } room || Salon.Engine.Rendering.Camera.Main is not { } camera)
            return 0;
        var local = Salon.App.session.Qov_BackendHandler.CurrentLocalClientID;
        return room.avatars.Values.Count(avatar =>
        {
            if (avatar.IsDestroyed || avatar.ClientID == local || avatar.nameText is not { Text.Length: > 0 } label)
                return false;
            var p = camera.WorldToViewportPoint(label.Transform.Position);
            return p.Z > 0 && p.X is > 0.02f and < 0.98f && p.Y is > 0.02f and < 0.98f;
        });
    }

    /// <summary>A short id, new for each run, that fits into an e-mail address's local part.</summary>
    public static string NewRunId() =>
        DateTime.UtcNow.ToString("MMddHHmmss", CultureInfo.InvariantCulture) + Guid.NewGuid().ToString("N")[..4];

    /// <summary>
    /// The code in the newest mail to <paramref name="address"/> in <paramref name="folder"/>, or null when none has
    /// arrived. Mails are .eml files whose names start with their UTC time, so the name orders them.
    /// </summary>
    public static string? NewestCode(string folder, string address)
    {
        if (!Directory.Exists(folder))
            return null;
        foreach (var file in Directory.GetFiles(folder, "*.eml").OrderByDescending(Path.GetFileName, StringComparer.Ordinal))
        {
            string text;
            try
            {
                text = File.ReadAllText(file);
            }
            catch (IOException)
            {
                continue;
            }
            var lines = text.Split('\n').Select(l => l.TrimEnd('\r'));
            if (!lines.TakeWhile(l => l.Length > 0).Any(l => string.Equals(l, "To: " + address, StringComparison.OrdinalIgnoreCase)))
                continue;
            var match = CodePattern().Match(text);
            if (match.Success)
                return match.Groups[1].Value;
        }
        return null;
    }

    private static IEnumerator TypeCode(UiAutomation ui, string? mailFolder, IReadOnlyList<string> a)
    {
        if (mailFolder == null)
            throw new UiAutomationException("typecode reads the embedded backend's mail folder; with --server or --settings the mails go elsewhere, so type the code with 'type'.");
        var (field, address) = (a[0], a[1]);
        var seconds = a.Count > 2 && double.TryParse(a[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var t) ? t : DefaultMailWait;
        var end = Time.UnscaledNow + seconds;
        string? code;
        // The folder keeps every mail the embedded backend ever sent, so it is read a few times a second, not every frame.
        while ((code = NewestCode(mailFolder, address)) == null)
        {
            if (Time.UnscaledNow >= end)
                throw new UiAutomationException($"No code was mailed to {address} within {seconds} s (mail folder {mailFolder}).");
            yield return new WaitForSecondsRealtime(0.25f);
        }
        ui.Type(field, code);
    }

    // The mail is in the visitor's language: "Your confirmation code: 123456" or "確認コード: 123456".
    [GeneratedRegex(@"(?:code|コード)\s*[:：]\s*(\S+)")]
    private static partial Regex CodePattern();
}
