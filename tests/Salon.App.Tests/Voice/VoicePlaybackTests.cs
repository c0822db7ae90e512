/*
 * Feeds voice messages straight into the voice component and checks what lands in each speaker's
 * ring clip and audio source. A message is validated first, then goes to the output of its
 * speaker, which is created on demand at the avatar; its samples are written at the message's
 * start position and playback trails behind the writer. Tests that do not step the rig keep the
 * play head still, so exact positions can be compared. The ring holds two seconds, 23000 samples
 * at the base rate of 11500, and a clip is 192 samples.
 */
using System.Numerics;
using Salon.App.messages;
using Salon.App.voice;
using Salon.Engine.Core;
using Salon.Engine.Logging;
using static Salon.App.Tests.Voice.VoiceSamples;

namespace Salon.App.Tests.Voice;

public sealed class VoicePlaybackTests
{
    private const int F = Qo_VoiceChat.BASE_FREQUENCY;

    private static float[] Ring(Qo_VoiceChat.ClientVoiceOutput output, int start, int count)
    {
        // Reads the ring's content directly, independent of the play head; the output must already
        // have received a clip, because its first one creates the ring.
        var samples = new float[count];
        output.clip!.GetData(samples, start);
        return samples;
    }

    [Fact]
    public void A_speaker_is_heard_at_their_avatar_from_a_looping_ring_of_two_seconds()
    {
        using var rig = new VoiceRig();
        // Set before the first clip, so the new source has to start with this volume.
        rig.Persistent.VoiceVolume = 0.6f;
        rig.Voice.OnVoiceMessage(VoiceRig.Clip(1, 4000, ClipBytes(1)));
        var output = rig.Voice.m_voiceOutputDictionary["friend01"];
        Assert.Same(output, rig.Voice.voiceList.Single());
        Assert.Equal(("VoicePosition" + "friend01", new Vector3(2, 0, 3)), (output.voicePosition!.Name, output.voicePosition.Transform.Position));
        Assert.Equal(("PlayerClipfriend01", 2 * F, 1, F), (output.clip!.Name, output.clip.Samples, output.clip.Channels, output.clip.Frequency));
        var source = output.source!;
        Assert.Equal((0.4f, 0f, true, 0.6f), (source.SpatialBlend, source.DopplerLevel, source.Loop, source.Volume));
        Assert.Same(output.clip, source.Clip);
        Assert.Equal(Qo_VoiceChat.ToFloatArray(ClipBytes(1)), Ring(output, 4000, ClipSamples));
    }

    [Fact]
    public void A_clip_in_the_first_quarter_second_does_not_start_playback_and_a_later_one_starts_it_a_quarter_second_behind()
    {
        using var rig = new VoiceRig();
        // Sample 1150 is less than the delay of 2875 samples, so there is no position a quarter
        // second behind it yet.
        rig.Voice.OnVoiceMessage(VoiceRig.Clip(1, (int)(0.1 * F), ClipBytes(1)));
        var output = rig.Voice.m_voiceOutputDictionary["friend01"];
        Assert.False(output.source!.IsPlaying);
        rig.Voice.OnVoiceMessage(VoiceRig.Clip(2, (int)(0.4 * F), ClipBytes(2)));
        Assert.True(output.source.IsPlaying);
        // The second clip starts at 4600, and 4600 - 2875 = 1725.
        Assert.Equal((int)(0.15 * F), output.source.TimeSamples);
        // The end of written audio moves to 4600 + 192 = 4792, which is where playback would have
        // to stop.
        Assert.Equal(((int)(0.4 * F) + ClipSamples, 2), (output.playUntil, output.lastSoundMessageID));
    }

    [Fact]
    public void A_writer_far_ahead_of_the_play_head_pulls_it_back_to_the_playback_delay_once()
    {
        using var rig = new VoiceRig();
        rig.Voice.OnVoiceMessage(VoiceRig.Clip(1, 4600, ClipBytes(1)));
        var source = rig.Voice.m_voiceOutputDictionary["friend01"].source!;
        Assert.Equal(4600 - F / 4, source.TimeSamples);
        rig.Voice.OnVoiceMessage(VoiceRig.Clip(2, 10600, ClipBytes(2)));
        // The play head stood at 1725, 8875 samples behind the new clip, so it jumps to 10600 -
        // 2875 = 7725.
        Assert.Equal(10600 - F / 4, source.TimeSamples);
        rig.Voice.OnVoiceMessage(VoiceRig.Clip(3, 10600 + ClipSamples, ClipBytes(3)));
        // Now the gap is only 3067 samples, slightly above the delay. Correcting it again would
        // make the sound skip with each clip, so the head must stay.
        Assert.Equal(10600 - F / 4, source.TimeSamples);
    }

    [Fact]
    public void Playback_stops_where_the_written_audio_ends_and_the_next_talk_spurt_starts_on_silence()
    {
        using var rig = new VoiceRig();
        for (var id = 1; id <= 10; id++)
            rig.Voice.OnVoiceMessage(VoiceRig.Clip(id, 4000 + (id - 1) * ClipSamples, ClipBytes(id)));
        var output = rig.Voice.m_voiceOutputDictionary["friend01"];
        Assert.True(output.source!.IsPlaying);
        var stepped = 0.0;
        // The two-second limit ends the loop if playback never stops, and the range check below
        // then fails.
        while (output.source.IsPlaying && stepped < 2)
        {
            rig.Step();
            stepped += rig.App.Host.Runtime.Time.FixedDeltaTime;
        }
        // Playback starts at 4000 - 2875 = 1125 and the audio ends at 5920. Those 4795 samples
        // take about 0.417 s, with margins for step size.
        Assert.InRange(stepped, 0.25 + 10.0 * ClipSamples / F - 0.05, 0.25 + 10.0 * ClipSamples / F + 0.1);
        // The ring loops, so played samples left in it would be heard again on the next pass; all
        // 23000 must be zero.
        Assert.All(Ring(output, 0, 2 * F), s => Assert.Equal(0f, s));
    }

    [Fact]
    public void A_lost_clip_that_no_chain_reaches_is_silent_and_not_two_seconds_old_sound()
    {
        using var rig = new VoiceRig();
        // 130 clips are 24960 samples, more than the ring holds, so the last ones wrap. Clip 120
        // even straddles the end: it starts at 22848 and runs 40 samples past it.
        for (var id = 1; id <= 130; id++)
        {
            if (id == 125)
                continue;
            rig.Voice.OnVoiceMessage(VoiceRig.Clip(id, (id - 1) * ClipSamples % (2 * F), ClipBytes(id)));
        }
        var output = rig.Voice.m_voiceOutputDictionary["friend01"];
        // Missing clip 125 belongs at 23808 % 23000 = 808, where clips 5 and 6 were written one
        // lap earlier. The gap has to be cleared even though no data came for it.
        Assert.All(Ring(output, 124 * ClipSamples % (2 * F), ClipSamples), s => Assert.Equal(0f, s));
        Assert.Equal(Qo_VoiceChat.ToFloatArray(ClipBytes(126)), Ring(output, 125 * ClipSamples % (2 * F), ClipSamples));
        // The late clip still fills its own place, but the newest id must not fall back from 130
        // to 125.
        rig.Voice.OnVoiceMessage(VoiceRig.Clip(125, 124 * ClipSamples % (2 * F), ClipBytes(125)));
        Assert.Equal(Qo_VoiceChat.ToFloatArray(ClipBytes(125)), Ring(output, 124 * ClipSamples % (2 * F), ClipSamples));
        Assert.Equal(130, output.lastSoundMessageID);
    }

    [Fact]
    public void A_speaker_switching_rate_gets_a_new_silent_ring()
    {
        using var rig = new VoiceRig();
        rig.Voice.OnVoiceMessage(VoiceRig.Clip(1, 4000, ClipBytes(1)));
        var output = rig.Voice.m_voiceOutputDictionary["friend01"];
        var old = output.clip;
        rig.Voice.OnVoiceMessage(VoiceRig.Clip(2, 100, ClipBytes(2), freq: 16000));
        Assert.NotSame(old, output.clip);
        // Two seconds at 16000 Hz need 32000 samples, so the old ring cannot be reused.
        Assert.Equal((32000, 16000, 32000), (output.clip!.Samples, output.clipFrequency, output.bufferLengthSamples));
        Assert.Equal(Qo_VoiceChat.ToFloatArray(ClipBytes(2)), Ring(output, 100, ClipSamples));
        // Sample 4000 held clip 1 in the old ring; nothing of it may be carried over.
        Assert.All(Ring(output, 4000, ClipSamples), s => Assert.Equal(0f, s));
    }

    [Fact]
    public void Leaving_the_room_destroys_the_output_and_voice_without_an_avatar_is_dropped()
    {
        using var rig = new VoiceRig();
        // No avatar exists for this speaker, so the clip has no place to be heard and creates no
        // output.
        rig.Voice.OnVoiceMessage(VoiceRig.Clip(1, 4000, ClipBytes(1), speaker: "nobody00"));
        Assert.Empty(rig.Voice.voiceList);
        rig.Voice.OnVoiceMessage(VoiceRig.Clip(1, 4000, ClipBytes(1)));
        var position = rig.Voice.m_voiceOutputDictionary["friend01"].voicePosition!;
        rig.Voice.OnUserLeaveRoom(new Server_UserLeftRoom { client_id = "friend01" });
        // The step comes before the checks so that the removal of the scene object has taken
        // effect.
        rig.Step();
        Assert.Empty(rig.Voice.voiceList);
        Assert.Empty(rig.Voice.m_voiceOutputDictionary);
        Assert.True(position.IsDestroyed);
        Assert.Null(SceneObject.Find("VoicePositionfriend01"));
    }

    /// <summary>
    /// Each entry spoils an otherwise valid clip in one respect. Values sit at the edge where
    /// possible: a start of 2 * F is the first index past the ring. The ragged case sets data and
    /// len both to 770, so the lengths agree and only the two bytes left over at 4 per sample are
    /// wrong.
    /// </summary>
    public static TheoryData<string, Action<User_VoiceMessage>> BadRecords => new()
    {
        { "length", m => m.len = 700 },
        { "rate low", m => m.freq = 7999 },
        { "rate high", m => m.freq = 48001 },
        { "no channels", m => m.channels = 0 },
        { "three channels", m => m.channels = 3 },
        { "start before", m => m.start = -1 },
        { "start past", m => m.start = 2 * F },
        { "ragged data", m => { m.data = new byte[770]; m.len = 770; } },
        { "empty data", m => { m.data = []; m.len = 0; } },
        { "id zero", m => m.id = 0 },
        { "xor after", m => m.xor_id = m.id },
        { "xor start", m => { m.xor_id = m.id - 1; m.xor_start = 2 * F + 5; } },
    };

    [Theory]
    [MemberData(nameof(BadRecords))]
    public void A_bad_record_is_dropped_and_logged_once_per_speaker_while_the_others_go_on(string name, Action<User_VoiceMessage> spoil)
    {
        using var rig = new VoiceRig();
        // A second avatar lets the test show that one speaker's bad records do not affect another.
        rig.Room.Avatars["friend02"] = Vector3.Zero;
        rig.Voice.OnVoiceMessage(VoiceRig.Clip(1, 4000, ClipBytes(1)));
        var output = rig.Voice.m_voiceOutputDictionary["friend01"];
        for (var i = 0; i < 3; i++)
        {
            // A fresh clip per round, since the spoiling action changes the message in place.
            var bad = VoiceRig.Clip(2, 4192, ClipBytes(2));
            spoil(bad);
            rig.Voice.OnVoiceMessage(bad);
        }
        Assert.Equal(3, rig.Voice.DroppedRecords);
        // Three drops are counted but only one error is logged, which keeps a steady stream of bad
        // records from flooding the log.
        Assert.Single(rig.App.Log.Texts(LogLevel.Error));
        if (name == "length")
            Assert.True(rig.App.Log.Has(LogLevel.Error, "Decompressed Length incorrect!! (768, expected 700)"));
        // Nothing of a bad record may be applied: its rate or channel count must not rebuild the
        // ring, and its id must not count as received.
        Assert.Equal((1, 2 * F, 1), (output.lastSoundMessageID, output.clip!.Samples, output.clip.Channels));
        rig.Voice.OnVoiceMessage(VoiceRig.Clip(3, 4384, ClipBytes(3)));
        rig.Voice.OnVoiceMessage(VoiceRig.Clip(1, 0, ClipBytes(1), speaker: "friend02"));
        Assert.Equal(3, output.lastSoundMessageID);
        Assert.Equal(1, rig.Voice.m_voiceOutputDictionary["friend02"].lastSoundMessageID);
    }

    [Fact]
    public void An_id_far_beyond_what_the_ring_holds_is_dropped_unless_the_stream_goes_on_from_there()
    {
        using var rig = new VoiceRig();
        rig.Voice.OnVoiceMessage(VoiceRig.Clip(5, 4000, ClipBytes(1)));
        var output = rig.Voice.m_voiceOutputDictionary["friend01"];
        rig.Voice.OnVoiceMessage(VoiceRig.Clip(100_000, 4192, ClipBytes(2)));
        // The jump is dropped and the last id stays 5; accepting it would make the genuine clip 6
        // look ancient.
        Assert.Equal((5, 1), (output.lastSoundMessageID, rig.Voice.DroppedRecords));
        rig.Voice.OnVoiceMessage(VoiceRig.Clip(6, 4192, ClipBytes(2)));
        Assert.Equal(6, output.lastSoundMessageID);
        // A sender that starts over (a new session) is followed after its second clip.
        rig.Voice.OnVoiceMessage(VoiceRig.Clip(1, 100, ClipBytes(3)));
        // Id 200 is 194 ahead of 6, while the ring holds fewer than 120 clips. Id 201 directly
        // continues it, which confirms the new numbering.
        rig.Voice.OnVoiceMessage(VoiceRig.Clip(200, 100, ClipBytes(3)));
        rig.Voice.OnVoiceMessage(VoiceRig.Clip(201, 292, ClipBytes(4)));
        Assert.Equal(201, output.lastSoundMessageID);
    }

    [Fact]
    public void A_muted_visitor_stays_muted_in_preferences_and_is_silenced_at_once()
    {
        using var rig = new VoiceRig();
        rig.Voice.OnVoiceMessage(VoiceRig.Clip(1, 4000, ClipBytes(1)));
        var source = rig.Voice.m_voiceOutputDictionary["friend01"].source!;
        VoiceMuteList.SetMuted("friend01", true);
        // No step lies between the call and this check, so muting has to reach the existing source
        // directly.
        Assert.True(source.Mute);
        Assert.Equal(["friend01"], VoiceMuteList.Muted);
        Assert.Equal("friend01", rig.App.Host.Runtime.Preferences.GetString(VoiceMuteList.PreferenceKey));
        rig.Voice.OnUserLeaveRoom(new Server_UserLeftRoom { client_id = "friend01" });
        rig.Voice.OnVoiceMessage(VoiceRig.Clip(2, 4192, ClipBytes(2)));
        // The mute belongs to the speaker's id rather than to an output, so the source made after
        // the speaker returns starts muted.
        Assert.True(rig.Voice.m_voiceOutputDictionary["friend01"].source!.Mute);
        VoiceMuteList.SetMuted("friend01", false);
        Assert.False(rig.Voice.m_voiceOutputDictionary["friend01"].source!.Mute);
        Assert.Empty(VoiceMuteList.Muted);
    }
}
