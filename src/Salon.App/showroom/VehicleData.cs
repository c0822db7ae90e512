using System.Numerics;
using Salon.Engine.Mathematics;

namespace Salon.App.showroom;

/// <summary>
/// The vehicle record: set in the showroom on every motorcycle and in every vehicle template, handed from the showroom
/// to the configurator. Keys name catalog entries; the four material values travel with the record and set nothing.
/// </summary>
[Serializable]
public sealed class VehicleData
{
    /// <summary>Display name; the configurator's title.</summary>
    public string? vehicleName;

    /// <summary>Added to the spawned vehicle's world position.</summary>
    public Vector3 positionOffset;

    /// <summary>Orientation of the spawned vehicle, Euler degrees; its yaw also turns the stage.</summary>
    public Vector3 rotation;

    /// <summary>Local scale of the spawned vehicle.</summary>
    public Vector3 scale;

    /// <summary>Catalog key of the vehicle's object template.</summary>
    public string? templateKey;

    /// <summary>Key stem of the vehicle's data files ("-colors", "-accessories", "-technologies", "-spec").</summary>
    public string? vehicleKey;

    /// <summary>Number of the vehicle in the FAQ service.</summary>
    public int vehicleNumber;

    /// <summary>Key of the vehicle's current colour.</summary>
    public string? vehicleColor;

    /// <summary>Name of the showroom teleport point at which the visitor re-enters the showroom.</summary>
    public string? showroomTeleportName;

    /// <summary>Name of the transition image shown while the configurator loads.</summary>
    public string? transitionImageOverride;

    /// <summary>Opaque black on construction; nothing reads it.</summary>
    public Color configWallColor = new(0, 0, 0, 1);

    /// <summary>Catalog key of a body albedo texture; empty for none.</summary>
    public string? bodyTexture;

    /// <summary>Catalog key of a body mask texture; empty for none.</summary>
    public string? bodyMaskTexture;

    /// <summary>Catalog key of a tire albedo texture; empty for none.</summary>
    public string? tireTexture;

    /// <summary>Catalog key of a tire mask texture; empty for none.</summary>
    public string? tireMaskTexture;

    /// <summary>Material value carried with the record.</summary>
    public float bodySmoothness;

    /// <summary>Material value carried with the record.</summary>
    public float bodyMetallic;

    /// <summary>Material value carried with the record.</summary>
    public float tireMetallic;

    /// <summary>Material value carried with the record.</summary>
    public float tireSmoothness;
}
