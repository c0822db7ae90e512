/*
 * Builds the avatar editor's card and wires it to the panel's behaviour in the other part of the
 * class. Build makes one row per entry of AvatarChoice.All, hands the sliders to the panel's
 * fields, then adds the note and the buttons. Row lays out a caption, a slider and a mark, and the
 * mark's AvatarChoiceMark follows the slider by itself.
 */
using System.Numerics;
using Salon.App.app.account;
using Salon.App.app.builtin;
using Salon.App.app.look;
using Salon.Engine.Core;
using Salon.Engine.UI;
using Salon.Engine.UI.Text;

namespace Salon.App.service;

public sealed partial class Qov_ChangeAvatarPanel
{
    private const float Left = 32, CaptionWidth = 190, SliderX = 230, SliderWidth = 330, MarkX = 590, Top = -96, RowHeight = 50;

    /// <summary>Builds the panel under <paramref name="parent"/>, returning to <paramref name="menu"/>; hidden at first.</summary>
    public static Qov_ChangeAvatarPanel Build(Transform parent, Qov_LoggedInPanel menu)
    {
        var (card, close) = ServiceLook.Panel("ChangeAvatarPanel", parent, new Vector2(720, 660), "lookTitle");
        // Hidden before the component is added: OnEnable subscribes to the sliders just once, so
        // running it while the fields are still null would leave them without handlers.
        card.SceneObject.SetActive(false);
        var panel = card.SceneObject.AddComponent<Qov_ChangeAvatarPanel>();
        panel.optionsPanel = menu;
        close.Clicked += panel.CloseWindow;
        var t = card.Transform;
        var sliders = new Slider[AvatarChoice.All.Length];
        // Array order is the contract here: the assignments below and the ids sent on saving go by
        // index, so a reordered AvatarChoice.All must be matched there. Rows run from y = -96 down
        // to -96 - 7 * 50 = -446.
        for (var i = 0; i < sliders.Length; i++)
            sliders[i] = Row(t, AvatarChoice.All[i], Top - i * RowHeight);
        (panel.HairSlider, panel.HairColorSlider, panel.BodySlider, panel.ShirtSlider) = (sliders[0], sliders[1], sliders[2], sliders[3]);
        (panel.PantsSlider, panel.ShoesSlider, panel.FaceSlider, panel.SkinSlider) = (sliders[4], sliders[5], sliders[6], sliders[7]);

        var note = AccountLook.Text("Note", t, "lookNote", 15, Palette.MutedText, TextAnchor.UpperLeft);
        note.RaycastTarget = false;
        ServiceLook.TopLeft(note.Rect, Left, Top - sliders.Length * RowHeight - 6, new Vector2(656, 44));

        var save = AccountLook.Primary("Submit", t, "lookSave", 200);
        save.Rect.Place(new Vector2(1, 0), new Vector2(1, 0), new Vector2(1, 0), new Vector2(-28, 26), new Vector2(200, 52));
        save.Clicked += panel.OnSubmitChange;
        var discard = ServiceLook.Small("Discard", t, "profileDiscard", 160);
        // Clears the save button with a gap of 16 (28 + 200 + 16 = 244); bottom 32 centres its 40
        // units on the 52 of save.
        discard.Rect.Place(new Vector2(1, 0), new Vector2(1, 0), new Vector2(1, 0), new Vector2(-244, 32), new Vector2(160, 40));
        discard.Clicked += panel.OnDiscardChange;
        return panel;
    }

    private static Slider Row(Transform parent, AvatarChoice choice, float y)
    {
        var caption = AccountLook.Text(choice.Name + " Caption", parent, choice.CaptionKey, 18, Palette.Text, TextAnchor.MiddleLeft);
        caption.RaycastTarget = false;
        ServiceLook.TopLeft(caption.Rect, Left, y, new Vector2(CaptionWidth, 32));
        // Values are zero-based, hence the count minus one; OnEnable replaces this maximum once it
        // knows the palette's count.
        var slider = UiFactory.CreateSlider(choice.Name, parent, 0, choice.DefaultCount - 1, 0, new Vector2(SliderWidth, 20), Brand.FieldTheme);
        slider.WholeNumbers = true;
        if (slider.FillRect?.SceneObject.GetComponent<Picture>() is { } bar)
            bar.Color = Palette.Accent;
        if (slider.TargetGraphic is Picture knob)
        {
            knob.Texture = OptionsLook.Knob;
            knob.Color = Palette.Text;
            knob.Rect.SizeDelta = knob.Rect.SizeDelta with { X = 20 };
        }
        // Six units lower centres the 20-unit slider in the 32-unit row.
        ServiceLook.TopLeft(slider.Rect, SliderX, y - 6, new Vector2(SliderWidth, 20));

        Picture? swatch = null;
        if (choice.PalettePart != null)
        {
            // A light rim keeps dark colours readable on the dark card.
            var rim = UiFactory.CreatePicture(choice.Name + " Swatch", parent, Palette.Divider);
            rim.RaycastTarget = false;
            ServiceLook.TopLeft(rim.Rect, MarkX, y, new Vector2(40, 32));
            swatch = UiFactory.CreatePicture("Colour", rim.Transform, Salon.Engine.Mathematics.Color.White);
            swatch.RaycastTarget = false;
            swatch.Rect.Stretch(2, 2, 2, 2);
        }
        var label = AccountLook.Plain(choice.Name + " Choice", parent, 15, Palette.MutedText, TextAnchor.MiddleRight);
        label.RaycastTarget = false;
        // Starts 4 units after the 40-unit swatch and ends at 688, leaving the same margin of 32
        // as on the left.
        ServiceLook.TopLeft(label.Rect, MarkX + 44, y, new Vector2(54, 32));
        // The marks sit on the card itself, one component per row.
        parent.SceneObject.AddComponent<AvatarChoiceMark>().Bind(slider, choice, swatch, label);
        return slider;
    }
}
