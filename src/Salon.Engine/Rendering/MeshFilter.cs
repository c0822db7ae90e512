using Salon.Engine.Core;
using Salon.Engine.Documents;

namespace Salon.Engine.Rendering;

/// <summary>Holds the mesh that a <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    /// <summary>The mesh (shared between filters that use it).</summary>
    [SceneField]
    public Mesh? Mesh { get; set; }
}
