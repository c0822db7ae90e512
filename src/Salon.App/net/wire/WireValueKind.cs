namespace Salon.App.net;

/// <summary>What a <see cref="WireValue"/> holds.</summary>
public enum WireValueKind
{
    /// <summary>No value; written as null.</summary>
    Null,
    /// <summary>A text.</summary>
    Text,
    /// <summary>A 32-bit integer.</summary>
    Int32,
    /// <summary>A 64-bit integer.</summary>
    Int64,
    /// <summary>An unsigned 32-bit integer.</summary>
    UInt32,
    /// <summary>A single-precision float.</summary>
    Single,
    /// <summary>A double-precision float.</summary>
    Double,
    /// <summary>A boolean.</summary>
    Bool,
    /// <summary>A nested object.</summary>
    Object,
    /// <summary>An array of objects.</summary>
    ObjectList,
}
