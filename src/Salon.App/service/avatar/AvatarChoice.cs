namespace Salon.App.service;

/// <summary>
/// One slider of the avatar editor: the appearance id it writes (<see cref="Prefix"/> + the slider's whole value), the
/// figure's part it colours (a palette part, or null for a shape the figure keeps), and how many choices it offers
/// when the palette does not say.
/// </summary>
public sealed record AvatarChoice(string Name, string CaptionKey, string Prefix, string? PalettePart, int DefaultCount)
{
    /// <summary>The editor's sliders, top to bottom.</summary>
    public static readonly AvatarChoice[] All =
    [
        new("HairSlider", "lookHair", "hairstyle_", null, Salon.App.avatars.AvatarFigure.HairStyleCount),
        new("HairColorSlider", "lookHairColour", "haircolor_", "hair", 7),
        new("BodySlider", "lookBody", "body_", null, Salon.App.avatars.AvatarFigure.Bodies.Count),
        new("ShirtSlider", "lookShirt", "shirt_", "top", 8),
        new("PantsSlider", "lookPants", "pants_", "trousers", 5),
        new("ShoesSlider", "lookShoes", "shoes_", "shoes", 5),
        new("FaceSlider", "lookFace", "face_", null, Salon.App.avatars.AvatarFigure.FaceCount),
        new("SkinSlider", "lookSkin", "skin_", "skin", 6),
    ];

    /// <summary>The number of choices: the palette's colours of the part where it has them.</summary>
    public int Count(Salon.App.avatars.AvatarPalette? palette) =>
        PalettePart != null && palette?.Count(PalettePart) is > 0 and var n ? n : DefaultCount;

    /// <summary>The id that value <paramref name="value"/> stands for ("shirt_3").</summary>
    public string Id(int value) => Prefix + value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
