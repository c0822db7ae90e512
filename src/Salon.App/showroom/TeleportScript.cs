using System.Collections;
using System.Numerics;
using Salon.Engine.Catalog;
using Salon.Engine.Core;
using Salon.Engine.Documents;
using Salon.Engine.Logging;
using Salon.Engine.Mathematics;
using Salon.Engine.Rendering;
using Salon.Engine.Tweening;

namespace Salon.App.showroom;

/// <summary>
/// A teleport point, on a root object tagged "Teleport" that carries a collider and a renderer and has the children
/// "Camera-Point" (where the camera goes) and "Pawn" (the marker figure, which spins and bobs). Only the current
/// point's neighbours show their markers.
/// </summary>
public sealed partial class TeleportScript : Component
{
    /// <summary>The tag of teleport points.</summary>
    public const string SceneTag = "Teleport";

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

    /// <summary>The drag camera the point moves (set by the manager).</summary>
    [NotStored]
    public DragCameraScript? dragCamera;

    /// <summary>The scene's teleport manager (set by the manager).</summary>
    [NotStored]
    public TeleportManagerScript? teleportManagerScript;

    /// <summary>The "Camera-Point" child.</summary>
    [NotStored]
    public Transform? cameraTargetTransform;

    /// <summary>The "Pawn" child.</summary>
    [NotStored]
    public Transform? pawnTransform;

    /// <summary>The marker's position at creation.</summary>
    [NotStored]
    public Vector3 pawnStartPosition;

    /// <summary>The point's local scale at creation.</summary>
    [NotStored]
    public Vector3 transformStartSize = Vector3.One;

    private bool _sized;

    /// <summary>Run on arrival.</summary>
    public event Action<TeleportScript>? onEnterTeleport;

    /// <summary>Run on departure.</summary>
    public event Action<TeleportScript>? onExitTeleport;

    /// <summary>False for a point found to lead nowhere (its scene is not in the catalog); taps on it do nothing.</summary>
    public bool IsUsable { get; private set; } = true;

    /// <summary>The points shown while this one is current.</summary>
    public IReadOnlyList<TeleportScript> NeighborTeleports => neighborTeleports;

    /// <summary>The scene this point leads to, or null.</summary>
    public string? TeleportSceneName => IsSceneTeleport ? sceneName : null;

    /// <summary>Where the camera stands at this point: "Camera-Point", or 1.6 m above the point without one.</summary>
    public Vector3 CameraPosition => FindParts().Camera?.Position ?? Transform.Position + new Vector3(0, 1.6f, 0);

    /// <summary>Whether a point of that object name is among the neighbours.</summary>
    public bool IsNeighbor(SceneObject other) => neighborTeleports.Any(p => p != null && p.Name == other.Name);

    /// <summary>Adds <paramref name="other"/>'s point to the neighbours, once.</summary>
    public void AddNeighbor(SceneObject other)
    {
        if (!IsNeighbor(other) && other.GetComponent<TeleportScript>() is { } point)
            neighborTeleports.Add(point);
    }

    /// <summary>Removes the neighbour of that object name.</summary>
    public void RemoveNeighbor(SceneObject other) => neighborTeleports.RemoveAll(p => p == null || p.Name == other.Name);

    /// <summary>Places the camera here at once (no flight), makes this point current and hides its marker.</summary>
    public void SetCameraTo()
    {
        Remember();
        Tweens.Kill(Transform);
        dragCamera?.SetCameraLocation(CameraPosition, cameraOverrideRotation);
        teleportManagerScript?.NotifyTeleport(this);
        Transform.LocalScale = Vector3.Zero;
        SceneObject.SetActive(false);
    }

    /// <summary>Flies the camera here over <paramref name="duration"/> seconds and makes this point current at once.</summary>
    public void TeleportTo(float duration)
    {
        Remember();
        Tweens.Kill(Transform);
        if (dragCamera != null)
        {
            if (overrideCameraView)
                dragCamera.LerpCameraToLocation(CameraPosition, duration, cameraOverrideRotation);
            else
                dragCamera.LerpCameraToLocation(CameraPosition, duration);
        }
        teleportManagerScript?.NotifyTeleport(this);
    }

    /// <summary>Arrival: the point's actions run, a scene-change point changes the scene, a heading limit applies.</summary>
    public void EnterTeleport()
    {
        onEnterTeleport?.Invoke(this);
        if (IsSceneTeleport && IsUsable && !string.IsNullOrEmpty(sceneName))
            TeleportManagerScript.ChangeScene(sceneName, enterTeleportName);
        if (yawClampOverride)
            dragCamera?.ClampYaw(minYawClamp, maxYawClamp);
    }

    /// <summary>Departure: the point's actions run and the heading limit goes.</summary>
    public void ExitTeleport()
    {
        onExitTeleport?.Invoke(this);
        dragCamera?.DisableYawClamp();
    }

    /// <summary>Shows the marker, growing to its own size over <paramref name="duration"/> seconds.</summary>
    public void ActivateTeleport(float duration)
    {
        Remember();
        Tweens.Kill(Transform);
        SceneObject.SetActive(true);
        if (duration <= 0)
            Transform.LocalScale = transformStartSize;
        else
            Transform.DoScale(transformStartSize, duration);
    }

    /// <summary>Shrinks the marker to nothing over <paramref name="duration"/> seconds, then hides it.</summary>
    public void DeactivateTeleport(float duration)
    {
        Remember();
        Tweens.Kill(Transform);
        if (!SceneObject.ActiveSelf)
            return;
        if (duration <= 0)
        {
            Transform.LocalScale = Vector3.Zero;
            SceneObject.SetActive(false);
            return;
        }
        Transform.DoScale(Vector3.Zero, duration).OnComplete(() => SceneObject.SetActive(false));
    }

    /// <inheritdoc />
    protected override void Awake() => Remember();

    /// <inheritdoc />
    protected override void Start()
    {
        neighborTeleports.RemoveAll(p => p == null || p.IsDestroyed);
        if (IsSceneTeleport && string.IsNullOrEmpty(sceneName))
            Log.Warning("Scene teleport name was not set.");
        if (overrideColor)
            Tint();
        if (IsSceneTeleport && !string.IsNullOrEmpty(sceneName) && AssetCatalog.Find() is { } catalog)
            StartRoutine(CheckScene(catalog, sceneName));
    }

    /// <inheritdoc />
    protected override void Update()
    {
        var pawn = FindParts().Pawn;
        if (pawn == null)
            return;
        var e = pawn.LocalEulerAngles;
        pawn.LocalEulerAngles = new Vector3(e.X, e.Y + spinSpeed * Time.DeltaTime, e.Z);
        pawn.Position = Transform.Position + pawnOffset + new Vector3(0, bobAmplitude * MathF.Sin(Time.TimeSinceLevelLoad * bobSpeed), 0);
    }

    private IEnumerator CheckScene(IAssetCatalog catalog, string scene)
    {
        var found = catalog.LoadLocations(scene, CatalogKinds.Scene);
        yield return found;
        var known = found.Status == HandleStatus.Succeeded && found.Result is { Count: > 0 };
        catalog.Release(found);
        if (known)
            yield break;
        IsUsable = false;
        Log.Warning($"Teleport point '{Name}' leads to the scene '{scene}', which the catalog does not have; the point does nothing");
    }

    private void Tint()
    {
        var pawn = FindParts().Pawn;
        foreach (var renderer in GetComponentsInChildren<Renderer>(includeInactive: true))
        {
            if (pawn != null && (renderer.Transform == pawn || renderer.Transform.IsChildOf(pawn)))
                continue;
            // The tint keeps each part's own opacity, so the ring's glass stays see-through.
            var alpha = renderer.SharedMaterial?.Color.A ?? 1f;
            var block = new MaterialPropertyBlock();
            block.SetColor("_Color", new Color(teleportColor.R, teleportColor.G, teleportColor.B, teleportColor.A * alpha));
            renderer.SetPropertyBlock(block);
        }
    }

    // The marker's parts come from the point's model, which may fill them in after this component was created.
    private (Transform? Camera, Transform? Pawn) FindParts()
    {
        cameraTargetTransform ??= Transform.Find("Camera-Point");
        if (pawnTransform == null && Transform.Find("Pawn") is { } pawn)
        {
            pawnTransform = pawn;
            pawnStartPosition = pawn.Position;
        }
        return (cameraTargetTransform, pawnTransform);
    }

    private void Remember()
    {
        if (_sized)
            return;
        _sized = true;
        transformStartSize = Transform.LocalScale == Vector3.Zero ? Vector3.One : Transform.LocalScale;
    }
}
