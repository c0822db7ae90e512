using Salon.App.app.sound;
using Salon.Engine.Audio;

namespace Salon.ContentTool.Sounds;

/// <summary>
/// The app's generated sounds: the 18 interface effects (in the order of <see cref="SoundEffects"/>) and one music clip
/// per scene, written as 16-bit WAV files. The same sources always give the same bytes.
/// </summary>
public static class SoundLibrary
{
    /// <summary>The file name of an effect: "Sfx_" + its member name + ".wav".</summary>
    public static string EffectFileName(SoundEffects effect) => $"Sfx_{effect}.wav";

    /// <summary>The file name of a scene's music: "Music_" + the scene + ".wav".</summary>
    public static string MusicFileName(string scene) => $"Music_{scene}.wav";

    /// <summary>The scenes that have music.</summary>
    public static IReadOnlyList<string> MusicScenes => MusicStyle.All.Select(s => s.Scene).ToArray();

    /// <summary>
    /// Writes every effect and every music clip into <paramref name="folder"/> (created when missing); returns the paths
    /// written, effects first in number order, then the music in <see cref="MusicScenes"/> order.
    /// </summary>
    public static IReadOnlyList<string> WriteAll(string folder)
    {
        Directory.CreateDirectory(folder);
        var written = new List<string>();
        foreach (var effect in Enum.GetValues<SoundEffects>().OrderBy(e => (int)e))
            written.Add(Write(folder, EffectFileName(effect), EffectSounds.Make(effect).Finish(0.7f), 2, EffectSounds.Rate));
        foreach (var style in MusicStyle.All)
            written.Add(Write(folder, MusicFileName(style.Scene), MusicComposer.Render(style).Finish(0.6f), 2, MusicComposer.Rate));
        return written;
    }

    /// <summary>One effect's samples (interleaved stereo at 44,100 Hz), for previews and tests.</summary>
    public static AudioClip Effect(SoundEffects effect) => new(effect.ToString(), EffectSounds.Make(effect).Finish(0.7f), 2, EffectSounds.Rate);

    /// <summary>One scene's music (interleaved stereo at 22,050 Hz).</summary>
    public static AudioClip Music(string scene) =>
        new(scene, MusicComposer.Render(MusicStyle.All.First(s => s.Scene == scene)).Finish(0.6f), 2, MusicComposer.Rate);

    private static string Write(string folder, string name, float[] samples, int channels, int rate)
    {
        var path = Path.Combine(folder, name);
        File.WriteAllBytes(path, WavFile.Encode(samples, channels, rate));
        return path;
    }
}
