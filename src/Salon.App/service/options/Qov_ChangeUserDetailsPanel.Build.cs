/*
 * Lays out the profile form and wires its controls to the handlers in the class's other half.
 * Build creates the hidden card, fills the panel's fields and returns it; the profile's values
 * come later, when OnEnable runs. Save sends the form, while discard and close only go back to the
 * menu, so unsent edits are replaced at the next showing if a profile is present.
 */
using System.Numerics;
using Salon.App.app.account;
using Salon.App.app.look;
using Salon.Engine.Core;
using Salon.Engine.Mathematics;
using Salon.Engine.UI;

namespace Salon.App.service;

public sealed partial class Qov_ChangeUserDetailsPanel
{
    private const float Left = 28, FieldWidth = 400, Right = 470, RightWidth = 302;

    /// <summary>Builds the panel under <paramref name="parent"/>, returning to <paramref name="menu"/>; hidden at first.</summary>
    public static Qov_ChangeUserDetailsPanel Build(Transform parent, Qov_LoggedInPanel menu)
    {
        var (card, close) = ServiceLook.Panel("UserDetailsPanel", parent, new Vector2(800, 600), "profileTitle");
        // Hidden before the component is added, so OnEnable waits until the fields below are set.
        // Its Bind runs only once and skips null sliders, which would leave the preview deaf to
        // them.
        card.SceneObject.SetActive(false);
        var panel = card.SceneObject.AddComponent<Qov_ChangeUserDetailsPanel>();
        panel.optionsPanel = menu;
        close.Clicked += panel.CloseWindow;
        var t = card.Transform;
        // Rows step by 66: the caption starts at y, the 40-high field 26 lower, so this one ends
        // at -142, where the next caption starts.
        panel.displayName = OptionsLook.Field(t, "DisplayName", "profileDisplayName", Left, -76, FieldWidth, 24);
        panel.realName = OptionsLook.Field(t, "RealName", "profileRealName", Left, -142, FieldWidth, 100);
        panel.companyName = OptionsLook.Field(t, "CompanyName", "profileCompany", Left, -208, FieldWidth, 100);
        panel.userTitle = OptionsLook.Field(t, "UserTitle", "profileUserTitle", Left, -274, FieldWidth, 100);
        panel.website = OptionsLook.Field(t, "Website", "profileWebsite", Left, -340, FieldWidth, 200);
        // Three lines give a height of 16 + 3 * 24 = 88, so the field runs from -432 to -520, just
        // above the save button's top at -522.
        panel.introductionText = OptionsLook.Field(t, "Introduction", "profileIntroduction", Left, -406, FieldWidth, 1000, lines: 3);

        OptionsLook.Caption(t, "Colour", "profileColour", Right, -76, RightWidth);
        var well = UiFactory.CreatePicture("ColourWell", t, Palette.Raised);
        well.RaycastTarget = false;
        ServiceLook.TopLeft(well.Rect, Right, -102, new Vector2(RightWidth, 96));
        panel.ColorOutputWindow = UiFactory.CreatePicture("ColorOutputWindow", well.Transform, Color.White);
        panel.ColorOutputWindow.RaycastTarget = false;
        panel.ColorOutputWindow.Rect.Stretch(12, 12, 12, 12);
        panel.RedSlider = OptionsLook.ColourSlider(t, "RedSlider", "profileRed", new Color(0.85f, 0.2f, 0.22f), Right, -220, RightWidth);
        panel.GreenSlider = OptionsLook.ColourSlider(t, "GreenSlider", "profileGreen", new Color(0.2f, 0.7f, 0.35f), Right, -264, RightWidth);
        panel.BlueSlider = OptionsLook.ColourSlider(t, "BlueSlider", "profileBlue", new Color(0.25f, 0.45f, 0.9f), Right, -308, RightWidth);

        var save = AccountLook.Primary("Save", t, "profileSave", 200);
        save.Rect.Place(new Vector2(1, 0), new Vector2(1, 0), new Vector2(1, 0), new Vector2(-28, 26), new Vector2(200, 52));
        save.Clicked += panel.OnSubmitChanges;
        var discard = ServiceLook.Small("Discard", t, "profileDiscard", 160);
        discard.Rect.Place(new Vector2(1, 0), new Vector2(1, 0), new Vector2(1, 0), new Vector2(-244, 32), new Vector2(160, 40));
        discard.Clicked += panel.OnDiscardChange;
        return panel;
    }
}
