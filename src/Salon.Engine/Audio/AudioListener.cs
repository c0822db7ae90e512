using Salon.Engine.Core;

namespace Salon.Engine.Audio;

/// <summary>
/// Where the app hears from (usually on the camera). Spatial sources pan and fade relative to the first enabled listener;
/// without one the listener sits at the origin facing +Z.
/// </summary>
public sealed class AudioListener : Component
{
    /// <summary>The overall output volume of the running engine, 0..1 (0 silences every source: music, films, effects).</summary>
    public static float Volume
    {
        get => AudioMixer.ForCurrent().MasterVolume;
        set => AudioMixer.ForCurrent().MasterVolume = value;
    }

    /// <inheritdoc />
    protected override void OnEnable() => AudioMixer.For(Runtime).AddListener(this);

    /// <inheritdoc />
    protected override void OnDisable() => AudioMixer.For(Runtime).RemoveListener(this);
}
