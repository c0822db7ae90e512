/*
 * Lays out one skinned vertex in memory exactly as its declaration describes it to the graphics
 * device, so fields and declaration must change together.
 */
using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Graphics.PackedVector;

namespace Salon.Engine.Desktop.Rendering;

/// <summary>A vertex for the stock skinned effect: position, normal, texture coordinate, four bone indices and weights.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 1)]
internal struct SkinnedVertex : IVertexType
{
    /// <summary>
    /// Each offset is the sum of the sizes before it: 12 + 12 + 8 + 4 puts the weights at 36, and
    /// the vertex takes 52 bytes.
    /// </summary>
    public static readonly VertexDeclaration Declaration = new(
        new VertexElement(0, VertexElementFormat.Vector3, VertexElementUsage.Position, 0),
        new VertexElement(12, VertexElementFormat.Vector3, VertexElementUsage.Normal, 0),
        new VertexElement(24, VertexElementFormat.Vector2, VertexElementUsage.TextureCoordinate, 0),
        new VertexElement(32, VertexElementFormat.Byte4, VertexElementUsage.BlendIndices, 0),
        new VertexElement(36, VertexElementFormat.Vector4, VertexElementUsage.BlendWeight, 0));

    public Vector3 Position;
    public Vector3 Normal;
    public Vector2 TextureCoordinate;
    /// <summary>
    /// One byte per index, enough for the effect's 72 bones.
    /// </summary>
    public Byte4 BlendIndices;
    public Vector4 BlendWeights;

    readonly VertexDeclaration IVertexType.VertexDeclaration => Declaration;
}
