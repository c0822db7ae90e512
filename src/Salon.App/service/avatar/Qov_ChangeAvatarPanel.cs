using Salon.App.avatars;
using Salon.App.messages;
using Salon.App.net;
using Salon.App.session;
using Salon.Engine.Core;
using Salon.Engine.UI;

namespace Salon.App.service;

/// <summary>
/// The visitor's figure: hair style and colour, body, top, trousers, shoes, face and skin, one slider each. The sliders
/// start at the look the figure has; moving one shows the choice on the visitor's own figure at once, and saving sends
/// the look to the server, which shows it to everyone in the room. Leaving without saving puts the figure back.
/// </summary>
public sealed partial class Qov_ChangeAvatarPanel : Component
{
    /// <summary>The sliders, in the order of <see cref="AvatarChoice.All"/>.</summary>
    public Slider? HairSlider, HairColorSlider, BodySlider, ShirtSlider, PantsSlider, ShoesSlider, FaceSlider, SkinSlider;

    /// <summary>The menu that the panel returns to.</summary>
    public Qov_LoggedInPanel? optionsPanel;

    private string[]? _before;
    private Qov_ClientAvatar? _previewed;
    private bool _bound;

    /// <summary>The sliders in the order of <see cref="AvatarChoice.All"/>.</summary>
    public Slider?[] Sliders => [HairSlider, HairColorSlider, BodySlider, ShirtSlider, PantsSlider, ShoesSlider, FaceSlider, SkinSlider];

    private static Qov_ClientAvatar? OwnFigure => BackendClientPool.Inst?.LocalClient?._avatar is { IsDestroyed: false } a ? a : null;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        Bind();
        var figure = OwnFigure;
        var ids = figure != null ? IdsOf(figure) : null;
        var palette = AvatarPalette.Current;
        var sliders = Sliders;
        for (var i = 0; i < sliders.Length; i++)
        {
            if (sliders[i] is not { } slider)
                continue;
            var count = AvatarChoice.All[i].Count(palette);
            slider.MaxValue = Math.Max(1, count - 1);
            // Without a figure (or an id without a number) the slider starts at the first choice.
            var value = ids != null && AvatarPalette.TryNumber(ids[i], out var n) ? (int)(n % count) : 0;
            slider.SetValueWithoutNotify(value);
        }
        _before = ids;
        _previewed = figure;
    }

    /// <inheritdoc />
    protected override void OnDisable() => Revert();

    private void Bind()
    {
        if (_bound)
            return;
        _bound = true;
        foreach (var slider in Sliders)
        {
            if (slider != null)
                slider.ValueChanged += _ => OnChangeOption();
        }
    }

    /// <summary>The ids the sliders stand for now, in the order of <see cref="AvatarChoice.All"/>.</summary>
    public string[] ChosenIds()
    {
        var sliders = Sliders;
        return AvatarChoice.All.Select((c, i) => c.Id((int)MathF.Round(sliders[i]?.Value ?? 0))).ToArray();
    }

    /// <summary>Shows the sliders' look on the visitor's own figure (not yet sent).</summary>
    public void OnChangeOption()
    {
        if (_previewed is { IsDestroyed: false } figure)
            Apply(figure, ChosenIds());
    }

    /// <summary>Sends the look, keeps it on the visitor's own figure and returns to the menu.</summary>
    public void OnSubmitChange()
    {
        var ids = ChosenIds();
        FrontendConnectionInterface.Inst?.QueueMessage(new User_AvatarUpdate
        {
            hair_style_id = ids[0],
            hair_color_id = ids[1],
            avatar_id = ids[2],
            shirt_id = ids[3],
            pants_id = ids[4],
            shoes_id = ids[5],
            face_id = ids[6],
            skin_color_id = ids[7],
            gender = "m",
        }, tcp: true);
        if (OwnFigure is { } figure)
        {
            figure.gender = "m";
            Apply(figure, ids);
        }
        // What was sent is the look now: nothing to put back.
        _before = null;
        _previewed = null;
        optionsPanel?.OpenOptionsPanel();
    }

    /// <summary>Puts the figure back as it was and returns to the menu.</summary>
    public void OnDiscardChange()
    {
        Revert();
        optionsPanel?.OpenOptionsPanel();
    }

    /// <summary>Returns to the menu; a look not saved is not kept.</summary>
    public void CloseWindow() => OnDiscardChange();

    private void Revert()
    {
        if (_previewed is { IsDestroyed: false } figure && _before != null)
            Apply(figure, _before);
        _before = null;
        _previewed = null;
    }

    /// <summary>The figure's ids in the order of <see cref="AvatarChoice.All"/>.</summary>
    public static string[] IdsOf(Qov_ClientAvatar a) =>
        [a.hair_style, a.hair_color, a.avatar_id ?? "", a.shirt_id, a.pants_id, a.shoes_id, a.face_id, a.skin_color];

    /// <summary>Gives <paramref name="a"/> the ids (in the order of <see cref="AvatarChoice.All"/>), and shapes and recolours it.</summary>
    public static void Apply(Qov_ClientAvatar a, IReadOnlyList<string> ids)
    {
        a.hair_style = ids[0];
        a.hair_color = ids[1];
        a.avatar_id = ids[2];
        a.shirt_id = ids[3];
        a.pants_id = ids[4];
        a.shoes_id = ids[5];
        a.face_id = ids[6];
        a.skin_color = ids[7];
        a.ShowLook();
    }
}
