using Salon.App.messages;
using Salon.App.voice;
using Salon.Engine.Core;
using Salon.Engine.Hosting;

namespace Salon.Benchmarks.Voice;

/// <summary>The clips the real sender makes of a stream of speech, and a lossy link's share of them.</summary>
public static class VoiceStream
{
    /// <summary>Clips of 192 samples sent by <see cref="Qo_VoiceChat"/>, in sending order (plain and XOR).</summary>
    public static List<User_VoiceMessage> Send(int clips, bool parity = true)
    {
        using var host = HeadlessHost.ForTests();
        var sent = new List<User_VoiceMessage>();
        var voice = new SceneObject("Voice").AddComponent<Qo_VoiceChat>();
        voice.Outbox = sent.Add;
        voice.sound_message_ID = 1;
        var samples = new float[192];
        for (var k = 1; k <= clips; k++)
        {
            for (var i = 0; i < samples.Length; i++)
                samples[i] = MathF.Sin((k * 192 + i) * 0.07f) * 0.4f;
            var start = (k - 1) * 192 % (2 * Qo_VoiceChat.BASE_FREQUENCY);
            if (parity)
                voice.SendSamplesAsMessages(samples, 1, Qo_VoiceChat.BASE_FREQUENCY, start);
            else
                voice.SendSoundMessagePlain(Qo_VoiceChat.ToByteArray(samples), 1, Qo_VoiceChat.BASE_FREQUENCY, start);
            if (!parity)
                voice.sound_message_ID++;
        }
        foreach (var m in sent)
            m.client_id = "friend01";
        return sent;
    }

    /// <summary>What arrives of <paramref name="sent"/> through <paramref name="loss"/>, as fresh copies.</summary>
    public static List<User_VoiceMessage> Receive(IEnumerable<User_VoiceMessage> sent, LossPattern loss) =>
        sent.Where(_ => !loss.Drops()).Select(Copy).ToList();

    /// <summary>A copy with its own data (recovery takes over and changes the data it is given).</summary>
    public static User_VoiceMessage Copy(User_VoiceMessage m) => new()
    {
        client_id = m.client_id, channels = m.channels, freq = m.freq, start = m.start, len = m.len, id = m.id,
        xor_id = m.xor_id, xor_start = m.xor_start, data = m.data.ToArray(),
    };

    /// <summary>The clip ids the app's recovery writes for <paramref name="received"/> (taken over).</summary>
    public static HashSet<int> Recovered(IEnumerable<User_VoiceMessage> received)
    {
        var output = new Qo_VoiceChat.ClientVoiceOutput("friend01");
        var written = new HashSet<int>();
        foreach (var m in received)
        {
            output.AddVoiceMessage(m);
            while (output.PopClipToWrite() is { } clip)
                written.Add(clip.id);
        }
        return written;
    }
}
