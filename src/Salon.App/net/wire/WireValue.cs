namespace Salon.App.net;

/// <summary>
/// One value of an outgoing payload object, kept with its wire type so that the writer can give floats, 64-bit and
/// unsigned numbers their exact form.
/// </summary>
public readonly struct WireValue
{
    private readonly long _integer;
    private readonly double _number;
    private readonly object? _reference;

    private WireValue(WireValueKind kind, long integer = 0, double number = 0, object? reference = null)
    {
        Kind = kind;
        _integer = integer;
        _number = number;
        _reference = reference;
    }

    /// <summary>What the value holds.</summary>
    public WireValueKind Kind { get; }

    /// <summary>The text of a <see cref="WireValueKind.Text"/> value.</summary>
    public string? Text => _reference as string;

    /// <summary>The integer of an Int32, Int64, UInt32 or Bool value (1 for true).</summary>
    public long Integer => _integer;

    /// <summary>The number of a Single or Double value.</summary>
    public double Number => _number;

    /// <summary>The object of an Object value.</summary>
    public WireObject? Object => _reference as WireObject;

    /// <summary>The objects of an ObjectList value; null entries are written as empty objects.</summary>
    public IReadOnlyList<WireObject?>? Objects => _reference as IReadOnlyList<WireObject?>;

    /// <summary>The null value.</summary>
    public static WireValue Null => default;

    /// <summary>A text value; a null text is the null value.</summary>
    public static implicit operator WireValue(string? text) => text == null ? default : new(WireValueKind.Text, reference: text);

    /// <summary>A 32-bit integer value.</summary>
    public static implicit operator WireValue(int value) => new(WireValueKind.Int32, integer: value);

    /// <summary>A 64-bit integer value.</summary>
    public static implicit operator WireValue(long value) => new(WireValueKind.Int64, integer: value);

    /// <summary>An unsigned 32-bit integer value.</summary>
    public static implicit operator WireValue(uint value) => new(WireValueKind.UInt32, integer: value);

    /// <summary>A single-precision value.</summary>
    public static implicit operator WireValue(float value) => new(WireValueKind.Single, number: value);

    /// <summary>A double-precision value.</summary>
    public static implicit operator WireValue(double value) => new(WireValueKind.Double, number: value);

    /// <summary>A boolean value.</summary>
    public static implicit operator WireValue(bool value) => new(WireValueKind.Bool, integer: value ? 1 : 0);

    /// <summary>A nested object; a null object is the null value.</summary>
    public static implicit operator WireValue(WireObject? value) => value == null ? default : new(WireValueKind.Object, reference: value);

    /// <summary>An array of objects.</summary>
    public static WireValue FromObjects(IReadOnlyList<WireObject?> objects) => new(WireValueKind.ObjectList, reference: objects);

    /// <summary>Whether a Bool value is true.</summary>
    public bool Bool => _integer != 0;
}
