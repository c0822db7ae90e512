/*
 * Guards the readability of the app's palette. Each row of Pairs names a text colour, a ground and
 * the least contrast allowed between them; Role fetches the colours by name and Contrast works out
 * the ratio from their luminances. A second test fixes the brightness order of the grounds and of
 * the text shades. A palette change that breaks either rule fails here.
 */
using Salon.App.app.look;
using Salon.Engine.Mathematics;

namespace Salon.App.Tests.Look;

public sealed class PaletteTests
{
    /// <summary>Text colours against the grounds they are drawn on, with the contrast each needs to stay readable.</summary>
    public static TheoryData<string, string, double> Pairs => new()
    {
        { nameof(Palette.Text), nameof(Palette.Background), 7.0 },
        { nameof(Palette.Text), nameof(Palette.Surface), 7.0 },
        { nameof(Palette.Text), nameof(Palette.Raised), 7.0 },
        { nameof(Palette.Text), nameof(Palette.Accent), 4.5 },
        { nameof(Palette.MutedText), nameof(Palette.Background), 4.5 },
        { nameof(Palette.MutedText), nameof(Palette.Surface), 4.5 },
        { nameof(Palette.MutedText), nameof(Palette.Raised), 4.5 },
        { nameof(Palette.FaintText), nameof(Palette.Raised), 2.5 },
        { nameof(Palette.Focus), nameof(Palette.Raised), 3.0 },
        { nameof(Palette.Danger), nameof(Palette.Background), 3.0 },
    };

    /// <summary>
    /// Names are passed instead of colours, so a failing case shows which pair is too close.
    /// </summary>
    [Theory]
    [MemberData(nameof(Pairs))]
    public void Texts_stand_out_from_the_grounds_they_lie_on(string text, string ground, double needed)
    {
        var ratio = Contrast(Role(text), Role(ground));

        Assert.True(ratio >= needed, $"{text} on {ground}: contrast {ratio:0.00}, needs {needed}");
    }

    /// <summary>
    /// The comparisons are strict, so two neighbouring shades of equal luminance fail as well.
    /// </summary>
    [Fact]
    public void The_grounds_rise_from_background_to_raised_and_muted_text_sits_between_faint_and_full()
    {
        Assert.True(Luminance(Palette.Background) < Luminance(Palette.Surface));
        Assert.True(Luminance(Palette.Surface) < Luminance(Palette.Raised));
        Assert.True(Luminance(Palette.FaintText) < Luminance(Palette.MutedText));
        Assert.True(Luminance(Palette.MutedText) < Luminance(Palette.Text));
    }

    /// <summary>
    /// GetField finds only public fields and GetValue(null) needs a static one. Turning a palette
    /// colour into a property would make this throw.
    /// </summary>
    private static Color Role(string name) =>
        (Color)typeof(Palette).GetField(name)!.GetValue(null)!;

    // WCAG 2 relative luminance and contrast ratio, on opaque colours.
    private static double Contrast(Color a, Color b)
    {
        // Dividing the lighter by the darker makes the order of arguments irrelevant. Equal
        // colours give 1, and white on black gives 1.05 / 0.05 = 21.
        var (la, lb) = (Luminance(a), Luminance(b));
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    /// <summary>
    /// The weights add up to 1, so white has luminance 1 and black 0. Alpha is not considered.
    /// </summary>
    private static double Luminance(Color c) => (0.2126 * Linear(c.R)) + (0.7152 * Linear(c.G)) + (0.0722 * Linear(c.B));

    /// <summary>
    /// Undoes the sRGB curve for a channel from 0 to 1: 0.5 becomes about 0.214. The straight part
    /// near black avoids applying the power to tiny values.
    /// </summary>
    private static double Linear(float channel) =>
        channel <= 0.04045 ? channel / 12.92 : Math.Pow((channel + 0.055) / 1.055, 2.4);
}
