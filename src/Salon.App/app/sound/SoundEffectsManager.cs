using Salon.Engine.Audio;
using Salon.Engine.Core;
using Salon.Engine.Logging;

namespace Salon.App.app.sound;

/// <summary>
/// The one persistent player of interface sound effects. Effects are one-shots on its own audio source, so effects
/// asked for together all sound at once.
/// </summary>
public sealed class SoundEffectsManager : Component
{
    /// <summary>The surviving instance.</summary>
    public static SoundEffectsManager? inst => Singleton.Of<SoundEffectsManager>();

    /// <summary>While set no effect plays. False at the start of every run; never stored.</summary>
    public static bool mute
    {
        get => PerEngine<Muting>.Value.Muted;
        set => PerEngine<Muting>.Value.Muted = value;
    }

    /// <summary>One clip per <see cref="SoundEffects"/> member, in number order (scene data).</summary>
    public AudioClip?[] soundEffects = [];

    /// <summary>The audio source of this object, taken when first enabled.</summary>
    [Salon.Engine.Documents.NotStored]
    public AudioSource? audioSource;

    /// <summary>Plays <paramref name="soundEffect"/> once, on top of whatever plays, unless muted.</summary>
    public void PlaySound(SoundEffects soundEffect) => PlaySound((int)soundEffect);

    /// <summary>Plays the effect with number <paramref name="soundEffect"/> (buttons in scene data use the number).</summary>
    public void PlaySound(int soundEffect)
    {
        if (mute)
            return;
        if (soundEffect < 0 || soundEffect >= soundEffects.Length || soundEffects[soundEffect] == null)
        {
            Log.Warning($"No sound effect number {soundEffect} is set.");
            return;
        }
        audioSource ??= GetComponent<AudioSource>() ?? SceneObject.AddComponent<AudioSource>();
        audioSource.PlayOneShot(soundEffects[soundEffect]);
    }

    /// <inheritdoc />
    protected override void Awake() => Singleton.Claim(this);

    /// <inheritdoc />
    protected override void OnEnable() => audioSource ??= GetComponent<AudioSource>() ?? SceneObject.AddComponent<AudioSource>();

    /// <inheritdoc />
    protected override void OnDestroy() => Singleton.Release(this);

    /// <summary>One engine's mute switch.</summary>
    private sealed class Muting
    {
        public bool Muted;
    }
}
