using System.Globalization;
using System.Text;

namespace Salon.Engine.UI.Automation;

/// <summary>
/// A scripted interface tour: one step a line, '#' starts a comment, texts in double quotes (\" for a quote).
/// <code>
/// click Gallery/Send
/// type Gallery/Name "Ann" [submit]
/// choose Gallery/Reason "spam"        # or #4 for the fifth entry
/// scroll Gallery/Messages -3
/// key Tab [shift] [ctrl]
/// wait Gallery/Status [10]          # until visible
/// waitgone "Dropdown List" [10]     # until gone
/// waitlog "report sent" [10]
/// expect Gallery/Status "Sent: spam"
/// sleep 0.5
/// </code>
/// </summary>
public sealed class UiScript
{
    private UiScript(IReadOnlyList<UiScriptStep> steps) => Steps = steps;

    /// <summary>The steps in order.</summary>
    public IReadOnlyList<UiScriptStep> Steps { get; }

    /// <summary>Reads a script; throws <see cref="FormatException"/> naming the line of a malformed step.</summary>
    public static UiScript Parse(string text)
    {
        var steps = new List<UiScriptStep>();
        var lines = text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var words = Split(lines[i], i + 1);
            if (words.Count == 0)
                continue;
            var verb = words[0].ToLowerInvariant();
            var known = verb is "click" or "type" or "choose" or "scroll" or "key" or "wait" or "waitgone" or "waitlog" or "expect" or "sleep";
            if (!known)
                throw new FormatException($"Line {i + 1}: unknown step '{words[0]}'.");
            var needs = verb switch { "type" or "choose" or "scroll" or "expect" => 3, _ => 2 };
            if (words.Count < needs)
                throw new FormatException($"Line {i + 1}: '{verb}' needs {needs - 1} argument(s).");
            if (verb is "scroll" or "sleep" && !float.TryParse(words[verb == "scroll" ? 2 : 1], NumberStyles.Float, CultureInfo.InvariantCulture, out _))
                throw new FormatException($"Line {i + 1}: '{verb}' needs a number.");
            steps.Add(new UiScriptStep(i + 1, verb, words.Skip(1).ToArray()));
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
