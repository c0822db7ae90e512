/*
 * Draws five pictures from one generated checker sprite into the shared desktop window and
 * compares a single screenshot with a stored reference. The test builds a canvas, places four
 * cases in a row and one faded picture across the canvas, runs frames, then destroys the canvas.
 * Checker supplies the pixels, so the test depends on no image asset. The window outlives the
 * test, so whatever the test adds to the scene has to be removed before it ends.
 */
using System.Numerics;
using Salon.Engine.Assets;
using Salon.Engine.Core;
using Salon.Engine.Mathematics;
using Salon.Engine.UI;

namespace Salon.VisualTests.UI;

/// <summary>Pictures from pixels: stretched, nine-sliced, radially filled, letter-boxed and faded by a canvas group.</summary>
[Collection("Desktop window")]
public sealed class PictureImageTests(DesktopWindowFixture window)
{
    [Fact]
    public void Textured_pictures_match_their_reference_image()
    {
        // Scene objects are created below without naming a runtime, so the window's runtime has to
        // be current first.
        window.Host.Runtime.MakeCurrent();
        var canvas = UiFactory.CreateCanvas("Pictures", new Vector2(1280, 720));
        try
        {
            var texture = Checker(64, 32);
            var sprite = new Sprite(texture, new Rect(0, 0, 64, 32), new Vector2(0.5f)) { Border = new Vector4(8, 8, 8, 8) };
            (string Name, PictureType Type, bool Aspect, float X)[] cases =
            [
                ("Simple", PictureType.Simple, false, 40), ("Sliced", PictureType.Sliced, false, 340),
                ("Radial", PictureType.Filled, false, 640), ("Aspect", PictureType.Simple, true, 940),
            ];
            // The cases are 260 wide and start 300 apart, which leaves gaps of 40: Simple covers x
            // 40 to 300 and Sliced starts at 340. The fill settings are the same for all four, but
            // only Radial has the Filled type.
            foreach (var (name, type, aspect, x) in cases)
            {
                var picture = UiFactory.CreatePicture(name, canvas.Transform, Color.White);
                picture.Rect.Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(x, 300), new Vector2(260, 200));
                picture.Sprite = sprite;
                picture.Type = type;
                picture.PreserveAspect = aspect;
                picture.FillMethod = FillMethod.Radial360;
                picture.FillAmount = 0.7f;
            }
            var faded = UiFactory.CreatePicture("Faded", canvas.Transform, new Color(1f, 0.5f, 0.2f));
            faded.Rect.Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(40, 60), new Vector2(1200, 160));
            faded.Sprite = sprite;
            faded.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
            window.Frames(2);
            ReferenceImage.AssertMatches(window.Screenshot("pictures.png"), "pictures.png");
        }
        finally
        {
            // Runs after a failed comparison too; a canvas left behind would show up in the
            // screenshots of later tests in this window.
            SceneObject.DestroyImmediate(canvas.SceneObject);
        }
    }

    // Squares of four colours with a see-through column on the right, so blending shows.
    private static Texture2D Checker(int w, int h)
    {
        var pixels = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var i = (y * w + x) * 4;
                // Cells are 8 pixels wide and the colour moves on by one per cell in both
                // directions, giving diagonal bands: x = 16, y = 8 gives (2 + 1) % 4 = 3, the
                // yellow.
                var cell = (x / 8 + y / 8) % 4;
                byte[] rgb = cell switch { 0 => [230, 60, 60], 1 => [60, 200, 90], 2 => [60, 110, 230], _ => [240, 220, 80] };
                pixels[i] = rgb[0];
                pixels[i + 1] = rgb[1];
                pixels[i + 2] = rgb[2];
                pixels[i + 3] = (byte)(x >= w - 8 ? 96 : 255);
            }
        }
        var texture = new Texture2D(w, h) { Smooth = false };
        texture.SetPixels(pixels);
        texture.Apply();
        return texture;
    }
}
