using System.Globalization;
using Salon.App.messages;
using Salon.App.net;
using Salon.App.session;
using Salon.Engine.Core;
using Salon.Engine.Mathematics;
using Salon.Engine.UI;

namespace Salon.App.service;

/// <summary>
/// The visitor's own profile: nickname, real name, company, title, web site, introduction and the profile colour (three
/// sliders of 0 to 255 with a preview). Shown with the profile as the server last described it; saving sends all of it.
/// </summary>
public sealed partial class Qov_ChangeUserDetailsPanel : Component
{
    /// <summary>The text fields.</summary>
    public InputField? realName, displayName, companyName, userTitle, website, introductionText;

    /// <summary>The colour's parts, 0 to 255.</summary>
    public Slider? RedSlider, GreenSlider, BlueSlider;

    /// <summary>The colour preview.</summary>
    public Picture? ColorOutputWindow;

    /// <summary>The menu that the panel returns to.</summary>
    public Qov_LoggedInPanel? optionsPanel;

    private bool _bound;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        Bind();
        if (BackendClientPool.Inst?.LocalClient?._profile is not { } profile)
            return;
        realName?.SetTextWithoutNotify(profile.real_name);
        displayName?.SetTextWithoutNotify(profile.display_name);
        companyName?.SetTextWithoutNotify(profile.company_name);
        userTitle?.SetTextWithoutNotify(profile.user_title);
        website?.SetTextWithoutNotify(profile.website);
        introductionText?.SetTextWithoutNotify(profile.introduction);
        var c = profile.display_color;
        RedSlider?.SetValueWithoutNotify(MathF.Round(c.R * 255));
        GreenSlider?.SetValueWithoutNotify(MathF.Round(c.G * 255));
        BlueSlider?.SetValueWithoutNotify(MathF.Round(c.B * 255));
        if (ColorOutputWindow != null)
            ColorOutputWindow.Color = c.WithAlpha(1);
    }

    private void Bind()
    {
        if (_bound)
            return;
        _bound = true;
        foreach (var slider in new[] { RedSlider, GreenSlider, BlueSlider })
        {
            if (slider != null)
                slider.ValueChanged += _ => OnUpdateColorSlider();
        }
    }

    /// <summary>The preview takes the sliders' colour.</summary>
    public void OnUpdateColorSlider()
    {
        if (ColorOutputWindow != null)
            ColorOutputWindow.Color = new Color((RedSlider?.Value ?? 0) / 255f, (GreenSlider?.Value ?? 0) / 255f, (BlueSlider?.Value ?? 0) / 255f, 1f);
    }

    /// <summary>The colour as six upper-case hexadecimal digits RRGGBB.</summary>
    public static string Hex(Color color)
    {
        static int Part(float v) => (int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255);
        return string.Create(CultureInfo.InvariantCulture, $"{Part(color.R):X2}{Part(color.G):X2}{Part(color.B):X2}");
    }

    /// <summary>Sends the profile and returns to the menu.</summary>
    public void OnSubmitChanges()
    {
        FrontendConnectionInterface.Inst?.QueueMessage(new User_UserDataUpdate
        {
            real_name = realName?.Text ?? "",
            display_name = displayName?.Text ?? "",
            company_name = companyName?.Text ?? "",
            user_title = userTitle?.Text ?? "",
            website = website?.Text ?? "",
            introduction = introductionText?.Text ?? "",
            display_color = Hex(ColorOutputWindow?.Color ?? Color.White),
        }, tcp: true);
        optionsPanel?.OpenOptionsPanel();
    }

    /// <summary>Leaves the profile as it was and returns to the menu.</summary>
    public void OnDiscardChange() => optionsPanel?.OpenOptionsPanel();

    /// <summary>Returns to the menu.</summary>
    public void CloseWindow() => optionsPanel?.OpenOptionsPanel();
}
