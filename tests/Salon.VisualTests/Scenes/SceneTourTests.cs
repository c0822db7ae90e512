using StbImageSharp;

namespace Salon.VisualTests.Scenes;

/// <summary>
/// The screenshot tour: each catalog scene is loaded from the content server by the desktop program and shot from its
/// main camera. A shot must show a lit room, not an empty or flat picture; the shots are kept in artifacts/scenes.
/// </summary>
public sealed class SceneTourTests(SceneTourFixture tour) : IClassFixture<SceneTourFixture>
{
    [Theory]
    [InlineData("Entrance")]
    [InlineData("Foyer")]
    [InlineData("EventHall")]
    [InlineData("Showroom")]
    [InlineData("ConfigRoom")]
    public void A_scene_shows_a_lit_room_from_its_main_camera(string scene)
    {
        var image = ImageResult.FromMemory(File.ReadAllBytes(tour.Shoot(scene)), ColorComponents.RedGreenBlue);
        var (mean, spread) = Luminance(image, 0, 0, image.Width, image.Height);
        // The room's floor fills the lower third: lit, so well above the black the camera clears to.
        var (floor, _) = Luminance(image, 0, image.Height * 2 / 3, image.Width, image.Height / 3);

        Assert.InRange(mean, 50, 210);
        Assert.True(spread > 25, $"'{scene}' is nearly flat (spread {spread:0.0})");
        Assert.True(floor > 80, $"'{scene}': the floor is dark ({floor:0.0})");
    }

    [Theory]
    [InlineData("Entrance")]
    [InlineData("Foyer")]
    [InlineData("EventHall")]
    [InlineData("Showroom")]
    [InlineData("ConfigRoom")]
    public void No_seam_runs_down_the_middle_of_the_picture(string scene)
    {
        var image = ImageResult.FromMemory(File.ReadAllBytes(tour.Shoot(scene)), ColorComponents.RedGreenBlue);
        var middle = image.Width / 2;
        // A seam shows as the middle columns standing darker than the columns a few pixels either side, row after row.
        // Objects that happen to straddle the middle darken a few rows; a seam from ceiling to floor darkens most.
        var darker = 0;
        for (var y = 0; y < image.Height; y++)
        {
            var sides = (Lum(image, middle - 5, y) + Lum(image, middle + 4, y)) / 2;
            if (sides - Lum(image, middle - 1, y) > 12 || sides - Lum(image, middle, y) > 12)
                darker++;
        }
        Assert.True(darker < image.Height * 0.15, $"'{scene}': the middle column is darker than its neighbours in {darker} of {image.Height} rows");
    }

    /// <summary>
    /// Each room against its reference picture (Reference/scenes; SALON_UPDATE_REFERENCES=1 writes them anew after a
    /// deliberate change). Turntables and films move between runs, so the match is on the mean difference of the whole
    /// picture: it catches a lost texture, a dark room or a missing stand, not a stage a few degrees further round.
    /// </summary>
    [Theory]
    [InlineData("Entrance")]
    [InlineData("Foyer")]
    [InlineData("EventHall")]
    [InlineData("Showroom")]
    [InlineData("ConfigRoom")]
    public void A_scene_looks_like_its_reference_picture(string scene)
    {
        var shot = tour.Shoot(scene);
        var reference = Path.Combine(ReferenceFolder(), scene + ".png");
        if (Environment.GetEnvironmentVariable("SALON_UPDATE_REFERENCES") == "1")
        {
            Directory.CreateDirectory(ReferenceFolder());
            File.Copy(shot, reference, overwrite: true);
            return;
        }
        Assert.True(File.Exists(reference), $"No reference picture {reference}; run the test with SALON_UPDATE_REFERENCES=1 to write it.");
        var similarity = Rendering.ImageComparison.Similarity(Salon.Engine.Assets.Texture2D.Decode(File.ReadAllBytes(reference)), Salon.Engine.Assets.Texture2D.Decode(File.ReadAllBytes(shot)));
        Assert.True(similarity > 0.94, $"'{scene}' differs from its reference picture (similarity {similarity:0.000}); the shot is {shot}");
    }

    private static string ReferenceFolder([System.Runtime.CompilerServices.CallerFilePath] string source = "") =>
        Path.Combine(Path.GetDirectoryName(source)!, "..", "Reference", "scenes");

    private static double Lum(ImageResult image, int x, int y)
    {
        var i = (y * image.Width + x) * 3;
        return 0.2126 * image.Data[i] + 0.7152 * image.Data[i + 1] + 0.0722 * image.Data[i + 2];
    }

    private static (double Mean, double Spread) Luminance(ImageResult image, int x0, int y0, int width, int height)
    {
        double sum = 0, squares = 0;
        var n = 0;
        for (var y = y0; y < y0 + height; y += 2)
        {
            for (var x = x0; x < x0 + width; x += 2)
            {
                var i = (y * image.Width + x) * 3;
                var l = 0.2126 * image.Data[i] + 0.7152 * image.Data[i + 1] + 0.0722 * image.Data[i + 2];
                sum += l;
                squares += l * l;
                n++;
            }
        }
        var mean = sum / n;
        return (mean, Math.Sqrt(Math.Max(0, squares / n - mean * mean)));
    }
}
