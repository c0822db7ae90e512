using System.Text.RegularExpressions;

namespace Salon.Engine.UI.Automation;

/// <summary>
/// What a program adds to the interface scripts it runs: verbs of its own and placeholders. A placeholder written
/// <c>{name}</c> in a step's argument is replaced when the script is read, so that one script can, say, make a fresh
/// e-mail address per run. Put it in the engine's services for <see cref="UiScriptRunner"/> to find it.
/// </summary>
public sealed partial class UiScriptVerbs
{
    private readonly Dictionary<string, UiScriptVerb> _verbs = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<string, string> _placeholders = new(StringComparer.Ordinal);

    /// <summary>The added verbs by name.</summary>
    public IReadOnlyDictionary<string, UiScriptVerb> Verbs => _verbs;

    /// <summary>The placeholders' values by name (without braces).</summary>
    public IReadOnlyDictionary<string, string> Placeholders => _placeholders;

    /// <summary>Adds a verb; a built-in verb or one added before cannot be replaced.</summary>
    public UiScriptVerbs Add(UiScriptVerb verb)
    {
        if (UiScript.BuiltInVerbs.Contains(verb.Name.ToLowerInvariant()))
            throw new ArgumentException($"'{verb.Name}' is a built-in script step.", nameof(verb));
        if (!_verbs.TryAdd(verb.Name, verb))
            throw new ArgumentException($"The script step '{verb.Name}' was added before.", nameof(verb));
        return this;
    }

    /// <summary>Sets what <c>{<paramref name="name"/>}</c> stands for.</summary>
    public UiScriptVerbs SetPlaceholder(string name, string value)
    {
        if (!PlaceholderName().IsMatch(name))
            throw new ArgumentException($"A placeholder name is letters, digits and '_', not '{name}'.", nameof(name));
        _placeholders[name] = value;
        return this;
    }

    /// <summary>
    /// <paramref name="text"/> with every known placeholder replaced; throws <see cref="FormatException"/> naming an
    /// unknown one, so that a misspelt placeholder is not typed into a field as it stands.
    /// </summary>
    public string Expand(string text) => Expand(text, _placeholders);

    internal static string Expand(string text, IReadOnlyDictionary<string, string> placeholders) =>
        Placeholder().Replace(text, m => placeholders.TryGetValue(m.Groups[1].Value, out var value)
            ? value
            : throw new FormatException($"unknown placeholder '{m.Value}'"));

    [GeneratedRegex(@"\{([A-Za-z_][A-Za-z0-9_]*)\}")]
    private static partial Regex Placeholder();

    [GeneratedRegex(@"^[A-Za-z_][A-Za-z0-9_]*$")]
    private static partial Regex PlaceholderName();
}
