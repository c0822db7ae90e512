/*
 * Checks how the voice chat cuts sound into clips, decides whether they may go out, and encodes
 * them. A test builds a VoiceRig, pushes samples or ready clips through it and reads the collected
 * messages. A clip travels plain or as the XOR with its predecessor, so the content checks compare
 * the XOR itself, use a lone first clip (which is plain), or recover the bytes with
 * ReassemblePlain. Clip ids count from 1, and start positions count samples.
 */
using Salon.App.messages;
using Salon.App.voice;
using Salon.Engine.Input;
using static Salon.App.Tests.Voice.VoiceSamples;

namespace Salon.App.Tests.Voice;

public sealed class VoiceSendingTests
{
    /// <summary>
    /// Writes the stream as a compact string: "P3" is clip 3 in plain form, "X2-3" is clip 3 XORed
    /// with clip 2. An xor_id of 0 marks a plain message, which works because clip ids begin at 1.
    /// </summary>
    private static string Describe(IEnumerable<User_VoiceMessage> sent) =>
        string.Join(" ", sent.Select(m => m.xor_id == 0 ? "P" + m.id : "X" + m.xor_id + "-" + m.id));

    /// <summary>
    /// Sizes are in bytes. With equal sizes a clip goes out XORed with the one before, and clips 3
    /// and 6 follow a second time in plain form, so a listener can pick up the stream there. A
    /// change of size, as from 768 to 400, leaves nothing to XOR against, so that clip goes out
    /// plain, and only once even when its id is 3.
    /// </summary>
    [Theory]
    [InlineData("768 768 768 768 768 768", "P1 X1-2 X2-3 P3 X3-4 X4-5 X5-6 P6")]
    [InlineData("768 400 768 768", "P1 P2 P3 X3-4")]
    [InlineData("400 400 768 768 768", "P1 X1-2 P3 X3-4 X4-5")]
    public void Clips_go_out_plain_and_xored_with_their_predecessor(string sizes, string expected)
    {
        using var rig = new VoiceRig();
        // A float takes four bytes, so 768 bytes come from 192 samples. The seed i + 1 equals the
        // clip's id, which makes the contents differ and a XOR with the wrong neighbour show up.
        var clips = sizes.Split(' ').Select((s, i) => Qo_VoiceChat.ToByteArray(Block(int.Parse(s) / 4, 0.5f, i + 1))).ToArray();
        var start = 100;
        var starts = new List<int>();
        foreach (var clip in clips)
        {
            starts.Add(start);
            rig.Voice.SendVoiceMessage(clip, 1, Qo_VoiceChat.BASE_FREQUENCY, start);
            // Advances by 192 even after a 400-byte clip: the start is the caller's value and must
            // be passed on unchanged, not worked out from the clip's length.
            start += 192;
        }
        Assert.Equal(expected, Describe(rig.Sent));
        foreach (var m in rig.Sent)
        {
            Assert.Equal((starts[m.id - 1], m.data.Length, false, "speaker1"), (m.start, m.len, m.is_compressed, m.client_id));
            var want = m.xor_id == 0 ? clips[m.id - 1] : Xor(clips[m.id - 1], clips[m.xor_id - 1]);
            Assert.Equal(want, m.data);
            // The message also carries its predecessor's start, so a receiver holding only the
            // newer clip can restore the older one and place it.
            if (m.xor_id != 0)
                Assert.Equal(starts[m.xor_id - 1], m.xor_start);
        }
    }

    [Fact]
    public void The_microphone_goes_out_in_whole_clips_and_a_ring_wrap_loses_nothing()
    {
        using var rig = new VoiceRig();
        var spoken = Block(30_000, 0.5f);
        var fed = 0;
        // The chunks add up to 29,600 samples and do not follow clip borders, so clips have to be
        // put together across steps. The division below rounds down because an unfinished last
        // clip stays unsent.
        foreach (var chunk in new[] { 650, 5000, 5900, 5900, 5900, 5900, 350 })
        {
            rig.Speak(spoken[fed..(fed + chunk)]);
            fed += chunk;
        }
        var clips = ReassemblePlain(rig.Sent);
        Assert.Equal(Enumerable.Range(1, fed / ClipSamples), clips.Keys.Order());
        Assert.All(rig.Sent, m => Assert.Equal(Qo_VoiceChat.PACKET_LENGTH_IN_BYTES, m.len));
        var ring = Qo_VoiceChat.BUFFER_LENGTH_FULL_SECONDS * Qo_VoiceChat.BASE_FREQUENCY;
        foreach (var (id, (start, samples)) in clips)
        {
            // Clip ids keep growing while the start is a position in the recording ring, hence the
            // remainder by the ring's length.
            Assert.Equal((id - 1) * ClipSamples % ring, start);
            Assert.Equal(spoken[((id - 1) * ClipSamples)..(id * ClipSamples)], samples);
        }
        // A clip can start at a lower position than its predecessor only if the ring wrapped
        // between them. Without this check the test could pass without ever reaching the wrap.
        Assert.Contains(rig.Sent, m => m.xor_id != 0 && m.start < m.xor_start);
    }

    [Fact]
    public void A_late_step_with_more_than_the_step_limit_is_skipped()
    {
        using var rig = new VoiceRig();
        rig.Speak(Block(Qo_VoiceChat.MaxSamplesPerStep + 100));
        Assert.Empty(rig.Sent);
        rig.Speak(Block(ClipSamples));
        // The skipped samples still move the read position, so the next clip starts behind all of
        // them. Single() holds because that clip is the first one sent and goes out just once, in
        // plain form.
        Assert.Equal(Qo_VoiceChat.MaxSamplesPerStep + 100, rig.Sent.Single().start);
    }

    [Fact]
    public void With_always_on_voice_a_quiet_block_goes_out_only_while_the_release_of_a_loud_one_lasts()
    {
        using var rig = new VoiceRig(sensitivity: 0.1f);
        rig.Speak(Block(ClipSamples, 0.5f));
        Assert.True(rig.Voice.IsLocalMicrophoneActive);
        var steps = 0;
        // Taken after the loud clip, so that the count further down covers the quiet ones alone.
        var sentBefore = rig.Sent.Count;
        // Quiet blocks (largest sample 0.05) at every step: sent while the 0.35-second release runs, then not.
        while (steps < 40)
        {
            rig.Speak(Block(ClipSamples, 0.05f));
            steps++;
            if (!rig.Voice.IsLocalMicrophoneActive)
                break;
        }
        var stepSeconds = rig.App.Host.Runtime.Time.FixedDeltaTime;
        // The release can only be seen to end at a step, so the measured time may be off by a step
        // or two.
        Assert.InRange(steps * stepSeconds, 0.35 - stepSeconds, 0.35 + 2 * stepSeconds);
        // Counts one message per clip by leaving out the extra plain copy of every third id. The
        // step that ended the loop sent nothing, hence steps - 1. If the release never ended, all
        // 40 steps would send and this would fail.
        Assert.Equal(steps - 1, rig.Sent.Count(m => m.xor_id != 0 || m.id % 3 != 0) - sentBefore);
        var silentCount = rig.Sent.Count;
        rig.Speak(Block(ClipSamples, 0.05f));
        Assert.Equal(silentCount, rig.Sent.Count);
        rig.Speak(Block(ClipSamples, 0.2f));
        Assert.True(rig.Voice.IsLocalMicrophoneActive);
    }

    /// <summary>
    /// Holding V sends even while muted and at any level, including pure silence. Without V,
    /// sending takes always-on voice, no mute and a peak that reaches the sensitivity: 0.5 passes
    /// the 0.1 set here, 0.09 does not.
    /// </summary>
    [Theory]
    [InlineData(true, true, false, 0.5f, false)]
    [InlineData(false, false, false, 0.5f, false)]
    [InlineData(false, true, true, 0.01f, true)]
    [InlineData(false, false, true, 0.0f, true)]
    [InlineData(true, false, false, 0.5f, true)]
    [InlineData(true, false, false, 0.09f, false)]
    public void Mute_always_on_voice_and_push_to_talk_decide_what_is_sent(bool autochat, bool muted, bool holdV, float level, bool sends)
    {
        using var rig = new VoiceRig(autochat: autochat, muted: muted, sensitivity: 0.1f);
        Assert.Equal(muted, rig.Voice.IsMuted);
        if (holdV)
            Input(rig).Virtual.PressKey(KeyCode.V);
        rig.Speak(Block(ClipSamples * 2, level));
        Assert.Equal(sends, rig.Sent.Count > 0);
        Assert.Equal(sends, rig.Voice.IsLocalMicrophoneActive);
    }

    [Fact]
    public void Sound_from_while_the_visitor_was_not_talking_is_not_sent_when_they_press_V()
    {
        using var rig = new VoiceRig(autochat: false);
        rig.Speak(Block(ClipSamples * 4, 0.5f, seed: 7));
        Input(rig).Virtual.PressKey(KeyCode.V);
        var fresh = Block(ClipSamples, 0.5f, seed: 9);
        rig.Speak(fresh);
        var clip = rig.Sent.Single();
        // The start lies behind the four unsent blocks, so they were consumed and not kept back.
        // The different seeds make the data check below fail if any old sound slipped in.
        Assert.Equal(ClipSamples * 4, clip.start);
        Assert.Equal(Qo_VoiceChat.ToByteArray(fresh), clip.data);
    }

    [Fact]
    public void Nothing_is_sent_while_logged_out_and_the_loopback_option_travels_in_each_clip()
    {
        using var rig = new VoiceRig();
        rig.App.Session.IsLoggedIn = false;
        rig.Speak(Block(ClipSamples));
        Assert.Empty(rig.Sent);
        rig.App.Session.IsLoggedIn = true;
        rig.Persistent.SetVoiceChatLoopback(true);
        rig.Speak(Block(ClipSamples));
        Assert.True(rig.Sent.Single().loopback);
    }

    [Fact]
    public void Without_a_microphone_the_visitor_starts_muted_and_a_later_device_can_be_connected()
    {
        using var rig = new VoiceRig(withMicrophone: false);
        // The rig asks for an unmuted visitor, so this mute comes from the missing device.
        Assert.True(rig.Voice.IsMuted);
        Assert.False(rig.Voice.MicIsConnected);
        Assert.NotNull(rig.Voice.MicrophoneNotice);
        Assert.False(rig.Voice.ReconnectMicrophone());
        Salon.Engine.Audio.MicrophoneSystem.For(rig.App.Host.Runtime).AddDevice(rig.Microphone);
        Assert.True(rig.Voice.ReconnectMicrophone());
        Assert.Null(rig.Voice.MicrophoneNotice);
    }

    [Fact]
    public void The_music_source_streams_what_it_played_in_clips()
    {
        // With no microphone present, whatever is sent must come from the song.
        using var rig = new VoiceRig(withMicrophone: false);
        var music = new Salon.Engine.Core.SceneObject("Music").AddComponent<Salon.Engine.Audio.AudioSource>();
        music.PlayOnAwake = false;
        music.Clip = new Salon.Engine.Audio.AudioClip("song", Block(44100, 0.3f), 1, 44100);
        rig.Voice.loopingMP3source = music;
        rig.Voice.useLoopingMP3 = true;
        for (var i = 0; i < 30; i++)
            rig.Step();
        Assert.NotEmpty(rig.Sent);
        Assert.All(rig.Sent, m => Assert.Equal((44100, 1), (m.freq, m.channels)));
        var clips = ReassemblePlain(rig.Sent);
        // The dictionary is sorted by id, so this is the earliest clip of full length.
        var first = clips.Values.First(c => c.Samples.Length == ClipSamples);
        // The start is a position within the song, so the same stretch cut from the song must
        // match. A start beyond its end makes the expected value null and fails the test.
        Assert.Equal(music.Clip.Samples > first.Start ? Slice(music.Clip, first.Start, ClipSamples) : null, first.Samples);
    }

    private static float[] Slice(Salon.Engine.Audio.AudioClip clip, int start, int count)
    {
        var s = new float[count];
        clip.GetData(s, start);
        return s;
    }

    private static InputSystem Input(VoiceRig rig) => InputSystem.For(rig.App.Host.Runtime);

    /// <summary>Every clip of the stream in plain form (from its plain copy or by undoing XORs from a known one).</summary>
    internal static SortedDictionary<int, (int Start, float[] Samples)> ReassemblePlain(IReadOnlyList<User_VoiceMessage> sent)
    {
        // Starts from the plain messages and repeats passes over the XORed ones until a pass adds
        // nothing. Clips that no chain of XORs links to a plain one are left out of the result.
        var plain = new Dictionary<int, (int Start, byte[] Data)>();
        foreach (var m in sent.Where(m => m.xor_id == 0))
            plain[m.id] = (m.start, m.data);
        bool progress;
        do
        {
            progress = false;
            foreach (var x in sent.Where(m => m.xor_id != 0))
            {
                // Skips a pair when both clips are known, as nothing is left to learn, or when
                // neither is, as a later pass may supply one. Past this line exactly one is known,
                // and each turn adds one id, so the loop ends.
                if (plain.ContainsKey(x.id) == plain.ContainsKey(x.xor_id))
                    continue;
                // XOR undoes itself in both directions: with clip 1 known, X1-2 gives clip 2; with
                // clip 3 known, X2-3 gives clip 2 backwards.
                if (plain.TryGetValue(x.xor_id, out var a))
                    plain[x.id] = (x.start, Xor(a.Data, x.data));
                else
                    plain[x.xor_id] = (x.xor_start, Xor(plain[x.id].Data, x.data));
                progress = true;
            }
        } while (progress);
        var result = new SortedDictionary<int, (int, float[])>();
        foreach (var (id, (start, data)) in plain)
            result[id] = (start, Qo_VoiceChat.ToFloatArray(data));
        return result;
    }
}
