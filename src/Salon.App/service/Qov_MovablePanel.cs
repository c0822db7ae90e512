using System.Numerics;
using Salon.Engine.Core;
using Salon.Engine.Mathematics;
using Salon.Engine.UI;
using Salon.Engine.UI.Events;

namespace Salon.App.service;

/// <summary>
/// The drag handle of a panel (its title bar): pressing it brings the panel to the front, and while the pointer stays
/// pressed the panel follows its every move (each move the event system reports, so quick drags lose nothing). The panel never leaves the screen; a panel larger than the screen keeps its top left
/// corner (title and handle) in view.
/// </summary>
public sealed class Qov_MovablePanel : Component, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    /// <summary>The pointer's screen position at the last frame of the drag (pixels, origin bottom left).</summary>
    public Vector3 lastMouse;

    /// <summary>Whether the handle is held.</summary>
    public bool mouseDown;

    /// <summary>The panel that moves; the handle's parent when not set.</summary>
    public RectTransform? Target;

    private int _pointerId;

    private RectTransform? Panel => Target ??= Transform.Parent as RectTransform;

    /// <inheritdoc />
    protected override void OnEnable() => Panel?.SetAsLastSibling();

    /// <inheritdoc />
    protected override void OnDisable() => mouseDown = false;

    /// <inheritdoc />
    public void OnPointerDown(PointerEventData eventData)
    {
        _pointerId = eventData.PointerId;
        lastMouse = new Vector3(eventData.Position, 0);
        mouseDown = true;
        Panel?.SetAsLastSibling();
    }

    /// <inheritdoc />
    public void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.PointerId == _pointerId)
            mouseDown = false;
    }

    /// <inheritdoc />
    public void OnDrag(PointerEventData eventData)
    {
        if (!mouseDown || eventData.PointerId != _pointerId || Panel is not { } panel
            || panel.SceneObject.GetComponentInParent<Canvas>()?.RootCanvas is not { } canvas)
            return;
        var screen = canvas.Rect.WorldBounds;
        var now = eventData.Position;
        // Outside the window the pointer's position means nothing for the panel; it waits where it was.
        if (now.X < screen.XMin || now.X > screen.XMax || now.Y < screen.YMin || now.Y > screen.YMax)
            return;
        var moved = (now - new Vector2(lastMouse.X, lastMouse.Y)) / canvas.ScaleFactor;
        lastMouse = new Vector3(now, 0);
        if (moved == Vector2.Zero)
            return;
        panel.AnchoredPosition += moved;
        KeepOnScreen(panel, screen, canvas.ScaleFactor);
    }

    /// <summary>Moves <paramref name="panel"/> back inside <paramref name="screen"/> (world pixels) where it stuck out.</summary>
    public static void KeepOnScreen(RectTransform panel, Rect screen, float scale)
    {
        var b = panel.WorldBounds;
        var dx = 0f;
        var dy = 0f;
        // Right and bottom first, so that a panel larger than the screen ends with its top left corner in view.
        if (b.XMax > screen.XMax)
            dx = screen.XMax - b.XMax;
        if (b.XMin + dx < screen.XMin)
            dx = screen.XMin - b.XMin;
        if (b.YMin < screen.YMin)
            dy = screen.YMin - b.YMin;
        if (b.YMax + dy > screen.YMax)
            dy = screen.YMax - b.YMax;
        if (dx != 0 || dy != 0)
            panel.AnchoredPosition += new Vector2(dx, dy) / (scale > 0 ? scale : 1f);
    }

    /// <summary>
    /// Makes the top strip of <paramref name="panel"/>, <paramref name="height"/> units tall, its drag handle. The strip
    /// lies behind the panel's other children, so the title's buttons still take their own presses.
    /// </summary>
    public static Qov_MovablePanel AddHandle(RectTransform panel, float height)
    {
        var strip = UiFactory.CreatePicture("DragHandle", panel, Color.Clear);
        strip.Rect.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, height));
        strip.Transform.SetAsFirstSibling();
        var handle = strip.SceneObject.AddComponent<Qov_MovablePanel>();
        handle.Target = panel;
        return handle;
    }
}
