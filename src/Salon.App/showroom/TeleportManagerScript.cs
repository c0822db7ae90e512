using System.Numerics;
using Salon.App.app;
using Salon.App.app.popups;
using Salon.App.i18n;
using Salon.Engine;
using Salon.Engine.Core;
using Salon.Engine.Documents;
using Salon.Engine.Logging;
using Salon.Engine.Physics;
using Salon.Engine.Rendering;

namespace Salon.App.showroom;

/// <summary>
/// One per walk-through scene: the scene's teleport points, the one the camera stands at, tap detection on the points'
/// markers (a press and release on the same point within <see cref="secondsToTimeoutClick"/>), and the keyboard (Tab
/// steps through the current point's neighbours, the number keys pick one). A point that leads to another scene asks
/// first and then enters that scene at its named point.
/// </summary>
public sealed partial class TeleportManagerScript : Component
{
    /// <summary>The point to start at (replaced by the entry point when one is named).</summary>
    public TeleportScript? startingTeleport;

    /// <summary>Duration of camera flights and marker scalings, seconds.</summary>
    public float animTransitionSpeed = 0.5f;

    /// <summary>Press-to-release time below which a press counts as a tap, seconds.</summary>
    public float secondsToTimeoutClick = 0.2f;

    /// <summary>The confirmation asked before a scene change (the scene's prompt when not set).</summary>
    public UIPromptScript? promptScript;

    /// <summary>Every point of the scene, gathered at creation.</summary>
    [NotStored]
    public List<TeleportScript> teleportLocations = new();

    /// <summary>The point where the camera stands.</summary>
    [NotStored]
    public TeleportScript? currentTeleport;

    /// <summary>The last point reached by a tap.</summary>
    [NotStored]
    public TeleportScript? prevTeleport;

    /// <summary>UTC time of the last press on a point.</summary>
    [NotStored]
    public DateTime tapHoldDuration;

    /// <summary>The point transform the last press hit.</summary>
    [NotStored]
    public Transform? downHitObject;

    /// <summary>The scene's main camera.</summary>
    [NotStored]
    public Camera? mainCamera;

    /// <summary>The scene's input manager.</summary>
    [NotStored]
    public InputManagerScript? inputManager;

    /// <summary>The main camera's drag camera, which the points move.</summary>
    [NotStored]
    public DragCameraScript? dragCamera;

    /// <summary>
    /// The name of the point at which the next scene is entered; empty for its starting point. It lives with the running
    /// engine, so it carries across one scene change.
    /// </summary>
    public static string enterTeleportName
    {
        get => PerEngine<EntryPoint>.Value.Name;
        set => PerEngine<EntryPoint>.Value.Name = value ?? "";
    }

    /// <summary>Remembers <paramref name="entryPoint"/> and changes to <paramref name="sceneName"/> through the menu.</summary>
    public static void ChangeScene(string sceneName, string? entryPoint)
    {
        enterTeleportName = entryPoint ?? "";
        if (MenuManager.inst is { } menu)
            menu.ChangeSceneAsync(sceneName);
        else
            Log.Warning("No menu to change the scene to " + sceneName);
    }

    /// <summary>Makes the point of that object name current and places the camera there without a flight; null when no point has the name.</summary>
    public TeleportScript? SetTeleportByName(string name)
    {
        TeleportScript? found = null;
        foreach (var point in teleportLocations)
        {
            if (point.Name == name)
                found = point;
        }
        if (found == null)
        {
            Log.Warning($"No teleport point named '{name}' in this scene");
            return null;
        }
        found.SetCameraTo();
        return found;
    }

    /// <summary>Makes <paramref name="point"/> current: the old point is left, its marker grows back, the new one is entered and only its neighbours' markers show.</summary>
    public void NotifyTeleport(TeleportScript point)
    {
        if (currentTeleport != null && currentTeleport != point)
        {
            _cameFrom = currentTeleport;
            currentTeleport.ExitTeleport();
            currentTeleport.ActivateTeleport(animTransitionSpeed);
        }
        currentTeleport = point;
        point.EnterTeleport();
        foreach (var other in teleportLocations)
        {
            if (point.IsNeighbor(other.SceneObject) && other != point)
                other.ActivateTeleport(animTransitionSpeed);
            else
                other.DeactivateTeleport(animTransitionSpeed);
        }
    }

    /// <summary>A press: remembers the point under <paramref name="ray"/>, if any, and when.</summary>
    public void CheckForTeleportOnDown(Ray ray)
    {
        if (SceneTaps.FirstHit(ray, out var hit) && hit.SceneObject.Tag == TeleportScript.SceneTag)
        {
            tapHoldDuration = DateTime.UtcNow;
            downHitObject = hit.Transform;
            _downFrame = Time.FrameCount;
        }
        else
        {
            downHitObject = null;
        }
    }

    /// <summary>A release: a quick tap on the point pressed goes there (asking first for a scene change).</summary>
    public void CheckTeleportOnUp(Ray ray)
    {
        if (!SceneTaps.FirstHit(ray, out var hit))
            return;
        var held = (DateTime.UtcNow - tapHoldDuration).TotalSeconds;
        // Released at the next frame counts as a tap however long that frame took.
        var quick = held < secondsToTimeoutClick || Time.FrameCount - _downFrame <= 1;
        var point = hit.SceneObject.GetComponent<TeleportScript>();
        if (hit.SceneObject.Tag != TeleportScript.SceneTag || hit.Transform != downHitObject || point == null
            || point == prevTeleport || !quick)
            return;
        downHitObject = null;
        Go(point);
    }

    /// <summary>Goes to <paramref name="point"/> as a tap does: a scene-change point asks first.</summary>
    public void Go(TeleportScript point)
    {
        if (!point.IsUsable)
            return;
        if (point.IsSceneTeleport)
        {
            var prompt = Prompt();
            var question = LocalizationManager.GetLocalizedValue("load_scene_" + point.sceneName);
            if (prompt == null)
                point.TeleportTo(animTransitionSpeed);
            else
                prompt.OpenPopup(() => point.TeleportTo(animTransitionSpeed), null, UIPromptType.SCENECHANGE, question ?? ("Go to " + point.sceneName + "?"));
            return;
        }
        prevTeleport = point;
        point.TeleportTo(animTransitionSpeed);
    }

    private int _downFrame = int.MinValue;

    /// <inheritdoc />
    protected override void Awake()
    {
        mainCamera = Camera.Main;
        dragCamera = mainCamera?.GetComponent<DragCameraScript>();
        foreach (var o in SceneObject.FindAllWithTag(TeleportScript.SceneTag))
        {
            if (o.GetComponent<TeleportScript>() is not { } point)
                continue;
            point.teleportManagerScript = this;
            point.dragCamera = dragCamera;
            teleportLocations.Add(point);
        }
    }

    /// <inheritdoc />
    protected override void Start()
    {
        var entry = enterTeleportName;
        TeleportScript? start = null;
        if (entry.Length > 0)
            start = SetTeleportByName(entry);
        if (start == null && startingTeleport != null)
        {
            startingTeleport.SetCameraTo();
            start = startingTeleport;
        }
        startingTeleport = start;
        enterTeleportName = "";
        inputManager = SceneObject.FindWithTag(InputManagerScript.SceneTag)?.GetComponent<InputManagerScript>();
        if (inputManager == null)
            return;
        inputManager.OnOneTouchDown += OnTouchDown;
        inputManager.OnOneTouchUp += OnTouchUp;
        inputManager.OnMouseDown += MouseDown;
        inputManager.OnMouseUp += MouseUp;
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (inputManager == null)
            return;
        inputManager.OnOneTouchDown -= OnTouchDown;
        inputManager.OnOneTouchUp -= OnTouchUp;
        inputManager.OnMouseDown -= MouseDown;
        inputManager.OnMouseUp -= MouseUp;
    }

    /// <summary>The first finger went down.</summary>
    public void OnTouchDown() => Check(inputManager!.touchOne.Position, down: true);

    /// <summary>The only finger was lifted.</summary>
    public void OnTouchUp() => Check(inputManager!.touchOne.Position, down: false);

    /// <summary>The mouse button went down.</summary>
    public void MouseDown() => Check(inputManager!.mousePosition, down: true);

    /// <summary>The mouse button went up.</summary>
    public void MouseUp() => Check(inputManager!.mousePosition, down: false);

    private void Check(Vector2 pixels, bool down)
    {
        var camera = mainCamera ?? Camera.Main;
        if (camera == null)
            return;
        var ray = camera.ScreenPointToRay(pixels);
        if (down)
            CheckForTeleportOnDown(ray);
        else
            CheckTeleportOnUp(ray);
    }

    private UIPromptScript? Prompt() => promptScript ??= SceneObject.FindObjectOfType<UIPromptScript>(includeInactive: true);

    /// <summary>The engine's entry point name, carried from one scene to the next.</summary>
    private sealed class EntryPoint
    {
        public string Name { get; set; } = "";
    }
}
