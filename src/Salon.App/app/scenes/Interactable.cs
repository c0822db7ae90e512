using System.Numerics;
using Salon.App.showroom;
using Salon.Engine.Core;
using Salon.Engine.Documents;
using Salon.Engine.Logging;
using Salon.Engine.Physics;
using Salon.Engine.Rendering;
using Salon.Engine.UI;
using Salon.Engine.UI.Events;

namespace Salon.App.app;

/// <summary>
/// A 3D object that is tapped (screens, boards, tap targets of films); it needs a collider on itself or a child. A
/// press that starts on it and is released within <see cref="ClickSeconds"/> is a click: a longer press is a drag of
/// the camera and activates nothing. Presses come from the scene's input manager; presses over the interface and
/// presses on objects in front of it do not count.
/// </summary>
public sealed class Interactable : Component
{
    /// <summary>The longest press that still counts as a click, seconds.</summary>
    public const float ClickSeconds = 0.2f;

    /// <summary>A press on the object is held.</summary>
    [NotStored]
    public bool down;

    /// <summary>Seconds since the press.</summary>
    [NotStored]
    public float timeSinceDown;

    /// <summary>The press has been held.</summary>
    [NotStored]
    public bool held;

    private InputManagerScript? _input;
    private int _framesHeld;

    /// <summary>Raised on a click.</summary>
    public event Action? OnClick;

    /// <summary>Raised on a click (the same event under its property name).</summary>
    public event Action? onClick
    {
        add => OnClick += value;
        remove => OnClick -= value;
    }

    /// <summary>Raises <see cref="OnClick"/> directly.</summary>
    public void InvokeEvent() => OnClick?.Invoke();

    /// <summary>A press at <paramref name="pixels"/>: it starts a click when the first thing it hits is this object.</summary>
    public void Press(Vector2 pixels)
    {
        if (OverScreenInterface(pixels) || Camera.Main is not { } camera)
            return;
        if (SceneTaps.FirstHit(camera.ScreenPointToRay(pixels), out var hit) && Hits(hit.Transform))
            down = true;
    }

    /// <summary>The release of a press.</summary>
    public void Release() => down = false;

    /// <inheritdoc />
    protected override void Start()
    {
        _input = SceneObject.FindWithTag(InputManagerScript.SceneTag)?.GetComponent<InputManagerScript>();
        if (_input == null)
            return;
        _input.OnMouseDown += MousePressed;
        _input.OnMouseUp += Release;
        _input.OnOneTouchDown += TouchPressed;
        _input.OnOneTouchUp += Release;
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (_input == null)
            return;
        _input.OnMouseDown -= MousePressed;
        _input.OnMouseUp -= Release;
        _input.OnOneTouchDown -= TouchPressed;
        _input.OnOneTouchUp -= Release;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (down)
        {
            timeSinceDown += Time.DeltaTime;
            _framesHeld++;
            held = true;
            return;
        }
        if (!held)
            return;
        held = false;
        // A press released at the next frame is a tap however long that frame took (a slow machine, a busy scene).
        var tap = timeSinceDown < ClickSeconds || _framesHeld <= 1;
        _framesHeld = 0;
        if (tap)
        {
            Log.Info("interactable clicked, " + Name);
            OnClick?.Invoke();
        }
        timeSinceDown = 0;
    }

    private void MousePressed() => Press(_input!.mousePosition);

    private void TouchPressed() => Press(_input!.touchOne.Position);

    // Labels standing in the room (names over avatars, signs) are world-space interface: a press on them still reaches
    // the object; only the screen's own interface in front of it takes the press.
    private static bool OverScreenInterface(Vector2 pixels) =>
        EventSystem.Current.RaycastAll(pixels).Any(r => !r.Canvas.IsWorldSpace);

    private bool Hits(Transform hit) => hit == Transform || hit.IsChildOf(Transform);
}
