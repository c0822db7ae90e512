/*
 * Tests how one speaker's output rebuilds lost clips from XOR messages, without a room or audio.
 * Short tokens describe arrivals, which are turned into messages, added one at a time, and drained
 * from the write queue after each. The order of arrival matters, because the newest id decides
 * which XOR clips are still kept.
 */
using Salon.App.messages;
using Salon.App.voice;
using static Salon.App.Tests.Voice.VoiceSamples;

namespace Salon.App.Tests.Voice;

public sealed class VoiceRecoveryTests
{
    /// <summary>Clip <c>k</c> of the test stream starts at <c>k × 192</c>.</summary>
    private static User_VoiceMessage Arrival(string token)
    {
        // "P3" is plain clip 3. "X4-5" is a message with id 5 whose data is clip 4 XOR clip 5, so
        // knowing either clip yields the other.
        if (token[0] == 'P')
        {
            var id = int.Parse(token[1..]);
            return VoiceRig.Clip(id, id * ClipSamples, ClipBytes(id));
        }
        var parts = token[1..].Split('-').Select(int.Parse).ToArray();
        return VoiceRig.Clip(parts[1], parts[1] * ClipSamples, Xor(ClipBytes(parts[0]), ClipBytes(parts[1])), parts[0], parts[0] * ClipSamples);
    }

    private static List<ResolvedVoiceClip> Feed(Qo_VoiceChat.ClientVoiceOutput output, string arrivals)
    {
        var written = new List<ResolvedVoiceClip>();
        foreach (var token in arrivals.Split(' '))
        {
            output.AddVoiceMessage(Arrival(token));
            while (output.PopClipToWrite() is { } clip)
                written.Add(new ResolvedVoiceClip { id = clip.id, start = clip.start, data = clip.data.ToArray() });
        }
        return written;
    }

    /// <summary>
    /// With "X1-2 X2-3 X3-4 X4-5 P5", clip 5 yields 4, then 3, 2 and 1, and they are written from 1
    /// upwards. The window shows in pairs of cases: X1-2 survives P7, which is 5 ids ahead, but not
    /// P8, which is 6 ahead. Likewise P11 discards X4-5 and keeps X5-6, so clip 4 stays lost while
    /// 5 and 6 are rebuilt. Repeated plain clips are written once.
    /// </summary>
    [Theory]
    [InlineData("P1 X1-2", "1 2")]
    [InlineData("X4-5 X5-6 P6", "4 5 6")]
    [InlineData("P3 X3-4 X4-5 X5-6", "3 4 5 6")]
    [InlineData("X1-2 X2-3 X3-4 X4-5 P5", "1 2 3 4 5")]
    [InlineData("X2-3 P1 X1-2", "1 3 2")]
    [InlineData("P1 P1 P2 P1", "1 2")]
    [InlineData("P3 X3-4 P4", "3 4")]
    [InlineData("X1-2 P7 P2", "7 1 2")]
    [InlineData("X1-2 P8 P2", "8 2")]
    [InlineData("P2 X4-5 X5-6 X6-7 P9 P7", "2 9 4 5 6 7")]
    [InlineData("P2 X4-5 X5-6 X6-7 P11 P7", "2 11 5 6 7")]
    [InlineData("X1-2 X3-4 P2", "1 2")]
    public void Clips_are_rebuilt_from_xor_chains_a_backward_walk_written_oldest_first(string arrivals, string writes)
    {
        var written = Feed(new Qo_VoiceChat.ClientVoiceOutput("friend01"), arrivals);
        Assert.Equal(writes, string.Join(" ", written.Select(c => c.id)));
        foreach (var clip in written)
        {
            Assert.Equal(clip.id * ClipSamples, clip.start);
            Assert.Equal(ClipBytes(clip.id), clip.data);
        }
    }

    [Fact]
    public void A_derived_clip_known_again_replaces_the_earlier_copy_and_is_rewritten()
    {
        var written = Feed(new Qo_VoiceChat.ClientVoiceOutput("friend01"), "P4 P6 X4-5 X5-6");
        // X4-5 with clip 4 gives 5, and X5-6 with clip 5 gives 6 again. That derived copy is
        // queued although plain clip 6 was already written.
        Assert.Equal("4 6 5 6", string.Join(" ", written.Select(c => c.id)));
        Assert.All(written, c => Assert.Equal(ClipBytes(c.id), c.data));
    }

    [Fact]
    public void Xor_clips_older_than_six_ids_behind_the_newest_message_are_discarded_unused()
    {
        var output = new Qo_VoiceChat.ClientVoiceOutput("friend01");
        Feed(output, "X1-2 X2-3 P10");
        // The XOR messages have ids 2 and 3, which are 8 and 7 behind clip 10. When clip 3 arrives
        // later it therefore yields only itself.
        Assert.Empty(output.xorVoiceClips);
        Assert.Equal([10], output.resolvedClips.Keys);
        Assert.Equal("3", string.Join(" ", Feed(output, "P3").Select(c => c.id)));
    }

    [Fact]
    public void A_pair_of_clips_of_different_lengths_is_never_combined()
    {
        var output = new Qo_VoiceChat.ClientVoiceOutput("friend01");
        // 400 bytes against 768: a byte-wise XOR has no partner for the rest, so clip 2 must stay
        // unresolved.
        output.AddVoiceMessage(VoiceRig.Clip(2, 0, new byte[400], xorId: 1));
        output.AddVoiceMessage(VoiceRig.Clip(1, 0, ClipBytes(1)));
        Assert.Equal(1, output.PopClipToWrite()!.id);
        Assert.Null(output.PopClipToWrite());
    }

    [Fact]
    public void No_run_of_records_makes_recovery_hold_more_than_its_window()
    {
        var output = new Qo_VoiceChat.ClientVoiceOutput("friend01");
        var random = new Random(5);
        for (var i = 0; i < 20_000; i++)
        {
            // Repeats, unresolvable XOR clips and plain clips all around one id, as a flood from one sender would bring.
            var id = 1000 + random.Next(-50, 50);
            // Ids run from 950 to 1049 and XOR partners lie 1 to 40 ids earlier, so a partner id
            // is at least 910 and stays positive.
            var message = random.Next(3) == 0
                ? VoiceRig.Clip(id, 0, new byte[768])
                : VoiceRig.Clip(id, 0, new byte[768], xorId: id - 1 - random.Next(100) % 40);
            if (message.xor_id <= 0)
                continue;
            output.AddVoiceMessage(message);
            while (output.PopClipToWrite() != null)
            {
            }
            // Checked after each added message, not only at the end, so a passing excess fails as
            // well.
            Assert.InRange(output.xorVoiceClips.Count, 0, Qo_VoiceChat.ClientVoiceOutput.MaxKeptClips);
            Assert.InRange(output.resolvedClips.Count, 0, Qo_VoiceChat.ClientVoiceOutput.MaxKeptClips + 2 * Qo_VoiceChat.ClientVoiceOutput.MaxKeptClips);
        }
    }
}
