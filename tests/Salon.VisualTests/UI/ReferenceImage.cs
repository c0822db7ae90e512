using System.Runtime.CompilerServices;
using Salon.Engine.Assets;

namespace Salon.VisualTests.UI;

/// <summary>
/// Compares a screenshot with a committed reference image. Set SALON_UPDATE_REFERENCES=1 to write the screenshot as
/// the new reference instead. On a mismatch the screenshot is kept next to the test results for inspection.
/// </summary>
internal static class ReferenceImage
{
    /// <summary>A channel difference above this counts the pixel as different (rasterisers differ by a few steps at glyph edges).</summary>
    public const int PixelTolerance = 40;

    /// <summary>The share of pixels allowed to differ.</summary>
    public const double AllowedDifferentShare = 0.01;

    public static string Folder([CallerFilePath] string source = "") =>
        Path.Combine(Path.GetDirectoryName(source)!, "..", "Reference", "UI");

    /// <summary>Asserts that <paramref name="screenshot"/> matches the reference <paramref name="name"/>.</summary>
    public static void AssertMatches(string screenshot, string name) => AssertMatches(screenshot, name, Folder(), AllowedDifferentShare);

    /// <summary>Asserts that <paramref name="screenshot"/> matches the reference <paramref name="name"/> in <paramref name="folder"/>, allowing <paramref name="allowed"/> of the pixels to differ.</summary>
    public static void AssertMatches(string screenshot, string name, string folder, double allowed)
    {
        var reference = Path.Combine(folder, name);
        if (Environment.GetEnvironmentVariable("SALON_UPDATE_REFERENCES") == "1")
        {
            File.Copy(screenshot, reference, overwrite: true);
            return;
        }
        Assert.True(File.Exists(reference), $"No reference image {reference}; run the test with SALON_UPDATE_REFERENCES=1 to write it.");
        var actual = Texture2D.Decode(File.ReadAllBytes(screenshot));
        var expected = Texture2D.Decode(File.ReadAllBytes(reference));
        Assert.Equal((expected.Width, expected.Height), (actual.Width, actual.Height));
        var share = DifferentShare(expected.Pixels, actual.Pixels);
        if (share > allowed)
        {
            var kept = Path.Combine(Path.GetTempPath(), "salon-visual-" + name);
            File.Copy(screenshot, kept, overwrite: true);
            Assert.Fail($"{name}: {share:P2} of the pixels differ from the reference (allowed {allowed:P0}); the screenshot is at {kept}.");
        }
    }

    /// <summary>The share of pixels whose largest channel difference exceeds <see cref="PixelTolerance"/>.</summary>
    public static double DifferentShare(byte[] a, byte[] b)
    {
        var different = 0;
        var pixels = a.Length / 4;
        for (var i = 0; i < a.Length; i += 4)
        {
            var d = Math.Max(Math.Max(Math.Abs(a[i] - b[i]), Math.Abs(a[i + 1] - b[i + 1])), Math.Abs(a[i + 2] - b[i + 2]));
            if (d > PixelTolerance)
                different++;
        }
        return pixels == 0 ? 0 : (double)different / pixels;
    }
}
