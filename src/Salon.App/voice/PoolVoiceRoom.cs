using Salon.App.session;
using Salon.Engine.Core;

namespace Salon.App.voice;

/// <summary>The voices' room from the session: a speaker's client from the pool (made when unknown) and its live avatar.</summary>
public sealed class PoolVoiceRoom : IVoiceRoom
{
    /// <summary>The one instance (it holds no state).</summary>
    public static readonly PoolVoiceRoom Instance = new();

    /// <inheritdoc />
    public SceneObject? FindAvatar(string clientId) => BackendClientPool.Inst?.GetClient(clientId).LiveAvatar?.SceneObject;
}
