using System.Collections;
using Salon.Engine.Routines;

namespace Salon.Engine.Core;

/// <summary>
/// Behaviour attached to a <see cref="SceneObject"/>. The engine calls the lifecycle methods on the main thread in this order:
/// <list type="number">
/// <item><see cref="Awake"/> once, when the component is added to an active object (or when its object first becomes active);</item>
/// <item><see cref="OnEnable"/> each time the component becomes enabled on an active object (right after <see cref="Awake"/> the first time);</item>
/// <item><see cref="Start"/> once, at the beginning of the first frame after it was enabled (a component added during a frame starts on the next one), before its first fixed step and update;</item>
/// <item><see cref="FixedUpdate"/> at each physics step (50 per second, caught up after a slow frame within a bound), then <see cref="Update"/> every frame,
/// then the routines, then <see cref="LateUpdate"/> after every component's update;</item>
/// <item><see cref="OnDisable"/> when it becomes disabled or its object inactive (routines stop then), and <see cref="OnDestroy"/> once at destruction.</item>
/// </list>
/// Destruction requested with <see cref="SceneObject.Destroy(Component)"/> stops the frame calls at once and takes effect at the end of the frame.
/// A component without an active object in its parent chain receives no calls.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject SceneObject { get; internal set; } = null!;

    /// <summary>The object's transform.</summary>
    public Transform Transform => SceneObject.Transform;

    /// <summary>The object's name.</summary>
    public string Name => SceneObject.Name;

    /// <summary>The object's tag.</summary>
    public string Tag => SceneObject.Tag;

    /// <summary>Whether this component wants its calls; the calls also need an active object.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
                return;
            _enabled = value;
            Runtime.RefreshEnabled(this);
        }
    }

    /// <summary>Whether the component is enabled on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && SceneObject.ActiveInHierarchy;

    /// <summary>Whether the component has been destroyed (or its destruction is due at the end of this frame).</summary>
    public bool IsDestroyed => State.Destroyed || State.DestroyPending;

    internal EngineRuntime Runtime => SceneObject.Runtime;

    internal ComponentState State { get; } = new();

    /// <summary>Called once when the component first exists on an active object.</summary>
    protected virtual void Awake()
    {
    }

    /// <summary>Called each time the component becomes enabled on an active object.</summary>
    protected virtual void OnEnable()
    {
    }

    /// <summary>Called once before the component's first update.</summary>
    protected virtual void Start()
    {
    }

    /// <summary>Called every frame.</summary>
    protected virtual void Update()
    {
    }

    /// <summary>Called every frame after every component's <see cref="Update"/>.</summary>
    protected virtual void LateUpdate()
    {
    }

    /// <summary>Called at each fixed physics step.</summary>
    protected virtual void FixedUpdate()
    {
    }

    /// <summary>Called when the component stops being enabled and active.</summary>
    protected virtual void OnDisable()
    {
    }

    /// <summary>Called once at destruction.</summary>
    protected virtual void OnDestroy()
    {
    }

    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallStart() => Start();
    internal void CallUpdate() => Update();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();

    /// <summary>
    /// Starts a step-wise routine owned by this component: it runs at once up to its first wait, then is resumed once per
    /// frame while its wait allows. It stops when the component is disabled or destroyed.
    /// </summary>
    public Routine StartRoutine(IEnumerator steps) => Runtime.Routines.Start(this, steps);

    /// <summary>Stops a routine started by this component.</summary>
    public void StopRoutine(Routine? routine) => routine?.Stop();

    /// <summary>Stops every routine of this component.</summary>
    public void StopAllRoutines() => Runtime.Routines.StopAll(this);

    /// <summary>The first component of type <typeparamref name="T"/> on the same object.</summary>
    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    /// <summary>All components of type <typeparamref name="T"/> on the same object.</summary>
    public IReadOnlyList<T> GetComponents<T>() where T : class => SceneObject.GetComponents<T>();

    /// <summary>The first component of type <typeparamref name="T"/> on this object or below it.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>All components of type <typeparamref name="T"/> on this object and below it.</summary>
    public IReadOnlyList<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>The first component of type <typeparamref name="T"/> on this object or above it.</summary>
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    /// <inheritdoc />
    public override string ToString() => $"{GetType().Name} on '{(SceneObject == null ? "?" : SceneObject.Name)}'";
}
