using System.Text;
using Salon.App.app;
using Salon.App.i18n;
using Salon.Engine.Assets;
using Salon.Engine.Hosting;

namespace Salon.App.Tests.App;

public sealed class AppResourcesTests
{
    [Fact]
    public void The_japanese_font_of_the_localizers_is_a_single_face_taken_from_the_system_collection()
    {
        using var host = HeadlessHost.ForTests();
        AppResources.Register(host.Runtime);
        var font = Resources.Load<FontAsset>(BaseTextLocalizerScript.JapaneseFontPath);
        Assert.NotNull(font); // ./salon installs fonts-noto-cjk
        // A standalone face starts with an OpenType tag; a collection would start with "ttcf".
        Assert.Contains(Encoding.ASCII.GetString(font!.Data, 0, 4), new[] { "OTTO", "\0\u0001\0\0" });
        Assert.Same(font, Resources.Load<FontAsset>(BaseTextLocalizerScript.JapaneseFontPath));
        Assert.Null(Resources.Load<FontAsset>("Fonts/Nothing"));
    }
}
