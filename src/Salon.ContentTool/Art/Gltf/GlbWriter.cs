using System.Buffers.Binary;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Salon.ContentTool.Art.Geometry;

namespace Salon.ContentTool.Art.Gltf;

/// <summary>
/// Writes a <see cref="Model"/> as a binary glTF 2.0 file (GLB) with its textures embedded. The output depends only on
/// the model: nodes, materials and images are numbered in a fixed walk order, so the same model gives the same bytes.
/// </summary>
public static class GlbWriter
{
    private const uint Magic = 0x46546C67;   // "glTF"
    private const uint JsonChunk = 0x4E4F534A; // "JSON"
    private const uint BinChunk = 0x004E4942;  // "BIN\0"

    /// <summary>The GLB bytes of <paramref name="model"/>.</summary>
    public static byte[] Write(Model model)
    {
        var state = new GltfDocumentBuilder(model);
        var json = state.Json();
        var bin = state.Bin.ToArray();
        var jsonPadded = Pad(json, (byte)' ');
        using var output = new MemoryStream();
        var word = new byte[4];
        void U32(uint v)
        {
            BinaryPrimitives.WriteUInt32LittleEndian(word, v);
            output.Write(word);
        }
        U32(Magic);
        U32(2);
        U32((uint)(12 + 8 + jsonPadded.Length + 8 + bin.Length));
        U32((uint)jsonPadded.Length);
        U32(JsonChunk);
        output.Write(jsonPadded);
        U32((uint)bin.Length);
        U32(BinChunk);
        output.Write(bin);
        return output.ToArray();
    }

    private static byte[] Pad(byte[] bytes, byte fill)
    {
        var length = (bytes.Length + 3) & ~3;
        var result = new byte[length];
        bytes.CopyTo(result, 0);
        for (var i = bytes.Length; i < length; i++)
            result[i] = fill;
        return result;
    }

    /// <summary>The JSON text of a GLB file (for tests and diagnostics).</summary>
    public static string JsonOf(byte[] glb)
    {
        var length = BinaryPrimitives.ReadInt32LittleEndian(glb.AsSpan(12));
        return Encoding.UTF8.GetString(glb, 20, length).TrimEnd(' ');
    }
}
