using System.Globalization;

namespace Salon.App.net;

/// <summary>
/// The packet budget's size estimate of a payload object: the length, in characters, of its display text
/// "{ name = value, … }" ("{ }" when empty), nested objects alike, texts bare, numbers in the current culture's default
/// form, booleans as "True"/"False", null as nothing. It is an estimate only; the JSON text may be longer or shorter.
/// </summary>
public static class DisplayText
{
    /// <summary>The display text's length of <paramref name="value"/>.</summary>
    public static int Length(WireObject value)
    {
        if (value.Members.Count == 0)
            return 3;
        var length = 4 + 2 * (value.Members.Count - 1);
        foreach (var member in value.Members)
            length += member.Key.Length + 3 + Length(member.Value);
        return length;
    }

    /// <summary>The display text itself (diagnostics and tests).</summary>
    public static string Of(WireObject value)
    {
        if (value.Members.Count == 0)
            return "{ }";
        return "{ " + string.Join(", ", value.Members.Select(m => m.Key + " = " + Of(m.Value))) + " }";
    }

    private static int Length(WireValue value)
    {
        Span<char> scratch = stackalloc char[64];
        var culture = CultureInfo.CurrentCulture;
        int written;
        switch (value.Kind)
        {
            case WireValueKind.Null:
                return 0;
            case WireValueKind.Text:
                return value.Text!.Length;
            case WireValueKind.Bool:
                return value.Bool ? 4 : 5;
            case WireValueKind.Int32:
            case WireValueKind.Int64:
            case WireValueKind.UInt32:
                return value.Integer.TryFormat(scratch, out written, default, culture) ? written : Of(value).Length;
            case WireValueKind.Single:
                return ((float)value.Number).TryFormat(scratch, out written, default, culture) ? written : Of(value).Length;
            case WireValueKind.Double:
                return value.Number.TryFormat(scratch, out written, default, culture) ? written : Of(value).Length;
            case WireValueKind.Object:
                return Length(value.Object!);
            default:
                return Of(value).Length;
        }
    }

    private static string Of(WireValue value) => value.Kind switch
    {
        WireValueKind.Null => "",
        WireValueKind.Text => value.Text!,
        WireValueKind.Bool => value.Bool ? "True" : "False",
        WireValueKind.Int32 or WireValueKind.Int64 or WireValueKind.UInt32 => value.Integer.ToString(CultureInfo.CurrentCulture),
        WireValueKind.Single => ((float)value.Number).ToString(CultureInfo.CurrentCulture),
        WireValueKind.Double => value.Number.ToString(CultureInfo.CurrentCulture),
        WireValueKind.Object => Of(value.Object!),
        _ => "[ " + string.Join(", ", value.Objects!.Select(o => o == null ? "" : Of(o))) + " ]",
    };
}
