using System.Numerics;
using Salon.App.app.look;
using Salon.Engine.Mathematics;
using Salon.Engine.UI;

namespace Salon.App.app.account;

public sealed partial class LoginScreen
{
    /// <summary>The grey of the unticked terms toggle's text.</summary>
    public static readonly Color UnreadGrey = Palette.FaintText;

    /// <summary>The terms page's "I have read" toggle.</summary>
    public Toggle? readTOSToggle;

    /// <summary>The toggle's text.</summary>
    public Label? readTOSText;

    /// <summary>The terms text.</summary>
    public Label? TOSText;

    /// <summary>The scroll view of the terms text.</summary>
    public ScrollRect? TOSScrollRect;

    /// <summary>The "agree" button; pressable once the text was scrolled to its end.</summary>
    public Button? agreeTOSButton;

    /// <summary>Colours the toggle's text white when ticked, mid-grey when not.</summary>
    public void ReadTOSTogglePressed(bool isOn)
    {
        if (readTOSText != null)
            readTOSText.Color = isOn ? Palette.Text : UnreadGrey;
    }

    /// <summary>Once the terms were scrolled to their end, the agree button becomes pressable.</summary>
    public void OnTosScrollValueChanged(Vector2 position)
    {
        if (TOSScrollRect == null || agreeTOSButton == null)
            return;
        if (TOSScrollRect.VerticalNormalizedPosition < 0.01f && !agreeTOSButton.Interactable)
            SetAgreeEnabled(true);
    }

    private void SetAgreeEnabled(bool enabled)
    {
        agreeTOSButton!.Interactable = enabled;
        var label = agreeTOSButton.SceneObject.Transform.Find("Text")?.SceneObject.GetComponent<Label>();
        if (label != null && enabled)
            label.Color = Palette.Text;
    }
}
