using Salon.App.avatars;
using Salon.ContentTool.Art.Avatar;
using Salon.ContentTool.Texts;

namespace Salon.ContentTool.Templates;

/// <summary>
/// The palette from which visitors' appearance ids choose their figure's colours. Colour 0 of each part is the visitor
/// figure's own, so the default look needs no change; the rest are muted tones that sit well in the white salon.
/// </summary>
public static class AvatarPaletteFile
{
    /// <summary>The colours per part, in the order the ids count them.</summary>
    public static IReadOnlyList<(string Part, string[] Colours)> Parts { get; } =
    [
        ("skin", [Outfit.Visitor.Skin, "#F1CCAE", "#C68E67", "#8D5A3B", "#5E3B26", "#EBC3A0"]),
        ("hair", [Outfit.Visitor.Hair, "#0E0D0C", "#6B4A2F", "#B8864B", "#D9C9A8", "#8E2F24", "#9A9A9A"]),
        ("top", [Outfit.Visitor.Top, "#7A1E22", "#2E5E3F", "#D9D4C7", "#3B3B40", "#B36A1E", "#2C6E8F", "#5C3A6E"]),
        ("trousers", [Outfit.Visitor.Trousers, "#1B1B1D", "#5B5448", "#C9BFA9", "#24344F"]),
        ("shoes", [Outfit.Visitor.Shoes, "#141414", "#6A3F22", "#B0B0B0", "#D7262E"]),
    ];

    /// <summary>The data file.</summary>
    public static byte[] Write() =>
        JsonFiles.ItemList(Parts.Select(p => new (string, object)[] { ("part", p.Part), ("colors", p.Colours) }));

    /// <summary>The pack's key of the data file.</summary>
    public const string Key = AvatarPalette.Key;
}
