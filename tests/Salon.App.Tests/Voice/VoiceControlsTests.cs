/*
 * Drives the voice controls through a voice rig and checks that button, meter and slider agree
 * with the voice state and the stored settings. Each test builds the controls after the rig and
 * steps the rig before looking up widgets or changing values. Input then comes from mute presses,
 * spoken sample blocks or the slider, and results are read from the widgets, the voice component
 * and the persistent settings.
 */
using Salon.App.voice;
using Salon.Engine.Audio;
using Salon.Engine.Core;
using Salon.Engine.UI;
using static Salon.App.Tests.Voice.VoiceSamples;

namespace Salon.App.Tests.Voice;

public sealed class VoiceControlsTests
{
    [Fact]
    public void Without_a_microphone_the_button_shows_the_notice_and_a_press_connects_one_that_appeared()
    {
        using var rig = new VoiceRig(withMicrophone: false);
        var controls = VoiceControls.Build();
        rig.Step();
        rig.Step();
        var mic = controls.root!.GetComponentInChildren<Qov_MicButton>(includeInactive: true)!;
        Assert.True(controls.root.ActiveSelf);
        Assert.True(mic.noticeLabel!.SceneObject.ActiveSelf);
        Assert.Equal("No microphone found", mic.noticeLabel.Text);
        Assert.Same(mic.MicMute, mic.buttonImage!.Sprite);
        mic.ToggleMute();
        Assert.True(rig.Voice.IsMuted);
        // The device appears while voice is muted, and adding it is not enough for this scenario:
        // the next press both unmutes and connects it, and the step lets the button refresh.
        MicrophoneSystem.For(rig.App.Host.Runtime).AddDevice(rig.Microphone);
        mic.ToggleMute();
        rig.Step();
        Assert.Equal((true, false, false), (rig.Voice.MicIsConnected, rig.Voice.IsMuted, rig.Persistent.VoiceMuted));
        Assert.False(mic.noticeLabel.SceneObject.ActiveSelf);
        Assert.Same(mic.MicOff, mic.buttonImage.Sprite);
    }

    [Fact]
    public void While_the_visitor_is_heard_the_button_lights_and_the_meter_follows_the_level()
    {
        using var rig = new VoiceRig();
        var controls = VoiceControls.Build();
        rig.Step();
        rig.Step();
        var mic = controls.root!.GetComponentInChildren<Qov_MicButton>()!;
        rig.Speak(Block(ClipSamples * 2, 0.64f));
        rig.Step();
        Assert.Same(mic.MicOn, mic.buttonImage!.Sprite);
        // The meter does not show the raw sample value: 0.64 lies below the accepted range of 0.7
        // to 0.85.
        Assert.InRange(mic.levelMeter!.FillAmount, 0.7f, 0.85f);
        mic.ToggleMute();
        Assert.True(rig.Persistent.VoiceMuted);
        // Speech continues while muted, so an exact zero shows that the meter ignores the input
        // and is not just fading in silence.
        for (var i = 0; i < 20; i++)
            rig.Speak(Block(ClipSamples, 0.64f));
        Assert.Same(mic.MicMute, mic.buttonImage.Sprite);
        Assert.Equal(0f, mic.levelMeter.FillAmount);
    }

    [Fact]
    public void The_volume_slider_sets_and_stores_the_voice_volume_that_speakers_play_at()
    {
        using var rig = new VoiceRig();
        var controls = VoiceControls.Build();
        rig.Step();
        controls.volume!.Value = 0.3f;
        Assert.Equal(0.3f, rig.Persistent.VoiceVolume);
        Assert.Equal(0.3f, rig.App.Host.Runtime.Preferences.GetFloat("VoiceVolume"));
        // This speaker's output is created after the slider moved, so it must pick up the stored
        // volume when it is made.
        rig.Voice.OnVoiceMessage(VoiceRig.Clip(1, 4000, ClipBytes(1)));
        Assert.Equal(0.3f, rig.Voice.m_voiceOutputDictionary["friend01"].source!.Volume);
        // Logging out hides the controls at the next step, without destroying their root.
        rig.App.Session.IsLoggedIn = false;
        rig.Step();
        Assert.False(controls.root!.ActiveSelf);
    }
}
