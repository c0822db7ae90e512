using System.Numerics;

namespace Salon.App.voice;

/// <summary>
/// What voice playback needs to know of the current room: where a speaker's avatar stands. Voice of a visitor without
/// an avatar is dropped.
/// </summary>
public interface IVoiceRoom
{
    /// <summary>The world position of <paramref name="clientId"/>'s avatar; false when that visitor has no avatar here.</summary>
    bool TryGetAvatarPosition(string clientId, out Vector3 position);
}
