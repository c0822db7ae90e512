/*
 * Tests sound effects, background music and the global sound switch by recording the samples that
 * the headless audio output mixes. Every clip holds one constant value, so a recorded sample
 * equals the sum of the clips sounding at that moment. The constructor builds the effects player
 * on a fresh host, and Dispose turns the sound back on because the mute flag is static and
 * outlives the test.
 */
using Salon.App.app.sound;
using Salon.Engine.Audio;
using Salon.Engine.Core;
using Salon.Engine.Hosting;
using Salon.Engine.Logging;

namespace Salon.App.Tests.App;

public sealed class SoundTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host exists before any scene
    /// object is made.
    /// </summary>
    private readonly HeadlessHost _host = HeadlessHost.ForTests();
    private readonly HeadlessAudioOutput _output;
    private readonly SoundEffectsManager _effects;

    public SoundTests()
    {
        SoundEffectsManager.mute = false;
        var player = new SceneObject("SoundEffects");
        player.AddComponent<AudioSource>();
        _effects = player.AddComponent<SoundEffectsManager>();
        // Clip i holds 0.01 * (i + 1), so its level identifies it: number 3 gives 0.04. At 48000
        // frames a second, 4800 frames last 0.1 s, longer than the 0.05 s recorded below.
        _effects.soundEffects = Enumerable.Range(0, 18).Select(i => Constant(0.01f * (i + 1), 4800)).ToArray();
        _output = _host.Runtime.Services.Get<HeadlessAudioOutput>();
    }

    [Fact]
    public void Two_effects_asked_for_in_the_same_frame_both_sound()
    {
        _output.StartRecording();
        _effects.PlaySound(SoundEffects.GeneralButtonClick);
        _effects.PlaySound(3);
        _host.StepFrames(3, 1.0 / 60);

        var heard = _output.StopRecording();
        // Checking the first and last samples shows that both effects start together and neither
        // cuts the other off.
        Assert.Equal(0.02f + 0.04f, heard[0], 5);
        Assert.Equal(0.02f + 0.04f, heard[^1], 5);
    }

    [Fact]
    public void Sound_off_silences_effects_music_and_films_and_sound_on_restores_them()
    {
        var music = new SceneObject("Music");
        var source = music.AddComponent<AudioSource>();
        var bgm = music.AddComponent<BGMManager>();
        source.Clip = Constant(0.5f, 48000);
        source.Loop = true;
        source.Play();
        Assert.Same(bgm, BGMManager.inst);
        Assert.Same(source, BGMManager.inst!.AudioSource);

        SoundSwitch.TurnOff();
        _output.StartRecording();
        _effects.PlaySound(SoundEffects.PopUpOpen);
        _host.StepFrames(3, 1.0 / 60);
        // The music is still looping here, so silence proves that the switch covers it as well as
        // the effect.
        Assert.All(_output.StopRecording(), s => Assert.Equal(0f, s));
        Assert.False(SoundSwitch.IsOn);

        SoundSwitch.TurnOn();
        _output.StartRecording();
        _effects.PlaySound(SoundEffects.PopUpOpen);
        _host.StepFrames(3, 1.0 / 60);
        // The music fades back in over one mixing buffer (no click), so look at the end.
        Assert.Equal(0.5f + 0.05f, _output.StopRecording()[^1], 5);
        Assert.True(SoundSwitch.IsOn);
    }

    [Fact]
    public void A_second_player_destroys_itself_and_the_first_stays()
    {
        var second = new SceneObject("SoundEffects 2").AddComponent<SoundEffectsManager>();

        Assert.Same(_effects, SoundEffectsManager.inst);
        // The duplicate's whole scene object goes, not only its component.
        Assert.True(second.SceneObject.IsDestroyed);
    }

    /// <summary>
    /// The 18 clips take numbers 0 to 17, so these are the nearest numbers outside the range.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(18)]
    public void An_effect_number_without_a_clip_is_warned_about(int number)
    {
        using var log = _host.Runtime.Log.Capture();
        _effects.PlaySound(number);
        Assert.True(log.Has(LogLevel.Warning, $"No sound effect number {number} is set."));
    }

    private static AudioClip Constant(float value, int frames) => new("c", Enumerable.Repeat(value, frames).ToArray(), 1, 48000);

    public void Dispose()
    {
        SoundSwitch.TurnOn();
        _host.Dispose();
    }
}
