namespace Salon.App.app.sound;

/// <summary>The interface sound effects; each number is the index of its clip in <see cref="SoundEffectsManager.soundEffects"/>.</summary>
public enum SoundEffects
{
    /// <summary>Pointer over a control.</summary>
    GeneralHover = 0,
    /// <summary>Links, the menu toggle, the start of a full-screen film.</summary>
    GeneralButtonClick = 1,
    /// <summary>A control that cannot be used now.</summary>
    GeneralClickError = 2,
    /// <summary>Leaving a choice; the end of a full-screen film.</summary>
    GeneralSelectionCancel = 3,
    /// <summary>Popups, pages and tutorial panels opening or turning.</summary>
    PopUpOpen = 4,
    /// <summary>Popups and pages closing.</summary>
    PopupClose = 5,
    /// <summary>A chat message arrived.</summary>
    ChatNotification = 6,
    /// <summary>The FAQ opens.</summary>
    FAQOpen = 7,
    /// <summary>The FAQ closes.</summary>
    FAQClose = 8,
    /// <summary>A motorcycle rises on its stand.</summary>
    BikeRise = 9,
    /// <summary>The configurator's lights come on.</summary>
    ConfigLighting = 10,
    /// <summary>The configurator reveals the model.</summary>
    ConfigModelDisplay = 11,
    /// <summary>A configurator panel opens.</summary>
    ConfigPanelOpen = 12,
    /// <summary>The body colour changes.</summary>
    ConfigColorChange = 13,
    /// <summary>The configurator menu opens.</summary>
    ConfigMenuOpen = 14,
    /// <summary>The brand logo on every scene change.</summary>
    ShowroomLogoDisplay = 15,
    /// <summary>The event hall's shutter.</summary>
    EventHallShutter = 16,
    /// <summary>Room ambience.</summary>
    EnvironmentSounds = 17,
}
