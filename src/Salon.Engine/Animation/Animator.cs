using System.Numerics;
using Salon.Engine.Core;
using Salon.Engine.Documents;

namespace Salon.Engine.Animation;

/// <summary>
/// Plays named states ("Walk", "Stand" …) on the objects below it. A state plays the clip of the same name unless
/// <see cref="SetState"/> maps it to another clip; a state without a clip is still entered and reported through
/// <see cref="StateChanged"/>, so a model without clips can drive its pose in code. Changing state with
/// <see cref="CrossFade"/> blends the old pose into the new one over the given time. Poses are applied after every
/// update, before the late updates of other components.
/// </summary>
[ExecutionOrder(-1000)]
public sealed class Animator : Component
{
    private readonly Dictionary<string, AnimationClip> _clips = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _states = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Transform?> _targets = new(StringComparer.Ordinal);
    private Playing? _current;
    private Playing? _previous;
    private float _fadeDuration;
    private float _fadeElapsed;

    /// <summary>The clips as one list (stored with the object and copied with it).</summary>
    [SceneField]
    public AnimationClip[] ClipSet
    {
        get => _clips.Values.ToArray();
        set
        {
            _clips.Clear();
            foreach (var clip in value)
                AddClip(clip);
        }
    }

    /// <summary>The clips this animator can play, by name.</summary>
    public IReadOnlyDictionary<string, AnimationClip> Clips => _clips;

    /// <summary>The state being played, or null before the first.</summary>
    public string? CurrentState => _current?.State;

    /// <summary>Seconds the current state has played.</summary>
    public float StateTime => _current?.Time ?? 0;

    /// <summary>Playback speed (1 normal).</summary>
    [SceneField]
    public float Speed { get; set; } = 1f;

    /// <summary>The state to enter at start when none was asked for.</summary>
    [SceneField]
    public string? DefaultState { get; set; }

    /// <summary>Whether a cross-fade is running.</summary>
    public bool IsInTransition => _previous != null;

    /// <summary>Raised with the new state's name whenever the state changes.</summary>
    public event Action<string>? StateChanged;

    /// <summary>Adds (or replaces) a clip; it becomes playable as the state of its name.</summary>
    public void AddClip(AnimationClip clip)
    {
        _clips[clip.Name] = clip;
        DefaultState ??= clip.Name;
    }

    /// <summary>Makes state <paramref name="state"/> play the clip named <paramref name="clip"/>.</summary>
    public void SetState(string state, string clip) => _states[state] = clip;

    /// <summary>The clip a state plays, or null.</summary>
    public AnimationClip? ClipOf(string state) =>
        _clips.GetValueOrDefault(_states.GetValueOrDefault(state, state));

    /// <summary>Whether the current state is <paramref name="state"/>.</summary>
    public bool IsPlaying(string state) => _current?.State == state;

    /// <summary>Switches to a state at once (no effect when it is already playing).</summary>
    public void Play(string state) => CrossFade(state, 0f);

    /// <summary>Switches to a state, blending from the current pose over <paramref name="seconds"/>.</summary>
    public void CrossFade(string state, float seconds)
    {
        if (_current?.State == state)
            return;
        _previous = seconds > 0 && _current?.Clip != null ? _current : null;
        _fadeDuration = seconds;
        _fadeElapsed = 0;
        _current = new Playing(state, ClipOf(state));
        if (IsActiveAndEnabled)
            Apply();
        StateChanged?.Invoke(state);
    }

    /// <summary>Applies the current pose now (normally done every frame).</summary>
    public void Evaluate() => Apply();

    /// <inheritdoc />
    protected override void Start()
    {
        if (_current == null && DefaultState != null)
            Play(DefaultState);
    }

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        var dt = Time.DeltaTime * Speed;
        if (_current != null)
            _current.Time += dt;
        if (_previous != null)
        {
            _previous.Time += dt;
            _fadeElapsed += Time.DeltaTime;
            if (_fadeElapsed >= _fadeDuration)
                _previous = null;
        }
        Apply();
    }

    private void Apply()
    {
        var clip = _current?.Clip;
        if (clip == null)
            return;
        var weight = _previous == null || _fadeDuration <= 0 ? 1f : Math.Clamp(_fadeElapsed / _fadeDuration, 0f, 1f);
        var time = clip.TimeAt(_current!.Time);
        // By index and without closures: every figure runs this every frame.
        var curves = clip.Curves;
        for (var c = 0; c < curves.Count; c++)
        {
            var curve = curves[c];
            var target = Target(curve.Path);
            if (target == null)
                continue;
            var position = curve.PositionAt(time);
            var rotation = curve.RotationAt(time);
            var scale = curve.ScaleAt(time);
            if (weight < 1f && CurveOf(_previous!.Clip!, curve.Path) is { } old)
            {
                var oldTime = _previous.Clip!.TimeAt(_previous.Time);
                if (position.HasValue && old.PositionAt(oldTime) is { } p0)
                    position = Vector3.Lerp(p0, position.Value, weight);
                if (rotation.HasValue && old.RotationAt(oldTime) is { } r0)
                    rotation = Quaternion.Slerp(r0, rotation.Value, weight);
                if (scale.HasValue && old.ScaleAt(oldTime) is { } s0)
                    scale = Vector3.Lerp(s0, scale.Value, weight);
            }
            if (position.HasValue)
                target.LocalPosition = position.Value;
            if (rotation.HasValue)
                target.LocalRotation = rotation.Value;
            if (scale.HasValue)
                target.LocalScale = scale.Value;
        }
    }

    private static TransformCurve? CurveOf(AnimationClip clip, string path)
    {
        for (var i = 0; i < clip.Curves.Count; i++)
        {
            if (clip.Curves[i].Path == path)
                return clip.Curves[i];
        }
        return null;
    }

    private Transform? Target(string path)
    {
        if (_targets.TryGetValue(path, out var t) && (t == null || !t.SceneObject.IsDestroyed))
            return t;
        t = path.Length == 0 ? Transform : Transform.Find(path);
        _targets[path] = t;
        return t;
    }

    private sealed class Playing(string state, AnimationClip? clip)
    {
        public string State { get; } = state;

        public AnimationClip? Clip { get; } = clip;

        public float Time { get; set; }
    }
}
