/*
 * Runs the avatar panel inside a joined room and follows a choice from slider to figure to
 * outgoing message. The constructor installs a small colour palette, joins the room and gives the
 * visitor's figure a body with three named materials, so recolouring can be read back by part. The
 * tests open the panel through the options menu, move sliders, then discard or submit. They
 * compare material colours, the ids stored on the figure and the User_AvatarUpdate messages queued
 * on the connection.
 */
using Salon.App.avatars;
using Salon.App.messages;
using Salon.App.service;
using Salon.App.session;
using Salon.App.Tests.Support;
using Salon.Engine.Core;
using Salon.Engine.Mathematics;
using Salon.Engine.Rendering;
using Salon.Engine.UI.Automation;

namespace Salon.App.Tests.Service;

/// <summary>The avatar editor against the visitor's own figure: where the sliders start, the preview, discarding and saving.</summary>
public sealed class ChangeAvatarPanelTests : IDisposable
{
    private const string PaletteJson = """
        {"Items":[
          {"part":"skin","colors":["#E0B594","#8D5A3B","#F1CCAE"]},
          {"part":"top","colors":["#1E3356","#7A1E22","#2E6B3F","#D9D4C7"]},
          {"part":"hair","colors":["#2B211C","#0E0D0C","#B8860B"]}
        ]}
        """;

    /// <summary>
    /// A grey that is not in the palette, so a part still wearing it has plainly not been
    /// recoloured.
    /// </summary>
    private static readonly Color Own = new(0.5f, 0.5f, 0.5f);
    private readonly RoomRig _rig = new();
    private readonly ServiceOverlay _overlay;
    private readonly UiAutomation _ui;
    private readonly Qov_ClientAvatar _figure;

    public ChangeAvatarPanelTests()
    {
        _overlay = ServiceOverlay.Ensure();
        AvatarPalette.Install(AvatarPalette.Parse(PaletteJson));
        _rig.JoinRoom("entrance");
        _rig.App.Host.Step();
        _ui = new UiAutomation(_rig.App.Host.Runtime);
        // The figure is available only once the room has been joined, so this has to follow
        // JoinRoom and the frame after it.
        _figure = _rig.Pool.LocalClient!._avatar!;
        new SceneObject("Body", _figure.Transform).AddComponent<MeshRenderer>().SharedMaterials =
        [
            new Material(MaterialKind.Lit, "top") { Color = Own },
            new Material(MaterialKind.Lit, "hair") { Color = Own },
            new Material(MaterialKind.Lit, "skin") { Color = Own },
        ];
    }

    private Qov_ChangeAvatarPanel Panel => _overlay.Avatar!;

    /// <summary>
    /// Finds the first material whose name maps to the given part and returns its colour. Empty
    /// material slots are skipped, and a part without a material makes First throw, which fails the
    /// test.
    /// </summary>
    private Color ColourOf(string part) =>
        _figure.GetComponentsInChildren<Renderer>().SelectMany(r => Enumerable.Range(0, r.MaterialCount).Select(r.MaterialAt))
            .First(m => m != null && Qov_ClientAvatar.PartOf(m.Name) == part)!.Color;

    private void Open()
    {
        // After a discard the options panel is already showing, so the button is clicked only when
        // it is hidden.
        if (!_ui.IsVisible("OptionsPanel"))
            _ui.Click("OptionsButton");
        _ui.Click("ChangeAvatarEntry");
        _rig.App.Host.Step();
        Assert.True(_ui.IsVisible("ChangeAvatarPanel"));
    }

    /// <summary>
    /// Reads the queued updates without removing them, so the result covers everything still
    /// waiting on this connection.
    /// </summary>
    private List<User_AvatarUpdate> Sent()
    {
        var c = _rig.App.Registry!.connectionDefs["127.0.0.1"].connection!;
        return c.outgoingTCP.OfType<User_AvatarUpdate>().ToList();
    }

    [Fact]
    public void The_sliders_start_at_the_figures_look_and_a_choice_shows_on_the_figure_until_it_is_discarded()
    {
        // The sliders stand in the order hair, hair colour, body, top, trousers, shoes, face,
        // skin. The number at the end of an id becomes the value, so hairstyle_3, haircolor_2 and
        // shirt_1 give 3, 2 and 1. "mystery" has no number and the missing ids none either, so
        // those start at 0.
        _figure.ApplyLook(new Server_ClientAvatar { shirt_id = "shirt_1", hair_color_id = "haircolor_2", hair_style_id = "hairstyle_3", skin_color_id = "mystery" });
        Open();
        Assert.Equal([3f, 2f, 0f, 1f, 0f, 0f, 0f, 0f], Panel.Sliders.Select(s => s!.Value));
        // The palette's count bounds the colour sliders: four tops → 0 to 3.
        Assert.Equal(3f, Panel.ShirtSlider!.MaxValue);
        // The label counts from one: slider value 1 of four tops reads "2 / 4".
        Assert.Equal("2 / 4", _ui.ReadText("ChangeAvatarPanel/ShirtSlider Choice"));

        Panel.ShirtSlider.Value = 3;
        Panel.SkinSlider!.Value = 1;
        Panel.HairColorSlider!.Value = 0;
        _rig.App.Host.Step();
        // Values 3 and 1 pick the palette entries at those positions, counted from zero. Hair
        // colour 0 puts back the material's own colour rather than the first palette entry.
        Assert.Equal((AvatarPalette.Hex("#D9D4C7"), AvatarPalette.Hex("#8D5A3B"), Own), (ColourOf("top"), ColourOf("skin"), ColourOf("hair")));
        Assert.Equal("4 / 4", _ui.ReadText("ChangeAvatarPanel/ShirtSlider Choice"));

        _ui.Click("ChangeAvatarPanel/Discard");
        _rig.App.Host.Step();
        Assert.True(_ui.IsVisible("OptionsPanel"));
        // Discarding restores the look applied at the start: shirt_1 and haircolor_2 get their
        // palette colours again, and the unknown skin id leaves the material's own colour. The
        // stored ids never changed, and nothing was sent.
        Assert.Equal((AvatarPalette.Hex("#7A1E22"), Own, AvatarPalette.Hex("#B8860B")), (ColourOf("top"), ColourOf("skin"), ColourOf("hair")));
        Assert.Equal(("shirt_1", "mystery"), (_figure.shirt_id, _figure.skin_color));
        Assert.Empty(Sent());

        // Closing the menu from elsewhere while the panel is open puts the figure back too.
        Open();
        Panel.ShirtSlider.Value = 2;
        // No frame is run between closing and checking, so the figure must be put back within this
        // call.
        _overlay.Menu!.CloseOptionsPanel();
        Assert.Equal(AvatarPalette.Hex("#7A1E22"), ColourOf("top"));
    }

    public static TheoryData<int[], string[]> Looks => new()
    {
        // hair, hair colour, body, top, trousers, shoes, face, skin → the ids sent in the same order
        { [3, 1, 2, 3, 4, 4, 1, 2], ["hairstyle_3", "haircolor_1", "body_2", "shirt_3", "pants_4", "shoes_4", "face_1", "skin_2"] },
        { [0, 0, 0, 0, 0, 0, 0, 0], ["hairstyle_0", "haircolor_0", "body_0", "shirt_0", "pants_0", "shoes_0", "face_0", "skin_0"] },
    };

    [Theory]
    [MemberData(nameof(Looks))]
    public void Saving_sends_each_sliders_id_and_keeps_the_look_on_the_figure(int[] values, string[] ids)
    {
        Open();
        // Values are set by position, so the rows in Looks have to keep the order of
        // Panel.Sliders.
        for (var i = 0; i < values.Length; i++)
            Panel.Sliders[i]!.Value = values[i];
        _ui.Click("ChangeAvatarPanel/Submit");

        var sent = Assert.Single(Sent());
        Assert.Equal(ids, new[] { sent.hair_style_id!, sent.hair_color_id!, sent.avatar_id!, sent.shirt_id!, sent.pants_id!, sent.shoes_id!, sent.face_id!, sent.skin_color_id! });
        Assert.Equal("m", sent.gender);
        // The look has to be stored on the figure too, or the next opening would start from the
        // old one.
        Assert.Equal(ids, Qov_ChangeAvatarPanel.IdsOf(_figure));
        Assert.Equal("m", _figure.gender);
        Assert.True(_ui.IsVisible("OptionsPanel"));
        Assert.False(_ui.IsVisible("ChangeAvatarPanel"));
        var top = AvatarPalette.Current!.Choose("top", ids[3]);
        // Choose may return null for an id, and the top is then expected to keep its own colour.
        // For shirt_3 it is the fourth palette entry.
        Assert.Equal(top ?? Own, ColourOf("top"));
    }

    public void Dispose() => _rig.Dispose();
}
