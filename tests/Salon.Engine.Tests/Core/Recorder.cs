using Salon.Engine.Core;

namespace Salon.Engine.Tests.Core;

/// <summary>A component that writes every lifecycle call it receives into a shared journal.</summary>
public class Recorder : Component
{
    public static List<string> Journal { get; } = new();

    /// <summary>Whether fixed steps are journaled too (they would clutter most expectations).</summary>
    public static bool RecordFixed { get; set; }

    public Action<Recorder>? OnUpdate;
    public Action<Recorder>? OnAwake;

    private void Note(string call) => Journal.Add($"{SceneObject.Name}.{call}");

    protected override void Awake()
    {
        Note("Awake");
        OnAwake?.Invoke(this);
    }

    protected override void OnEnable() => Note("OnEnable");
    protected override void Start() => Note("Start");

    protected override void Update()
    {
        Note("Update");
        OnUpdate?.Invoke(this);
    }

    protected override void LateUpdate() => Note("LateUpdate");
    protected override void FixedUpdate()
    {
        if (RecordFixed)
            Note("FixedUpdate");
    }
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");
}
