using Salon.App.messages;

namespace Salon.App.voice;

/// <summary>The checks a received voice record passes before it reaches a speaker's ring.</summary>
internal static class VoiceRecordCheck
{
    /// <summary>Lowest sample rate played.</summary>
    public const int MinFrequency = 8000;

    /// <summary>Highest sample rate played.</summary>
    public const int MaxFrequency = 48000;

    /// <summary>What is wrong with the record's header or data, or null when it can be played.</summary>
    public static string? Problem(User_VoiceMessage m)
    {
        if (m.channels is < 1 or > 2)
            return m.channels + " channels";
        if (m.freq is < MinFrequency or > MaxFrequency)
            return "a rate of " + m.freq + " Hz";
        var ring = Qo_VoiceChat.BUFFER_LENGTH_FULL_SECONDS * m.freq;
        var frameBytes = 4 * m.channels;
        if (m.data.Length == 0 || m.data.Length % frameBytes != 0 || m.data.Length / frameBytes > ring)
            return m.data.Length + " data bytes";
        if (m.start < 0 || m.start >= ring)
            return "a start of " + m.start + " outside the ring of " + ring;
        if (m.id <= 0)
            return "clip id " + m.id;
        if (m.xor_id != 0 && (m.xor_id < 0 || m.xor_id >= m.id || m.xor_start < 0 || m.xor_start >= ring))
            return "XOR clip " + m.xor_id + " at " + m.xor_start + " for clip " + m.id;
        return null;
    }

    /// <summary>
    /// Whether the record's id lies further from the newest received id than the ring holds clips. A second such
    /// record close to the first means the speaker's stream started over (a new session): recovery starts afresh
    /// and the record is taken.
    /// </summary>
    public static bool IsImplausibleJump(Qo_VoiceChat.ClientVoiceOutput output, User_VoiceMessage m)
    {
        if (output.newestReceivedId < 0)
            return false;
        var limit = Math.Max(1, output.bufferLengthSamples / (m.data.Length / (4 * m.channels)));
        if (Math.Abs((long)m.id - output.newestReceivedId) <= limit)
        {
            output.pendingJumpId = -1;
            return false;
        }
        if (output.pendingJumpId > 0 && Math.Abs((long)m.id - output.pendingJumpId) <= limit)
        {
            output.pendingJumpId = -1;
            output.ClearRecovery();
            output.lastSoundMessageID = -1;
            return false;
        }
        output.pendingJumpId = m.id;
        return true;
    }
}
