namespace Salon.App.voice;

/// <summary>A received XOR clip (the byte-wise XOR of clips <see cref="xor_id"/> and <see cref="id"/>) waiting for one of its halves.</summary>
public sealed class XorVoiceClips
{
    /// <summary>The XOR of the two clips; null once it has been used.</summary>
    public byte[]? receivedData;

    /// <summary>The later clip's id.</summary>
    public int id;

    /// <summary>The earlier clip's id.</summary>
    public int xor_id;

    /// <summary>The later clip's start in the sender's ring (samples per channel).</summary>
    public int start;

    /// <summary>The earlier clip's start.</summary>
    public int xor_start;

    /// <summary>Both halves are known: the clip is used up.</summary>
    public bool bothResolved;
}
