using Salon.Engine.Core;

namespace Salon.App.showroom;

/// <summary>An inspection stand: shows one catalog template ("testTemplate" at start) and turns towards a target orientation.</summary>
public sealed class InspectItemScript : Component
{
    /// <summary>The orientation the stand turns to.</summary>
    public Transform? targetTransform;

    /// <summary>Turning rate, fraction per second.</summary>
    public float lerpSpeed = 0.5f;
}
