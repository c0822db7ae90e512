using Salon.Engine.Mathematics;

namespace Salon.Engine.UI.Text;

/// <summary>The colour names a colour tag accepts besides #RRGGBB and #RRGGBBAA.</summary>
public static class ColorNames
{
    private static readonly Dictionary<string, string> Hex = new(StringComparer.OrdinalIgnoreCase)
    {
        ["aqua"] = "#00FFFF", ["black"] = "#000000", ["blue"] = "#0000FF", ["brown"] = "#A52A2A",
        ["cyan"] = "#00FFFF", ["darkblue"] = "#0000A0", ["fuchsia"] = "#FF00FF", ["green"] = "#008000",
        ["grey"] = "#808080", ["gray"] = "#808080", ["lightblue"] = "#ADD8E6", ["lime"] = "#00FF00",
        ["magenta"] = "#FF00FF", ["maroon"] = "#800000", ["navy"] = "#000080", ["olive"] = "#808000",
        ["orange"] = "#FFA500", ["purple"] = "#800080", ["red"] = "#FF0000", ["silver"] = "#C0C0C0",
        ["teal"] = "#008080", ["white"] = "#FFFFFF", ["yellow"] = "#FFFF00",
    };

    /// <summary>Reads a colour name or a hex colour ("#RGB" is not accepted).</summary>
    public static bool TryParse(string text, out Color color)
    {
        if (Hex.TryGetValue(text, out var hex))
            return Color.TryParseHex(hex, out color);
        color = default;
        return text.StartsWith('#') && Color.TryParseHex(text, out color);
    }
}
