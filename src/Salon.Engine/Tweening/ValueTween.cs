namespace Salon.Engine.Tweening;

/// <summary>A tween of one value read and written through a getter and a setter.</summary>
public sealed class ValueTween<T> : Tween
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly Func<T, T, float, T> _lerp;
    private readonly T _end;
    private readonly T? _from;
    private readonly bool _hasFrom;

    /// <summary>
    /// A tween from the getter's value at its start (or <paramref name="from"/> when given) to <paramref name="end"/>;
    /// <paramref name="lerp"/> blends two values by an eased fraction (which may leave 0..1 for overshooting curves).
    /// </summary>
    public ValueTween(Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> lerp, Optional from = default)
    {
        _getter = getter;
        _setter = setter;
        _end = end;
        _lerp = lerp;
        Duration = Math.Max(0, duration);
        if (from.HasValue)
        {
            _from = from.Value;
            _hasFrom = true;
        }
    }

    /// <summary>The value where the tween started.</summary>
    public T? StartValue { get; private set; }

    /// <inheritdoc />
    protected override void Begin() => StartValue = _hasFrom ? _from : _getter();

    /// <inheritdoc />
    protected override void Apply(float progress, float eased) => _setter(_lerp(StartValue!, _end, eased));

    /// <summary>An optional start value.</summary>
    public readonly struct Optional
    {
        /// <summary>A given start value.</summary>
        public Optional(T value)
        {
            Value = value;
            HasValue = true;
        }

        /// <summary>The value.</summary>
        public T Value { get; }

        /// <summary>Whether one was given.</summary>
        public bool HasValue { get; }
    }
}
