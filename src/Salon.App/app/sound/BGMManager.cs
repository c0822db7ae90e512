using Salon.Engine.Audio;
using Salon.Engine.Core;

namespace Salon.App.app.sound;

/// <summary>A scene's background music: the audio source of its own object (clip and looping are scene data).</summary>
public sealed class BGMManager : Component
{
    /// <summary>The manager of the scene created last.</summary>
    public static BGMManager? inst => Singleton.Of<BGMManager>();

    /// <summary>The music source, taken when first enabled.</summary>
    [Salon.Engine.Documents.NotStored]
    public AudioSource? audioSource;

    /// <summary>The music source (films pause it and play it again when they close).</summary>
    public AudioSource? AudioSource => audioSource;

    /// <inheritdoc />
    protected override void Awake() => Singleton.Set(this);

    /// <inheritdoc />
    protected override void OnEnable() => audioSource ??= GetComponent<AudioSource>();

    /// <inheritdoc />
    protected override void OnDestroy() => Singleton.Release(this);
}
