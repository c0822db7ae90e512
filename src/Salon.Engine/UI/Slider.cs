using Salon.Engine.Core;
using Salon.Engine.Documents;

namespace Salon.Engine.UI;

/// <summary>A slider (and progress bar) with a value between <see cref="MinValue"/> and <see cref="MaxValue"/>.</summary>
public class Slider : Component
{
    private float _value;

    /// <summary>The smallest value.</summary>
    [SceneField]
    public float MinValue { get; set; }

    /// <summary>The largest value.</summary>
    [SceneField]
    public float MaxValue { get; set; } = 1f;

    /// <summary>Whether the value snaps to whole numbers.</summary>
    [SceneField]
    public bool WholeNumbers { get; set; }

    /// <summary>The value, kept inside the range.</summary>
    [SceneField]
    public float Value
    {
        get => _value;
        set
        {
            var v = Math.Clamp(WholeNumbers ? MathF.Round(value) : value, MinValue, MaxValue);
            if (v == _value)
                return;
            _value = v;
            ValueChanged?.Invoke(v);
        }
    }

    /// <summary>The value mapped to 0..1.</summary>
    public float NormalizedValue
    {
        get => MaxValue == MinValue ? 0f : (Value - MinValue) / (MaxValue - MinValue);
        set => Value = MinValue + (MaxValue - MinValue) * value;
    }

    /// <summary>Raised when the value changes.</summary>
    public event Action<float>? ValueChanged;
}
