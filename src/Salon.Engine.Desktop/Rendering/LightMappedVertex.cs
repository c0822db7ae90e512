using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Salon.Engine.Desktop.Rendering;

/// <summary>
/// A vertex of a mesh with baked light: position, normal, the surface's texture coordinate and the light map's. The
/// lit effect reads the first three, the dual-texture effect position and both coordinates, so one buffer serves both.
/// </summary>
[StructLayout(LayoutKind.Sequential, Pack = 1)]
internal struct LightMappedVertex : IVertexType
{
    public static readonly VertexDeclaration Declaration = new(
        new VertexElement(0, VertexElementFormat.Vector3, VertexElementUsage.Position, 0),
        new VertexElement(12, VertexElementFormat.Vector3, VertexElementUsage.Normal, 0),
        new VertexElement(24, VertexElementFormat.Vector2, VertexElementUsage.TextureCoordinate, 0),
        new VertexElement(32, VertexElementFormat.Vector2, VertexElementUsage.TextureCoordinate, 1));

    public Vector3 Position;
    public Vector3 Normal;
    public Vector2 TextureCoordinate;
    public Vector2 LightMapCoordinate;

    readonly VertexDeclaration IVertexType.VertexDeclaration => Declaration;
}
