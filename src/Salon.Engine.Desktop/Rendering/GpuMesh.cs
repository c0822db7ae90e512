using Microsoft.Xna.Framework.Graphics;

namespace Salon.Engine.Desktop.Rendering;

/// <summary>The GPU copy of a mesh: one vertex buffer and one index range per submesh.</summary>
internal sealed class GpuMesh : IDisposable
{
    public GpuMesh(VertexBuffer vertices, IndexBuffer indices, (int Start, int Count)[] submeshes, int version)
    {
        Vertices = vertices;
        Indices = indices;
        Submeshes = submeshes;
        Version = version;
    }

    public VertexBuffer Vertices { get; }

    public IndexBuffer Indices { get; }

    /// <summary>First index and triangle count of each submesh.</summary>
    public (int Start, int Count)[] Submeshes { get; }

    public int Version { get; }

    /// <summary>For a mesh repeated for batched drawing, how many copies it holds (0 otherwise).</summary>
    public int Copies { get; init; }

    /// <summary>For skinned vertices, the bone weights per vertex the skinned effect reads (1, 2 or 4); 0 otherwise.</summary>
    public int BoneInfluences { get; init; }

    /// <summary>Whether the vertices carry light map coordinates (<see cref="LightMappedVertex"/>).</summary>
    public bool LightMapped { get; init; }

    public void Dispose()
    {
        Vertices.Dispose();
        Indices.Dispose();
    }
}
