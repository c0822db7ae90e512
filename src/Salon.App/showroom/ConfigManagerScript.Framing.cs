using System.Numerics;
using Salon.Engine.Core;
using Salon.Engine.Mathematics;
using Salon.Engine.Physics;
using Salon.Engine.Rendering;
using Salon.Engine.UI;

namespace Salon.App.showroom;

public sealed partial class ConfigManagerScript
{
    /// <summary>Share of the free area's width the bike takes in the opening view (as a brochure shows it).</summary>
    public const float BikeWidthShare = 0.62f;

    /// <summary>Share of the free area's height the bike may take at most in the opening view.</summary>
    public const float BikeHeightShare = 0.7f;

    /// <summary>Where the bike's middle sits in the free area's height (0 bottom, 1 top): a little above the centre.</summary>
    public const float BikeHeightAt = 0.56f;

    /// <summary>Share of the free area's width a part takes at the end of its flight: the bike around it stays in sight.</summary>
    public const float PartWidthShare = 0.45f;

    /// <summary>
    /// Nearest and farthest end of a flight from what it looks at, metres (farther where the whole bike only spans the
    /// room between the panels from there); the middle one for a viewpoint without a part.
    /// </summary>
    public const float NearestFlight = 1.2f, FarthestFlight = 3.2f, PlainFlight = 2f;

    // The orbit's zoom limits against the starting distance: the whole bike stays in reach at the far end.
    private const float NearestZoom = 0.5f, FarthestZoom = 1.6f;

    private (int Width, int Height) _framedFor;
    private float _homeStageYaw;
    private Quaternion _homeView = Quaternion.Identity;
    private ConfiguratorOptionsToggle? _options;

    /// <inheritdoc />
    protected override void Update()
    {
        var screen = UiScreen.For(Salon.Engine.EngineRuntime.Current);
        if (VehicleLoaded && _framedFor != (screen.Width, screen.Height))
            FrameVehicle();
    }

    /// <summary>
    /// Frames the bike for the opening view at the window's current shape: centred in the room right of the title card,
    /// between the top buttons and the option bar, and gives the orbit its zoom limits and the flights their placement.
    /// </summary>
    public void FrameVehicle()
    {
        var screen = UiScreen.For(Salon.Engine.EngineRuntime.Current);
        var orbit = orbitCamera;
        var box = vccScript?.GetComponent<BoxCollider>();
        if (orbit?.targetObject == null || orbit.Lens is not { } lens || box == null || stageObject == null)
            return;
        if (_framedFor == default)
        {
            _homeStageYaw = stageObject.EulerAngles.Y;
            _homeView = Rotation.Euler(new Vector3(orbit.cameraTargetPitch, orbit.cameraTargetYaw, 0));
        }
        _framedFor = (screen.Width, screen.Height);
        orbit.flightFraming = FrameFlight;
        var corners = Silhouette(box, StageAt(_homeStageYaw));
        // The look-at point's lift with the zoom is the same share of its range at the start whatever the distance.
        var pivot = orbit.targetObject.Position + new Vector3(0, orbit.zoomOffsetVal * (1 - 1 / FarthestZoom), 0);
        var (distance, shift) = ViewFraming.FitBox(corners, pivot, _homeView, lens.FieldOfView, lens.Aspect, OpeningArea(),
            BikeWidthShare, BikeHeightShare, BikeHeightAt, orbit.orbitDistance);
        // Never so near that a turn of the stage brings the bike's end through the lens.
        var reach = box.Size.Length() / 2 * MathF.Max(box.Transform.LossyScale.X, 1e-3f) + lens.NearClipPlane + 0.15f;
        orbit.SetFraming(distance, shift, MathF.Min(distance, MathF.Max(distance * NearestZoom, reach)), distance * FarthestZoom);
        Salon.Engine.Logging.Log.Info(FormattableString.Invariant($"Configurator framed for {screen.Width}x{screen.Height}: the bike {distance:0.00} m away"));
    }

    /// <summary>
    /// The end pose of a flight to one of the vehicle's viewpoints: along the viewpoint's own line of sight, with what it
    /// looks at (the shown accessory's part, else where that line crosses the bike) in the middle of the room between
    /// the open list and its information card, near enough to show it and far enough to keep some bike around it.
    /// Null for any other target.
    /// </summary>
    public (Vector3 Position, Quaternion Rotation)? FrameFlight(Transform target)
    {
        var box = vccScript?.GetComponent<BoxCollider>();
        if (vpcScript?.viewParent is not { } views || target.Parent != views || orbitCamera?.Lens is not { } lens || box == null || stageObject == null)
            return null;
        // The flight turns the stage home: what it looks at is placed as it will stand then.
        var home = StageAt(0);
        var area = PanelArea() ?? OpeningArea();
        var rotation = target.Rotation;
        var distance = PlainFlight;
        Vector3 focus;
        if (ShownPartBounds() is { } part)
        {
            focus = Vector3.Transform(part.Center, home);
            var (tx, _) = ViewFraming.HalfTangents(lens.FieldOfView, lens.Aspect);
            distance = part.Extents.Length() * 2 / (2 * PartWidthShare * area.Width * tx);
        }
        else
            focus = SightCrossing(target, box, box.Transform.LocalToWorldMatrix * home);
        // A narrow room between the panels (4:3) may stand farther back: as far as the whole bike spans that room.
        var (halfWidth, _) = ViewFraming.HalfTangents(lens.FieldOfView, lens.Aspect);
        var length = MathF.Max(box.Size.X, box.Size.Z) * box.Transform.LossyScale.X;
        distance = Math.Clamp(distance, NearestFlight, MathF.Max(FarthestFlight, length / (2 * area.Width * halfWidth)));
        return (ViewFraming.Place(focus, rotation, distance, ViewFraming.CentreOf(area), lens.FieldOfView, lens.Aspect), rotation);
    }

    /// <summary>The opening view's free room, viewport units: right of the title card, below the top buttons, above the option bar.</summary>
    public Rect OpeningArea()
    {
        var screen = UiScreen.For(Salon.Engine.EngineRuntime.Current).Size;
        var left = RectOf(bikeNameText?.Transform.Parent)?.XMax ?? 0;
        var top = MathF.Min(LowestEdge([returnButton?.Transform, EnglishButton?.Transform, JapaneseButton?.Transform]) ?? screen.Y, screen.Y);
        var bottom = RectOf(Options?.Transform)?.YMax ?? 0;
        return Viewport(Rect.MinMax(left, bottom, screen.X, top), screen);
    }

    /// <summary>The free room between the open list's card and its information card, viewport units; null while no list is open.</summary>
    public Rect? PanelArea()
    {
        var screen = UiScreen.For(Salon.Engine.EngineRuntime.Current).Size;
        foreach (var panel in Options?.panels ?? [])
        {
            if (!panel.ActiveInHierarchy)
                continue;
            var card = Contains(panel, accessoryManager?.accessoriesContainer) ? descriptionPopup
                : Contains(panel, technologyManager?.technologyObject?.Transform) ? technologyPopup : null;
            if (card == null || RectOf(panel.Transform) is not { } list || RectOf(card.Transform) is not { } info)
                continue;
            var top = MathF.Min(LowestEdge([bikeNameText?.Transform.Parent, returnButton?.Transform, EnglishButton?.Transform]) ?? screen.Y, screen.Y);
            var bottom = RectOf(Options?.Transform)?.YMax ?? 0;
            return Viewport(Rect.MinMax(list.XMax, bottom, info.XMin, top), screen);
        }
        return null;
    }

    private ConfiguratorOptionsToggle? Options => _options ??= SceneObject.FindObjectOfType<ConfiguratorOptionsToggle>();

    // The corners of the visible parts' boxes (much closer to the bike's outline than its one box), moved by toWorld.
    // Flat pieces (the contact shade on the floor, wider than the bike) are not part of the outline.
    private static List<Vector3> Silhouette(BoxCollider box, Matrix4x4 toWorld)
    {
        var corners = new List<Vector3>();
        foreach (var renderer in box.GetComponentsInChildren<MeshRenderer>())
        {
            if (renderer.Enabled && renderer.Mesh is { } mesh && MathF.Min(mesh.Bounds.Extents.X, MathF.Min(mesh.Bounds.Extents.Y, mesh.Bounds.Extents.Z)) > 1e-3f)
                corners.AddRange(ViewFraming.Corners(mesh.Bounds.Center, mesh.Bounds.Extents * 2, renderer.Transform.LocalToWorldMatrix * toWorld));
        }
        if (corners.Count == 0)
            corners.AddRange(ViewFraming.Corners(box.Center, box.Size, box.Transform.LocalToWorldMatrix * toWorld));
        return corners;
    }

    // The part of the accessory the panel shows, while the accessory list is open: its world bounds now.
    private Bounds? ShownPartBounds()
    {
        if (accessoryManager?.accessoriesContainer is not { } list || !list.SceneObject.ActiveInHierarchy || vpcScript == null)
            return null;
        var id = accessoryManager.shownAccessory;
        if (vpcScript.parts.Find(p => p.partID == id)?.newPart is not { } part)
            return null;
        Bounds? all = null;
        foreach (var renderer in part.GetComponentsInChildren<Renderer>(includeInactive: true))
            all = all is { } b ? b.Encapsulate(renderer.Bounds) : renderer.Bounds;
        return all;
    }

    // Where the viewpoint's line of sight runs through the bike's box: the middle of the stretch inside it, or 1.5 m
    // ahead when it misses.
    private static Vector3 SightCrossing(Transform viewpoint, BoxCollider box, Matrix4x4 boxToWorld)
    {
        var origin = viewpoint.Position;
        var direction = viewpoint.Forward;
        if (Matrix4x4.Invert(boxToWorld, out var toBox))
        {
            var o = Vector3.Transform(origin, toBox);
            var d = Vector3.TransformNormal(direction, toBox);
            var (min, max) = (box.Center - box.Size / 2, box.Center + box.Size / 2);
            float enter = 0, leave = float.MaxValue;
            for (var axis = 0; axis < 3; axis++)
            {
                var (oa, da, lo, hi) = (o[axis], d[axis], min[axis], max[axis]);
                if (MathF.Abs(da) < 1e-6f)
                {
                    if (oa < lo || oa > hi)
                        leave = -1;
                    continue;
                }
                var (t0, t1) = ((lo - oa) / da, (hi - oa) / da);
                enter = MathF.Max(enter, MathF.Min(t0, t1));
                leave = MathF.Min(leave, MathF.Max(t0, t1));
            }
            if (leave > enter)
                return Vector3.Transform(o + d * ((enter + leave) / 2), boxToWorld);
        }
        return origin + direction * 1.5f;
    }

    // From the world as it stands now to the world with the stage turned to yaw (degrees) on the same spot.
    private Matrix4x4 StageAt(float yaw)
    {
        var stage = stageObject!;
        var turned = Matrix4x4.CreateScale(stage.LossyScale) * Matrix4x4.CreateFromQuaternion(Rotation.Euler(new Vector3(0, yaw, 0)))
            * Matrix4x4.CreateTranslation(stage.Position);
        return stage.WorldToLocalMatrix * turned;
    }

    private static bool Contains(SceneObject panel, Transform? inside) => inside != null && (inside == panel.Transform || inside.IsChildOf(panel.Transform));

    private static Rect? RectOf(Transform? t) => t is RectTransform r ? r.WorldBounds : null;

    private static float? LowestEdge(IEnumerable<Transform?> items)
    {
        float? lowest = null;
        foreach (var item in items)
        {
            if (RectOf(item) is { } r)
                lowest = MathF.Min(lowest ?? float.MaxValue, r.YMin);
        }
        return lowest;
    }

    private static Rect Viewport(Rect pixels, Vector2 screen) =>
        new(pixels.X / screen.X, pixels.Y / screen.Y, MathF.Max(pixels.Width, 1) / screen.X, MathF.Max(pixels.Height, 1) / screen.Y);
}
