using Salon.Engine.Audio;

namespace Salon.App.app.sound;

/// <summary>
/// The app's sound on/off switch behind the top menu's sound buttons: "off" mutes the effects and sets the overall
/// listener volume to 0, so music and films fall silent too.
/// </summary>
public static class SoundSwitch
{
    /// <summary>Sound on: effects unmuted, overall volume 1.</summary>
    public static void TurnOn() => Set(true);

    /// <summary>Sound off: effects muted, overall volume 0.</summary>
    public static void TurnOff() => Set(false);

    /// <summary>Whether sound is on now.</summary>
    public static bool IsOn => !SoundEffectsManager.mute && AudioListener.Volume > 0f;

    private static void Set(bool on)
    {
        SoundEffectsManager.mute = !on;
        AudioListener.Volume = on ? 1f : 0f;
    }
}
