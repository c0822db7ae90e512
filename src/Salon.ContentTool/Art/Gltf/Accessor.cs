namespace Salon.ContentTool.Art.Gltf;

/// <summary>One glTF accessor: a typed view of a buffer view, with bounds where glTF wants them.</summary>
internal sealed record Accessor(int View, int ComponentType, int Count, string Type, float[]? Min = null, float[]? Max = null, bool Normalized = false)
{
    public const int Float = 5126;
    public const int UnsignedShort = 5123;
    public const int UnsignedInt = 5125;
    public const int UnsignedByte = 5121;
    public const int ArrayBuffer = 34962;
    public const int ElementArrayBuffer = 34963;
}
