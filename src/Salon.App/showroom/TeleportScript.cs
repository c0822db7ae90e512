using System.Numerics;
using Salon.Engine.Core;
using Salon.Engine.Documents;
using Salon.Engine.Mathematics;

namespace Salon.App.showroom;

/// <summary>
/// A teleport point, on a root object tagged "Teleport" that carries a collider and a renderer and has the children
/// "Camera-Point" (where the camera goes) and "Pawn" (the marker figure).
/// </summary>
public sealed class TeleportScript : Component
{
    /// <summary>Points whose markers are shown while this point is current.</summary>
    public List<TeleportScript> neighborTeleports = new();

    /// <summary>Marker spin, degrees per second about the vertical axis.</summary>
    public float spinSpeed = 5;

    /// <summary>Marker bobbing height.</summary>
    public float bobAmplitude = 0.5f;

    /// <summary>Bobbing rate, radians per second.</summary>
    public float bobSpeed = 1;

    /// <summary>Marker position relative to the point.</summary>
    public Vector3 pawnOffset;

    /// <summary>Whether arriving turns the camera to <see cref="cameraOverrideRotation"/>.</summary>
    public bool overrideCameraView;

    /// <summary>Camera rotation at this point, Euler degrees.</summary>
    public Vector3 cameraOverrideRotation;

    /// <summary>Whether the camera's heading is limited while here.</summary>
    public bool yawClampOverride;

    /// <summary>Lower heading limit, degrees.</summary>
    public float minYawClamp;

    /// <summary>Upper heading limit, degrees.</summary>
    public float maxYawClamp;

    /// <summary>Whether the marker is tinted.</summary>
    public bool overrideColor;

    /// <summary>The tint, set as the renderer property "_Color".</summary>
    public Color teleportColor;

    /// <summary>The point leads to another scene.</summary>
    public bool IsSceneTeleport;

    /// <summary>That scene's key.</summary>
    public string? sceneName;

    /// <summary>The point at which that scene is entered.</summary>
    public string? enterTeleportName;

    /// <summary>The "Camera-Point" child, found at creation.</summary>
    [NotStored]
    public Transform? cameraTargetTransform;

    /// <summary>The "Pawn" child, found at creation.</summary>
    [NotStored]
    public Transform? pawnTransform;
}
