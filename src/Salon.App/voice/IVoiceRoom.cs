using Salon.Engine.Core;

namespace Salon.App.voice;

/// <summary>
/// What voice playback needs to know of the current room: a speaker's avatar, where their voice comes from. Voice of a
/// visitor without an avatar is dropped.
/// </summary>
public interface IVoiceRoom
{
    /// <summary>The live avatar object of <paramref name="clientId"/> in the current room, or null.</summary>
    SceneObject? FindAvatar(string clientId);
}
