using Salon.App.app;
using Salon.Engine;
using Salon.Engine.Mathematics;

namespace Salon.App.avatars;

/// <summary>
/// The colours an avatar's appearance ids choose from, per part of the figure ("skin", "hair", "top", "trousers",
/// "shoes"), from the content pack's data file <see cref="Key"/>. An id ending in a number n takes the part's colour
/// n modulo the list's length; colour 0 is the figure's own. Ids without a number, unknown parts and a missing palette
/// leave the part as the figure has it. One per engine.
/// </summary>
public sealed class AvatarPalette
{
    /// <summary>The pack's key of the palette.</summary>
    public const string Key = "avatar-palette";

    private readonly Dictionary<string, Color[]> _parts = new(StringComparer.Ordinal);

    /// <summary>One part's colours as the data file holds them.</summary>
    public sealed class Entry
    {
        /// <summary>The part: the name of the figure's material ("skin", "hair", "top", "trousers", "shoes").</summary>
        public string part = "";

        /// <summary>Colours as "#RRGGBB".</summary>
        public string[] colors = [];
    }

    /// <summary>The parts of the figure that the appearance ids colour.</summary>
    public static readonly string[] Parts = ["skin", "hair", "top", "trousers", "shoes"];

    /// <summary>The running engine's palette, or null until one was loaded.</summary>
    public static AvatarPalette? Current => EngineRuntime.CurrentOrNull?.Services.Find<AvatarPalette>();

    /// <summary>Makes <paramref name="palette"/> the running engine's palette.</summary>
    public static void Install(AvatarPalette palette) => EngineRuntime.CurrentOrNull?.Services.Set(palette);

    /// <summary>A palette from the data file's text; entries that do not parse are skipped.</summary>
    public static AvatarPalette Parse(string json)
    {
        var palette = new AvatarPalette();
        if (!JsonHelper.TryFromJson<Entry>(json, out var entries))
            return palette;
        foreach (var entry in entries)
        {
            var colours = (entry.colors ?? []).Select(Hex).OfType<Color>().ToArray();
            if (!string.IsNullOrEmpty(entry.part) && colours.Length > 0)
                palette._parts[entry.part] = colours;
        }
        return palette;
    }

    /// <summary>A colour written "#RRGGBB", or null when it is not one.</summary>
    public static Color? Hex(string? text) => text != null && Color.TryParseHex(text, out var colour) ? colour : null;

    /// <summary>The number of colours of <paramref name="part"/> (0 when the palette has none).</summary>
    public int Count(string part) => _parts.TryGetValue(part, out var colours) ? colours.Length : 0;

    /// <summary>Colour <paramref name="index"/> of <paramref name="part"/> (0 is the figure's own), or null when there is none.</summary>
    public Color? ColourAt(string part, int index) =>
        _parts.TryGetValue(part, out var colours) && index >= 0 && index < colours.Length ? colours[index] : null;

    /// <summary>
    /// The colour that <paramref name="id"/> chooses for <paramref name="part"/>, or null for the figure's own: no number
    /// in the id, index 0, or no colours for the part.
    /// </summary>
    public Color? Choose(string part, string? id)
    {
        if (!_parts.TryGetValue(part, out var colours) || !TryNumber(id, out var n))
            return null;
        var index = (int)(n % colours.Length);
        return index == 0 ? null : colours[index];
    }

    /// <summary>The number an id ends in ("shirt_3" → 3); false when it ends in none.</summary>
    public static bool TryNumber(string? id, out long number)
    {
        number = 0;
        if (string.IsNullOrEmpty(id))
            return false;
        var start = id.Length;
        while (start > 0 && char.IsAsciiDigit(id[start - 1]))
            start--;
        // Up to 18 digits always fit.
        if (start == id.Length || id.Length - start > 18)
            return false;
        number = long.Parse(id.AsSpan(start), System.Globalization.CultureInfo.InvariantCulture);
        return true;
    }
}
