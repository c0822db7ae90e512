using Salon.Engine.Core;
using Salon.Engine.Logging;

namespace Salon.App.session;

/// <summary>
/// Logs messages from the backend that the session ignores because they make no sense (a visitor not in the room,
/// numbers out of range, a stamp far off the clock). The first of each kind and visitor is logged with what arrived;
/// repeats are counted and logged at 10, 100, 1000 … so a flood cannot fill the log but nothing goes unmentioned.
/// One per engine.
/// </summary>
public sealed class BadInput
{
    private readonly Dictionary<string, long> _counts = new(StringComparer.Ordinal);

    /// <summary>Ignored messages so far, of every kind.</summary>
    public long Total { get; private set; }

    /// <summary>The running engine's log of ignored input.</summary>
    public static BadInput Current => PerEngine<BadInput>.Value;

    /// <summary>Notes an ignored message of <paramref name="kind"/> about <paramref name="who"/>.</summary>
    public static void Report(string kind, string who, string what) => Current.Note(kind, who, what);

    /// <summary>Notes one ignored message; logs it when it is the first of its kind and visitor or a round count.</summary>
    public void Note(string kind, string who, string what)
    {
        Total++;
        var key = kind + "\u0001" + who;
        _counts.TryGetValue(key, out var count);
        _counts[key] = ++count;
        if (count == 1)
            Log.Warning($"Ignored {kind}: {what}");
        else if (IsRound(count))
            Log.Warning($"Ignored {kind} for <{who}> {count} times; latest: {what}");
    }

    private static bool IsRound(long n)
    {
        while (n >= 10 && n % 10 == 0)
            n /= 10;
        return n == 1;
    }
}
