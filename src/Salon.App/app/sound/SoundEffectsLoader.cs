using System.Collections;
using Salon.App.app.sound;
using Salon.Engine.Audio;
using Salon.Engine.Catalog;
using Salon.Engine.Core;
using Salon.Engine.Logging;
using Salon.Engine.Routines;

namespace Salon.App.app.builtin;

/// <summary>
/// Fills the sound-effect player's clips from the catalog ("Sfx_" + the effect's name) once the content is in place; the
/// player is made before the content update, so it has no clips of its own.
/// </summary>
public sealed class SoundEffectsLoader : Component
{
    /// <summary>The catalog key of an effect's clip.</summary>
    public static string KeyOf(SoundEffects effect) => "Sfx_" + effect;

    /// <inheritdoc />
    protected override void Start() => StartRoutine(Load());

    private IEnumerator Load()
    {
        yield return new WaitUntil(() => ContentReady.IsReady || AssetCatalog.Find() == null);
        var player = GetComponent<SoundEffectsManager>();
        var catalog = AssetCatalog.Find();
        if (player == null || catalog == null)
            yield break;
        var effects = Enum.GetValues<SoundEffects>();
        var clips = new AudioClip?[effects.Length];
        var loads = effects.Select(e => (Effect: e, Handle: catalog.LoadAsset<AudioClip>(KeyOf(e)))).ToList();
        foreach (var (effect, handle) in loads)
        {
            yield return handle;
            if (handle is { Status: HandleStatus.Succeeded, Result: { } clip })
                clips[(int)effect] = clip;
            else
                Log.Warning($"Unable to load sound effect {KeyOf(effect)}");
        }
        player.soundEffects = clips;
    }
}
