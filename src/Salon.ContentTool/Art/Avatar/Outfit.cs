namespace Salon.ContentTool.Art.Avatar;

/// <summary>The colours of one avatar (sRGB hex): skin, hair, top, trousers, shoes and the top's accent.</summary>
public sealed record Outfit(string Skin, string Hair, string Top, string Trousers, string Shoes, string Accent)
{
    /// <summary>A visitor: navy riding jacket with a red stripe, dark jeans.</summary>
    public static Outfit Visitor { get; } = new("#E0B594", "#2B211C", "#1E3356", "#2C3442", "#F1F1EF", "#D7262E");

    /// <summary>The salon's staff: charcoal suit, white shirt collar, red tie accent.</summary>
    public static Outfit Staff { get; } = new("#C99B7A", "#141414", "#2A2D33", "#2A2D33", "#111111", "#D7262E");
}
