namespace Salon.App.voice;

/// <summary>A clip known in plain form, received or rebuilt.</summary>
public sealed class ResolvedVoiceClip
{
    /// <summary>The clip's samples as raw little-endian floats.</summary>
    public byte[] data = [];

    /// <summary>The clip's id.</summary>
    public int id;

    /// <summary>The clip's start in the sender's ring (samples per channel).</summary>
    public int start;

    /// <summary>Kept for the record's shape; playback does not read it.</summary>
    public bool added;

    /// <summary>Waiting on the write stack; such a clip is not recycled until it has been written.</summary>
    internal bool queued;
}
