using System.Numerics;
using Salon.Engine.Core;
using Salon.Engine.Documents;

namespace Salon.Engine.UI;

/// <summary>
/// The root of a tree of interface elements. A screen-space canvas covers the screen, scaled by its
/// <see cref="CanvasScaler"/> when it has one; a world-space canvas is a panel in the 3D scene sized by its own
/// rectangle. Canvases draw and take pointer events in <see cref="SortOrder"/> (higher on top). A canvas below another
/// one belongs to it unless it sets <see cref="OverrideSorting"/> (as the open list of a drop-down does).
/// </summary>
public class Canvas : Component
{
    private static long _sequence;

    /// <summary>Screen or world space.</summary>
    [SceneField]
    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenSpaceOverlay;

    /// <summary>Drawing order among canvases; higher is drawn later, on top, and hit first.</summary>
    [SceneField]
    public int SortOrder { get; set; }

    /// <summary>For a canvas inside another: draw in its own <see cref="SortOrder"/> instead of as part of the parent.</summary>
    [SceneField]
    public bool OverrideSorting { get; set; }

    /// <summary>Whether pointer events reach this canvas's elements (its graphic ray caster).</summary>
    [SceneField]
    public bool Raycasts { get; set; } = true;

    /// <summary>The scale from canvas units to screen pixels of a screen-space canvas (1 in world space).</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>The canvas's rectangle.</summary>
    public RectTransform Rect => SceneObject.ConvertTransform<RectTransform>();

    /// <summary>Whether this canvas draws on its own (a root canvas or one with <see cref="OverrideSorting"/>).</summary>
    public bool IsSortingRoot => OverrideSorting || ParentCanvas == null;

    /// <summary>The canvas above this one, if any.</summary>
    public Canvas? ParentCanvas => Transform.Parent?.SceneObject.GetComponentInParent<Canvas>();

    /// <summary>
    /// Whether this canvas is drawn in the 3D scene: its root canvas is world-space (a canvas inside a world-space panel,
    /// such as an open drop-down list, lies in the panel's plane whatever its own mode).
    /// </summary>
    public bool IsWorldSpace => RootCanvas.RenderMode == CanvasRenderMode.WorldSpace;

    /// <summary>The topmost canvas of this tree.</summary>
    public Canvas RootCanvas
    {
        get
        {
            var c = this;
            while (c.ParentCanvas is { } p)
                c = p;
            return c;
        }
    }

    internal long Sequence { get; private set; }

    /// <summary>
    /// Whether a screen point hits an element of this canvas that takes ray casts and is not covered by a canvas drawn
    /// above it (the question a camera asks before it takes a press for itself).
    /// </summary>
    public bool Raycast(System.Numerics.Vector2 screen)
    {
        var top = Events.GraphicRaycaster.Raycast(UiSystem.For(Runtime), screen);
        return top is { } hit && hit.Graphic.SceneObject.GetComponentInParent<Canvas>()?.RootCanvas == RootCanvas;
    }

    /// <summary>Fits a root screen-space canvas to the screen; called by the interface every frame before layout and events.</summary>
    public void FitToScreen(Vector2 screen)
    {
        if (ParentCanvas != null || RenderMode != CanvasRenderMode.ScreenSpaceOverlay)
            return;
        var scaler = GetComponent<CanvasScaler>();
        ScaleFactor = scaler?.ScaleFor(screen) ?? 1f;
        var rect = Rect;
        var size = screen / ScaleFactor;
        if (rect.SizeDelta != size || rect.AnchoredPosition != screen / 2f || rect.AnchorMin != Vector2.Zero || rect.AnchorMax != Vector2.Zero || rect.Pivot != new Vector2(0.5f, 0.5f))
            rect.Place(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), screen / 2f, size);
        var scale = new Vector3(ScaleFactor, ScaleFactor, 1f);
        if (Transform.LocalScale != scale)
            Transform.LocalScale = scale;
        if (Transform.LocalRotation != Quaternion.Identity)
            Transform.LocalRotation = Quaternion.Identity;
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        Sequence = Interlocked.Increment(ref _sequence);
        _ = Rect;
        UiSystem.For(Runtime);
    }

    /// <inheritdoc />
    protected override void OnEnable() => UiSystem.For(Runtime).Register(this);

    /// <inheritdoc />
    protected override void OnDisable() => UiSystem.For(Runtime).Unregister(this);
}
