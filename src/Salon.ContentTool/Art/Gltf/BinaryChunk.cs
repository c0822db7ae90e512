using System.Numerics;
using System.Runtime.InteropServices;

namespace Salon.ContentTool.Art.Gltf;

/// <summary>The binary buffer of a GLB file: views appended one after another, each aligned to four bytes.</summary>
internal sealed class BinaryChunk
{
    private readonly MemoryStream _data = new();

    /// <summary>Views written so far: offset, length and target (0 for none).</summary>
    public List<(int Offset, int Length, int Target)> Views { get; } = [];

    /// <summary>The bytes, padded to a multiple of four.</summary>
    public byte[] ToArray()
    {
        Align();
        return _data.ToArray();
    }

    /// <summary>Appends raw bytes as a new view and returns its index.</summary>
    public int AddView(ReadOnlySpan<byte> bytes, int target)
    {
        Align();
        var offset = (int)_data.Length;
        _data.Write(bytes);
        Views.Add((offset, bytes.Length, target));
        return Views.Count - 1;
    }

    /// <summary>Appends floats (little-endian) as a new view.</summary>
    public int AddFloats(ReadOnlySpan<float> values, int target) => AddView(MemoryMarshal.AsBytes(values), target);

    /// <summary>Appends vectors as a new view.</summary>
    public int AddVectors<T>(IReadOnlyList<T> values, int target) where T : struct
    {
        var array = values.ToArray();
        return AddView(MemoryMarshal.AsBytes(array.AsSpan()), target);
    }

    /// <summary>Appends matrices (glTF column-major order, which is System.Numerics' row-major storage).</summary>
    public int AddMatrices(IReadOnlyList<Matrix4x4> values)
    {
        var array = values.ToArray();
        return AddView(MemoryMarshal.AsBytes(array.AsSpan()), 0);
    }

    private void Align()
    {
        while (_data.Length % 4 != 0)
            _data.WriteByte(0);
    }
}
