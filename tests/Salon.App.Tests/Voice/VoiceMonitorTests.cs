/*
 * Checks the debug strip that draws a speaker's ring buffer as a texture, from a received clip
 * through play head moves to hiding and destruction. The debug option is set before the first
 * clip, and the monitor is then reached through that speaker's output.
 */
using Salon.App.voice;
using static Salon.App.Tests.Voice.VoiceSamples;

namespace Salon.App.Tests.Voice;

public sealed class VoiceMonitorTests
{
    private static (byte R, byte G, byte B) Column(Qov_VoiceOutputMonitor monitor, int column)
    {
        // Reads the first row at four bytes per pixel and leaves out the fourth byte.
        var p = monitor.outputTexture!.Pixels;
        return (p[column * 4], p[column * 4 + 1], p[column * 4 + 2]);
    }

    [Fact]
    public void With_the_debug_option_the_strip_above_a_speaker_shows_written_clips_and_the_play_head()
    {
        using var rig = new VoiceRig();
        rig.Persistent.SetDebugVoiceMonitors(true);
        rig.Voice.OnVoiceMessage(VoiceRig.Clip(1, 11500, ClipBytes(1)));
        var output = rig.Voice.m_voiceOutputDictionary["friend01"];
        var monitor = output.voice_monitor!;
        Assert.Equal(1.83f, monitor.Transform.LocalPosition.Y, 3);
        Assert.Equal((2 * 11500, 11500), (monitor.currentLength, monitor.currentFrequency));
        // The clip starts at 11500 of 23000 samples, half way along the strip at column 2048, so
        // green begins there and the columns before it stay black.
        Assert.Equal((0, 255, 0), Column(monitor, 2048 + 10));
        Assert.Equal((0, 0, 0), Column(monitor, 2048 - 10));
        monitor.SetBufferPosition(true, 100);
        monitor.SetBufferPosition(true, 2000);
        // Samples 100 and 2000 fall near columns 18 and 356, so column 200 lies in the stretch the
        // play head has just crossed.
        Assert.Equal((255, 235, 4), Column(monitor, 200));
        // The pointer maps the ring to -1 to 1; sample 2000 gives about -0.826.
        Assert.Equal(2000f / (2 * 11500) * 2 - 1, monitor.pointer!.Transform.LocalPosition.X, 4);
        rig.Step();
        Assert.True(monitor.RenderSection!.Enabled);

        rig.Persistent.SetDebugVoiceMonitors(false);
        rig.Step();
        Assert.False(monitor.RenderSection.Enabled);
        Assert.False(monitor.pointer.ActiveSelf);
        rig.Voice.OnUserLeaveRoom(new Salon.App.messages.Server_UserLeftRoom { client_id = "friend01" });
        rig.Step();
        Assert.True(monitor.SceneObject.IsDestroyed);
        Assert.Null(monitor.outputTexture);
    }
}
