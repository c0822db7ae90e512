/*
 * Tests clip recovery on simulated streams with seeded packet loss. One test compares the
 * recovered ids with a separately computed closure of what the arrivals allow, and the other
 * compares rebuilt contents with what was sent.
 */
using Salon.Benchmarks.Voice;

namespace Salon.App.Tests.Voice;

public sealed class VoiceLossTests
{
    [Theory]
    [InlineData("1%", 11)]
    [InlineData("5%", 12)]
    [InlineData("10%", 13)]
    [InlineData("20%", 14)]
    [InlineData("30%", 15)]
    [InlineData("burst", 16)]
    public void Recovery_rebuilds_exactly_what_the_xor_closure_of_the_received_clips_allows(string loss, int seed)
    {
        var arrivals = VoiceStream.Receive(VoiceStream.Send(3000), LossPattern.Named(loss, seed));
        var closure = XorClosure.Rebuildable(arrivals.Select(m => new XorClosure.Arrival(m.id, m.xor_id)));
        // Recovery gets copies, so nothing it does to a message can change the arrivals counted
        // below.
        var recovered = VoiceStream.Recovered(arrivals.Select(VoiceStream.Copy));
        Assert.Equal(closure.Order(), recovered.Order());
        // Equal sets alone would also pass if XOR added nothing; more ids than the distinct plain
        // arrivals proves that clips were rebuilt.
        Assert.True(recovered.Count > arrivals.Where(m => m.xor_id == 0).Select(m => m.id).Distinct().Count());
    }

    [Fact]
    public void Rebuilt_clips_hold_the_sent_samples_bit_for_bit()
    {
        var sent = VoiceStream.Send(600);
        var plain = VoiceSendingTests.ReassemblePlain(sent);
        var output = new Salon.App.voice.Qo_VoiceChat.ClientVoiceOutput("friend01");
        var loss = LossPattern.Named("20%", 3);
        var checkedClips = 0;
        foreach (var m in VoiceStream.Receive(sent, loss))
        {
            output.AddVoiceMessage(m);
            // One arrival can complete several clips, so the queue is drained before the next
            // message.
            while (output.PopClipToWrite() is { } clip)
            {
                Assert.Equal(plain[clip.id].Samples, Salon.App.voice.Qo_VoiceChat.ToFloatArray(clip.data));
                Assert.Equal(plain[clip.id].Start, clip.start);
                checkedClips++;
            }
        }
        // Counts pops, not distinct ids: a clip that is written again is compared and counted
        // again.
        Assert.InRange(checkedClips, 450, 700);
    }
}
