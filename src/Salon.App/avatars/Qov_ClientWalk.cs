using Salon.Engine.Core;

namespace Salon.App.avatars;

/// <summary>The remote walk playback of another visitor's avatar; every avatar carries one and the local avatar removes its own.</summary>
public sealed class Qov_ClientWalk : Component
{
}
