using Salon.App.app.sound;
using Salon.Engine.Core;
using Salon.Engine.UI;

namespace Salon.App.app;

/// <summary>The top menu's toggle: its own button shows and hides the menu panel.</summary>
public sealed class ToggleMenu : Component
{
    /// <summary>Whether the panel is shown.</summary>
    public bool isActive;

    /// <summary>The menu panel.</summary>
    public SceneObject? menuPanel;

    /// <summary>Whether toggling plays the button click.</summary>
    public bool playSound = true;

    private Button? _button;

    /// <summary>Shows the panel when hidden and hides it when shown.</summary>
    public void ToggleMenuPanel()
    {
        if (playSound)
            SoundEffectsManager.inst?.PlaySound(SoundEffects.GeneralButtonClick);
        menuPanel?.SetActive(!(menuPanel?.ActiveSelf ?? false));
        isActive = !isActive;
    }

    /// <summary>Hides the panel (before every scene change).</summary>
    public void CloseMenuPanel()
    {
        menuPanel?.SetActive(false);
        isActive = false;
    }

    /// <inheritdoc />
    protected override void Start()
    {
        _button = GetComponent<Button>();
        if (_button != null)
            _button.Clicked += ToggleMenuPanel;
        isActive = false;
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (_button != null)
            _button.Clicked -= ToggleMenuPanel;
    }
}
