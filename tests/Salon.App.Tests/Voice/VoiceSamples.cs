using Salon.App.voice;

namespace Salon.App.Tests.Voice;

/// <summary>Recognisable sample blocks: every sample tells the clip and place it came from.</summary>
internal static class VoiceSamples
{
    public const int ClipSamples = Qo_VoiceChat.PACKET_LENGTH_IN_BYTES / 4;

    /// <summary><paramref name="count"/> samples of magnitude <paramref name="level"/>, distinct per <paramref name="seed"/>.</summary>
    public static float[] Block(int count, float level = 0.5f, int seed = 1)
    {
        var samples = new float[count];
        for (var i = 0; i < count; i++)
            samples[i] = level * MathF.Sin(seed * 0.37f + i * 0.05f);
        samples[0] = level;
        return samples;
    }

    /// <summary>The plain bytes of clip <paramref name="id"/> of a test stream.</summary>
    public static byte[] ClipBytes(int id) => Qo_VoiceChat.ToByteArray(Block(ClipSamples, 0.5f, id));

    /// <summary>The XOR of two byte arrays.</summary>
    public static byte[] Xor(byte[] a, byte[] b)
    {
        var r = new byte[a.Length];
        for (var i = 0; i < r.Length; i++)
            r[i] = (byte)(a[i] ^ b[i]);
        return r;
    }
}
