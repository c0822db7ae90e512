using Salon.Engine.Audio;

namespace Salon.Engine.Catalog;

/// <summary>Turns a sound file's bytes (WAV, Ogg Vorbis) into a clip. Registered as a service by the audio platform; may be called off the main thread.</summary>
public interface IAudioClipDecoder
{
    /// <summary>The decoded clip; throws <see cref="InvalidDataException"/> when the bytes are no sound it can read.</summary>
    AudioClip Decode(byte[] data, string name);
}
