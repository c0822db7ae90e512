using System.Globalization;
using System.Text;

namespace Salon.Engine.UI.Automation;

/// <summary>
/// A scripted interface tour: one step a line, '#' starts a comment, texts in double quotes (\" for a quote).
/// <code>
/// click Gallery/Send
/// clickif Gallery/Later [10]       # clicks it once a click would reach it; goes on without when it does not show in time
/// type Gallery/Name "Ann" [submit]
/// choose Gallery/Reason "spam"        # or #4 for the fifth entry
/// scroll Gallery/Messages -3
/// key Tab [shift] [ctrl]
/// wait Gallery/Status [10]          # until visible
/// waitgone "Dropdown List" [10]     # until gone
/// waitlog "report sent" [10]
/// expect Gallery/Status "Sent: spam"
/// waitpressable Gallery/Send [10]     # until a click would reach it
/// scrolluntil Gallery/Messages -3 Gallery/Send [10]   # turns the wheel each frame until the target is pressable
/// screenshot gallery-sent           # a PNG in the screenshot folder; logged and skipped where there is no screen
/// sleep 0.5
/// </code>
/// A program adds verbs and placeholders of its own with <see cref="UiScriptVerbs"/>.
/// </summary>
public sealed class UiScript
{
    private UiScript(IReadOnlyList<UiScriptStep> steps) => Steps = steps;

    /// <summary>The steps in order.</summary>
    public IReadOnlyList<UiScriptStep> Steps { get; }

    /// <summary>The verbs every script knows.</summary>
    public static readonly IReadOnlySet<string> BuiltInVerbs = new HashSet<string>(StringComparer.Ordinal)
    {
        "click", "clickif", "type", "choose", "scroll", "scrolluntil", "key", "wait", "waitgone", "waitpressable", "waitlog", "expect", "screenshot", "sleep",
    };

    /// <summary>
    /// Reads a script, knowing the verbs and placeholders of <paramref name="extensions"/> besides the built-in ones;
    /// throws <see cref="FormatException"/> naming the line of a malformed step.
    /// </summary>
    public static UiScript Parse(string text, UiScriptVerbs? extensions = null)
    {
        var steps = new List<UiScriptStep>();
        var lines = text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var words = Split(lines[i], i + 1);
            if (words.Count == 0)
                continue;
            var verb = words[0].ToLowerInvariant();
            UiScriptVerb? added = null;
            if (!BuiltInVerbs.Contains(verb) && extensions?.Verbs.TryGetValue(verb, out added) != true)
                throw new FormatException($"Line {i + 1}: unknown step '{words[0]}'.");
            var needs = added != null ? added.Arguments + 1 : verb switch { "type" or "choose" or "scroll" or "expect" => 3, "scrolluntil" => 4, _ => 2 };
            if (words.Count < needs)
                throw new FormatException($"Line {i + 1}: '{verb}' needs {needs - 1} argument(s).");
            if (verb is "scroll" or "scrolluntil" or "sleep" && !float.TryParse(words[verb == "sleep" ? 1 : 2], NumberStyles.Float, CultureInfo.InvariantCulture, out _))
                throw new FormatException($"Line {i + 1}: '{verb}' needs a number.");
            var arguments = words.Skip(1).ToArray();
            if (extensions != null)
            {
                try
                {
                    arguments = arguments.Select(extensions.Expand).ToArray();
                }
                catch (FormatException e)
                {
                    throw new FormatException($"Line {i + 1}: {e.Message}.");
                }
            }
            steps.Add(new UiScriptStep(i + 1, verb, arguments));
        }
        return new UiScript(steps);
    }

    private static List<string> Split(string line, int number)
    {
        var words = new List<string>();
        var sb = new StringBuilder();
        var quoted = false;
        var inWord = false;
        for (var i = 0; i < line.Length; i++)
        {
            var c = line[i];
            if (quoted)
            {
                if (c == '\\' && i + 1 < line.Length && line[i + 1] is '"' or '\\')
                    sb.Append(line[++i]);
                else if (c == '"')
                    quoted = false;
                else
                    sb.Append(c);
                continue;
            }
            if (c == '#')
                break;
            if (c == '"')
            {
                quoted = true;
                inWord = true;
                continue;
            }
            if (char.IsWhiteSpace(c))
            {
                if (inWord)
                    words.Add(sb.ToString());
                sb.Clear();
                inWord = false;
                continue;
            }
            sb.Append(c);
            inWord = true;
        }
        if (quoted)
            throw new FormatException($"Line {number}: a quoted text is not closed.");
        if (inWord)
            words.Add(sb.ToString());
        return words;
    }
}
