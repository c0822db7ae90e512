/*
 * Assembles the avatar panel's widgets in code and stores those the panel changes later in its
 * public fields. Build hides the card, attaches the component, then lays out the picture on the
 * left and the hint, buttons, status and progress on the right. Clicks lead to ChoosePicture and
 * SubmitImageToServer, while Update, SetStatus and SetProgress drive the stored widgets.
 */
using System.Numerics;
using Salon.App.app.account;
using Salon.App.app.builtin;
using Salon.App.app.look;
using Salon.Engine.Core;
using Salon.Engine.UI;
using Salon.Engine.UI.Text;

namespace Salon.App.service.upload;

public sealed partial class Qov_ChangeAvatarIconPanel
{
    /// <summary>The panel's close button.</summary>
    public Button? CloseButton;

    /// <summary>Builds the panel and its dialog under <paramref name="parent"/>; both hidden at first.</summary>
    public static Qov_ChangeAvatarIconPanel Build(Transform parent)
    {
        Qov_FileUpload.Ensure();
        var (card, close) = ServiceLook.Panel("ChangeAvatarIconPanel", parent, new Vector2(760, 400), "avatarTitle");
        card.SceneObject.SetActive(false);
        var panel = card.SceneObject.AddComponent<Qov_ChangeAvatarIconPanel>();
        panel.CloseButton = close;
        // Closing only hides the card and cancels nothing; OnEnable checks for an avatar upload
        // still under way when the panel is shown again.
        close.Clicked += () => card.SceneObject.SetActive(false);
        var t = card.Transform;

        panel.colorBackground = UiFactory.CreatePicture("Frame", t, Palette.Raised);
        ServiceLook.TopLeft(panel.colorBackground.Rect, 28, -84, new Vector2(262, 262));
        var well = UiFactory.CreatePicture("Well", panel.colorBackground.Transform, Palette.Surface);
        // Insets of 3 leave 256 of the frame's 262 units, matching AvatarPicture.Side.
        well.Rect.Stretch(3, 3, 3, 3);
        panel.AvatarOutput = UiFactory.CreatePicture("Picture", panel.colorBackground.Transform, Salon.Engine.Mathematics.Color.Clear);
        panel.AvatarOutput.Rect.Stretch(3, 3, 3, 3);

        // The right column starts 38 past the frame's edge (28 + 262 = 290) and ends at 732,
        // leaving the same 28 margin in the 760-wide card.
        float x = 328, width = 404;
        var hint = AccountLook.Text("Hint", t, "avatarHint", 17, Palette.MutedText, TextAnchor.UpperLeft);
        ServiceLook.TopLeft(hint.Rect, x, -84, new Vector2(width, 84));
        panel.ChooseButton = ServiceLook.Small("Choose", t, "avatarChoose", 260);
        ServiceLook.TopLeft(panel.ChooseButton.Rect, x, -180, new Vector2(260, 44));
        panel.ChooseButton.Clicked += panel.ChoosePicture;
        panel.SubmitChangesButton = Brand.Button("Submit", t, "", new Vector2(260, 44), Palette.Accent, 17, bold: true);
        AccountLook.Localize(ServiceLook.LabelOf(panel.SubmitChangesButton).SceneObject, "avatarSubmit");
        ServiceLook.TopLeft(panel.SubmitChangesButton.Rect, x, -236, new Vector2(260, 44));
        panel.SubmitChangesButton.Clicked += panel.SubmitImageToServer;
        // Stays disabled until Update finds the chosen picture's texture in AvatarOutput and no
        // upload busy.
        panel.SubmitChangesButton.Interactable = false;

        panel.StatusText = AccountLook.Plain("Status", t, 17, Palette.MutedText, TextAnchor.UpperLeft);
        ServiceLook.TopLeft(panel.StatusText.Rect, x, -294, new Vector2(width, 48));
        var track = UiFactory.CreatePicture("Progress", t, Palette.Raised);
        ServiceLook.TopLeft(track.Rect, x, -350, new Vector2(width, 6));
        panel.ProgressTrack = track.Rect;
        var fill = UiFactory.CreatePicture("Fill", track.Transform, Palette.Accent);
        // Anchored to the track's left edge with zero width, so SetProgress can grow it
        // rightwards: a fraction of 0.5 gives 202 of 404.
        fill.Rect.Place(new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(0, 0));
        panel.ProgressFill = fill.Rect;
        track.SceneObject.SetActive(false);
        panel.percentText = AccountLook.Plain("Percent", t, 15, Palette.MutedText, TextAnchor.MiddleLeft);
        ServiceLook.TopLeft(panel.percentText.Rect, x, -360, new Vector2(width, 24));

        panel.Dialog = Qov_PictureFileDialog.Build(parent);
        return panel;
    }
}
