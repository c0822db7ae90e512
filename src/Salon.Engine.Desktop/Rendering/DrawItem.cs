using Microsoft.Xna.Framework;
using Salon.Engine.Rendering;

namespace Salon.Engine.Desktop.Rendering;

/// <summary>
/// One submesh of one renderer with the material it is drawn with, ready to sort. A batch of skinned figures draws the
/// first <see cref="Copies"/> copies of a repeated mesh (0: the whole submesh). <see cref="Source"/> is the mesh the
/// GPU copy was made from, where there is one.
/// </summary>
internal readonly record struct DrawItem(Renderer Renderer, GpuMesh Mesh, int Submesh, MaterialValues Values, Matrix World, Matrix[]? Bones, float Distance, Engine.Mathematics.Color Tint, int Copies = 0, Mesh? Source = null)
{
    public Material Material => Values.Material;

    public bool Transparent => Material.Transparent || Material.Kind is MaterialKind.Sprite || Renderer is SpriteRenderer;
}
