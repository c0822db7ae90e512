using Salon.Engine.Core;

namespace Salon.App.showroom;

/// <summary>One per walk-through scene: the teleport points and where the camera starts.</summary>
public sealed class TeleportManagerScript : Component
{
    /// <summary>The name of the point at which the next scene is entered; empty for its starting point.</summary>
    public static string enterTeleportName
    {
        get => PerEngine<Entry>.Value.Name;
        set => PerEngine<Entry>.Value.Name = value ?? "";
    }

    /// <summary>The point to start at (replaced by the entry point when one is named).</summary>
    public TeleportScript? startingTeleport;

    /// <summary>Duration of camera flights and marker scalings, seconds.</summary>
    public float animTransitionSpeed = 0.5f;

    /// <summary>Press-to-release time below which a press counts as a tap, seconds.</summary>
    public float secondsToTimeoutClick = 0.2f;

    /// <summary>One engine's point of entry into its next scene.</summary>
    private sealed class Entry
    {
        public string Name = "";
    }
}
