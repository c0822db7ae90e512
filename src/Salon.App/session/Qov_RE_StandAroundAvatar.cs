using Salon.Engine.Core;
using Salon.Engine.Rendering;

namespace Salon.App.session;

/// <summary>A server-driven figure that stands where it was placed.</summary>
public sealed class Qov_RE_StandAroundAvatar : Entity
{
    /// <summary>The name label.</summary>
    public Label3D? nameText;

    /// <summary>Effect object (not used).</summary>
    public SceneObject? LovePS;

    /// <summary>Effect object (not used).</summary>
    public SceneObject? ExcitePS;

    /// <summary>Effect object (not used).</summary>
    public SceneObject? SurprisePS;
}
