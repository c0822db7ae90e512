/*
 * Checks how an avatar turns levels, emotes and appearance ids into what is drawn. The constructor
 * installs a small palette and gives one avatar a figure of three white materials, so white
 * afterwards means that a part kept its own colour. The tests drive the avatar through SetLevel,
 * Emote and ApplyLook, then read the badge, the effect object and the renderers' materials. Parts
 * are found through PartOf on the material name, so a recoloured material has to keep a name that
 * still maps to its part.
 */
using Salon.App.avatars;
using Salon.App.messages;
using Salon.Engine.Core;
using Salon.Engine.Hosting;
using Salon.Engine.Logging;
using Salon.Engine.Mathematics;
using Salon.Engine.Rendering;

namespace Salon.App.Tests.Avatars;

/// <summary>The avatar's badge, effects and the colours its appearance ids choose.</summary>
public sealed class AvatarLookTests : IDisposable
{
    /// <summary>
    /// An id's number picks from its list modulo the list's length, and remainder 0 means the
    /// figure's own colour, so the first entry of a list is not chosen. With three skin colours,
    /// skin_4 gives 4 mod 3 = 1, which is #8D5A3B. The hair entry that is no colour drops out
    /// before counting, which leaves #B8860B at index 1. Shoes have no row here.
    /// </summary>
    private const string Palette = """
        {"Items":[
          {"part":"skin","colors":["#E0B594","#8D5A3B","#F1CCAE"]},
          {"part":"top","colors":["#1E3356","#7A1E22","#2E6B3F","#D9D4C7"]},
          {"part":"hair","colors":["#2B211C","not a colour","#B8860B"]}
        ]}
        """;

    private readonly HeadlessHost _host = HeadlessHost.ForTests();
    private readonly LogCapture _log;
    private readonly Qov_ClientAvatar _avatar;

    public AvatarLookTests()
    {
        _log = _host.Runtime.Log.Capture();
        // The palette has to be installed before a test calls ApplyLook, which looks its colours
        // up there.
        AvatarPalette.Install(AvatarPalette.Parse(Palette));
        _avatar = AvatarFactory.Plain("Client Avatar - TEST0001");
        _avatar.SetClientID("TEST0001");
        var figure = new SceneObject("Figure", _avatar.Transform);
        figure.AddComponent<MeshRenderer>().SharedMaterials =
        [
            new Material(MaterialKind.Lit, "skin") { Color = Color.White },
            new Material(MaterialKind.Lit, "hair") { Color = Color.White },
            new Material(MaterialKind.Lit, "shoes") { Color = Color.White },
        ];
    }

    /// <summary>
    /// Goes through the renderers below the avatar and their material slots and takes the first
    /// material whose name maps to the part. First throws when nothing matches, so a lost material
    /// fails the test instead of passing for white.
    /// </summary>
    private Color ColourOf(string part) =>
        _avatar.GetComponentsInChildren<Renderer>().SelectMany(r => Enumerable.Range(0, r.MaterialCount).Select(r.MaterialAt))
            .First(m => m != null && Qov_ClientAvatar.PartOf(m.Name) == part)!.Color;

    /// <summary>
    /// The levels of a row go to one avatar in turn, and the badge is checked after the last. 8
    /// then 9 stays cyan and 10 then 42 stays red because the second level brings no change, while
    /// 8 then 1 shows that a low level hides a badge already shown.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0 }, false, null)]
    [InlineData(new[] { 5 }, true, "yellow")]
    [InlineData(new[] { 8 }, true, "cyan")]
    [InlineData(new[] { 8, 9 }, true, "cyan")]
    [InlineData(new[] { 10, 42 }, true, "red")]
    [InlineData(new[] { 8, 1 }, false, null)]
    public void The_level_badge_shows_its_colour_by_level_and_nine_or_above_ten_keep_it(int[] levels, bool shown, string? colour)
    {
        foreach (var level in levels)
            _avatar.SetLevel(level);
        Assert.Equal(shown, _avatar.BadgeShown);
        if (colour != null)
            Assert.Equal(colour switch { "yellow" => Qov_ClientAvatar.BadgeYellow, "cyan" => Qov_ClientAvatar.BadgeCyan, _ => Qov_ClientAvatar.BadgeRed }, _avatar.BadgeColour);
    }

    [Fact]
    public void Known_emotions_show_their_effect_for_a_while_and_others_are_only_logged()
    {
        _avatar.Emote("love");
        Assert.True(_avatar.LovePS!.ActiveSelf);
        _avatar.Emote("wave");
        Assert.True(_log.Has(LogLevel.Info, "Client TEST0001 emoted wave"));
        // The extra 0.1 s carries the host past the end of the effect, so the check does not
        // depend on a frame landing exactly on the limit.
        _host.StepSeconds(Qov_ClientAvatar.EffectSeconds + 0.1);
        Assert.False(_avatar.LovePS.ActiveSelf);
    }

    /// <summary>
    /// The last two rows hold ids that give no usable number: an empty string, a suffix of letters,
    /// a name without a number, null, and digits too large for a 64-bit integer. They must leave
    /// the colour alone and not throw. shoes_3 is well formed but keeps white because the palette
    /// has no shoes.
    /// </summary>
    public static TheoryData<string?, string?, string?, string, string, string> Looks => new()
    {
        // skin id, hair id, shoes id → expected skin, hair, shoes (hex; "own" = the figure's white)
        // The hair list keeps two colours (the bad entry is skipped), so 2 wraps round to the figure's own.
        { "skin_1", "haircolor_2", "shoes_3", "#8D5A3B", "own", "own" },
        { "skin_4", "haircolor_1", null, "#8D5A3B", "#B8860B", "own" },
        { "skin_0", "", "shoes_x", "own", "own", "own" },
        { "mystery", null, "shoes_99999999999999999999", "own", "own", "own" },
    };

    [Theory]
    [MemberData(nameof(Looks))]
    public void Appearance_ids_choose_part_colours_from_the_palette_and_unknown_ones_keep_the_figures_own(string? skin, string? hair, string? shoes, string skinHex, string hairHex, string shoesHex)
    {
        _avatar.ApplyLook(new Server_ClientAvatar { client_id = "TEST0001", skin_color_id = skin, hair_color_id = hair, shoes_id = shoes, gender = null });
        Color Expected(string hex) => hex == "own" ? Color.White : AvatarPalette.Hex(hex)!.Value;
        Assert.Equal(Expected(skinHex), ColourOf("skin"));
        Assert.Equal(Expected(hairHex), ColourOf("hair"));
        Assert.Equal(Expected(shoesHex), ColourOf("shoes"));
        // The look was sent with a null gender, which comes out as M.
        Assert.Equal("M", _avatar.gender);
    }

    [Fact]
    public void Avatars_with_different_ids_do_not_share_a_material_and_those_in_one_colour_do()
    {
        var other = AvatarFactory.Plain("Client Avatar - TEST0002");
        var twin = AvatarFactory.Plain("Client Avatar - TEST0003");
        var shared = new Material(MaterialKind.Lit, "top");
        foreach (var a in new[] { _avatar, other, twin })
            new SceneObject("Jacket", a.Transform).AddComponent<MeshRenderer>().SharedMaterial = shared;
        _avatar.ApplyLook(new Server_ClientAvatar { shirt_id = "shirt_1" });
        other.ApplyLook(new Server_ClientAvatar { shirt_id = "shirt_2" });
        twin.ApplyLook(new Server_ClientAvatar { shirt_id = "shirt_5" });
        // The new colours went into other materials. Writing into this one would have dyed three
        // jackets at once.
        Assert.Equal(Color.White, shared.Color);
        static Material Jacket(Qov_ClientAvatar a) => a.Transform.Find("Jacket")!.SceneObject.GetComponent<MeshRenderer>()!.MaterialAt(0)!;
        Assert.Equal(AvatarPalette.Hex("#7A1E22"), Jacket(_avatar).Color);
        Assert.Equal(AvatarPalette.Hex("#2E6B3F"), Jacket(other).Color);
        // shirt_5 wraps round to the same colour as shirt_1: one material, so the two are drawn together.
        Assert.Same(Jacket(_avatar), Jacket(twin));
        // The replacement's name still maps to the part; a lookup by PartOf, such as ColourOf,
        // would otherwise lose the jacket once it is recoloured.
        Assert.Equal("top", Qov_ClientAvatar.PartOf(Jacket(twin).Name));

        // Back to the figure's own colour, back to its own material.
        twin.ApplyLook(new Server_ClientAvatar { shirt_id = "shirt_0" });
        Assert.Same(shared, Jacket(twin));
    }

    public void Dispose()
    {
        // The capture was taken from the host's log, so it is released while the host still
        // exists.
        _log.Dispose();
        _host.Dispose();
    }
}
