using System.Globalization;
using Salon.App.app.look;
using Salon.App.app.popups;
using Salon.App.app.sound;
using Salon.Engine;
using Salon.Engine.Assets;
using Salon.Engine.Core;
using Salon.Engine.Logging;
using Salon.Engine.Mathematics;
using Salon.Engine.Rendering;
using Salon.Engine.UI;

namespace Salon.App.app;

public sealed partial class MenuManager
{
    /// <summary>The menu canvas's interface layers, whose touches must not move the camera.</summary>
    public Canvas?[] graphicsRaycasters = [];

    /// <summary>The brand logo.</summary>
    public SceneObject? varnokLogo;

    /// <summary>The nickname field; read-only except while the visitor edits it.</summary>
    public InputField? nickname;

    /// <summary>The colour of the sound label not chosen.</summary>
    public Color disabledTextColor = Palette.FaintText;

    /// <summary>The colour of the chosen sound label.</summary>
    public Color enabledTextColor = Palette.Text;

    /// <summary>The radio picture of the sound button not chosen.</summary>
    public Sprite? disabledRadioButton;

    /// <summary>The radio picture of the chosen sound button.</summary>
    public Sprite? enabledRadioButton;

    /// <summary>The "sound on" button's radio picture.</summary>
    public Picture? soundOnButton;

    /// <summary>The "sound on" button's label.</summary>
    public Label? soundOnText;

    /// <summary>The "sound off" button's radio picture.</summary>
    public Picture? soundOffButton;

    /// <summary>The "sound off" button's label.</summary>
    public Label? soundOffText;

    /// <summary>The menu toggle with the menu panel.</summary>
    public ToggleMenu? toggleMenu;

    /// <summary>The menu's popups; the contact popup is number <see cref="ContactPopupIndex"/>.</summary>
    public MultiplePopupManager? mpManager;

    /// <summary>The index of the contact popup in <see cref="mpManager"/>.</summary>
    public const int ContactPopupIndex = 3;

    /// <summary>Set to capture the screen at the next frame; cleared when the capture is taken.</summary>
    public bool takeScreenshot;

    /// <summary>The number of the next screenshot file.</summary>
    public int screenshotCount;

    /// <summary>Shows the menu toggle and the brand logo.</summary>
    public void EnableMenuUI()
    {
        toggleMenu?.SceneObject.SetActive(true);
        varnokLogo?.SetActive(true);
    }

    /// <summary>Opens <paramref name="url"/> with the system's handler.</summary>
    public void OpenURL(string url) => AppLinks.Open(url);

    /// <summary>Plays the button click, then opens <paramref name="url"/>.</summary>
    public void OpenLink(string url)
    {
        SoundEffectsManager.inst?.PlaySound(SoundEffects.GeneralButtonClick);
        OpenURL(url);
    }

    /// <summary>Makes the nickname field editable and focuses it.</summary>
    public void EditNickname()
    {
        if (nickname == null)
            return;
        nickname.ReadOnly = false;
        nickname.ActivateInputField();
    }

    /// <summary>Ends editing: the field is read-only again and the new nickname is kept and sent to the server.</summary>
    public void AfterEditNickname()
    {
        if (nickname == null)
            return;
        nickname.ReadOnly = true;
        var text = nickname.Text;
        if (AppManager.inst != null)
            AppManager.inst.Nickname = text;
        if (AppSettings.Current.DisableBackend)
            Log.Warning("No server connection; the nickname was kept on this device only.");
        else
            UserAccountPersistent.UpdateNickname(text);
    }

    /// <summary>Shows <paramref name="text"/> in the nickname field without sending anything.</summary>
    public void OverrideNickname(string text) => nickname?.SetTextWithoutNotify(text ?? "");

    /// <summary>Opens the contact popup (popup 3 of the menu's popup manager).</summary>
    public void OpenContactPopup() => mpManager?.OpenPopup(ContactPopupIndex);

    /// <summary>Hides the brand logo.</summary>
    public void ToggleVarnokLogo() => varnokLogo?.SetActive(false);

    /// <summary>Sound on: effects unmuted, overall volume 1, the "on" button shown as chosen.</summary>
    public void TurnOnSound()
    {
        SoundSwitch.TurnOn();
        ShowSoundChoice(on: true);
    }

    /// <summary>Sound off: effects muted, overall volume 0 (music and films too), the "off" button shown as chosen.</summary>
    public void TurnOffSound()
    {
        SoundSwitch.TurnOff();
        ShowSoundChoice(on: false);
    }

    /// <summary>The file a screenshot numbered <paramref name="count"/> is written to: "COUNT.png" in the app's data folder.</summary>
    public static string ScreenshotPath(int count) =>
        Path.Combine(EngineRuntime.Current.Paths.DataDir, count.ToString(CultureInfo.InvariantCulture) + ".png");

    private void CloseMenuPopup()
    {
        if (mpManager != null && mpManager.activePopup != -1)
            mpManager.ClosePopup();
    }

    private void ShowSoundChoice(bool on)
    {
        if (soundOnText != null)
            soundOnText.Color = on ? enabledTextColor : disabledTextColor;
        if (soundOffText != null)
            soundOffText.Color = on ? disabledTextColor : enabledTextColor;
        if (soundOnButton != null)
            soundOnButton.Sprite = on ? enabledRadioButton : disabledRadioButton;
        if (soundOffButton != null)
            soundOffButton.Sprite = on ? disabledRadioButton : enabledRadioButton;
    }

    private void TakePendingScreenshot()
    {
        if (!takeScreenshot)
            return;
        takeScreenshot = false;
        ScreenCapture.CaptureScreenshot(ScreenshotPath(screenshotCount));
        screenshotCount++;
    }
}
