/*
 * Checks that the allowed share of differing pixels is strict enough: the two language references
 * must differ by more than it, while an image compared with itself must give exactly 0.
 */
using Salon.Engine.Assets;

namespace Salon.VisualTests.UI;

public class ReferenceImageTests
{
    [Fact]
    public void The_similarity_threshold_tells_the_English_gallery_from_the_Japanese_one()
    {
        var en = Texture2D.Decode(File.ReadAllBytes(Path.Combine(ReferenceImage.Folder(), "gallery-en.png")));
        var ja = Texture2D.Decode(File.ReadAllBytes(Path.Combine(ReferenceImage.Folder(), "gallery-ja.png")));
        Assert.Equal(0, ReferenceImage.DifferentShare(en.Pixels, en.Pixels));
        Assert.True(ReferenceImage.DifferentShare(en.Pixels, ja.Pixels) > ReferenceImage.AllowedDifferentShare);
    }
}
