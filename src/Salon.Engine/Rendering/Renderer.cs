using Salon.Engine.Documents;
using Salon.Engine.Physics;

namespace Salon.Engine.Rendering;

/// <summary>
/// Something drawn with a list of materials, one per submesh. <see cref="SharedMaterials"/> may be shared with other
/// renderers; <see cref="Material"/> and <see cref="Materials"/> give this renderer its own copies on first use.
/// </summary>
public abstract class Renderer : RegisteredComponent<Renderer>
{
    private Material?[] _materials = [];
    private bool[] _owned = [];
    private MaterialPropertyBlock? _block;

    /// <summary>The materials as set, possibly shared.</summary>
    [SceneField]
    public Material?[] SharedMaterials
    {
        get => (Material?[])_materials.Clone();
        set
        {
            _materials = (Material?[])value.Clone();
            _owned = new bool[_materials.Length];
        }
    }

    /// <summary>The first material as set, possibly shared.</summary>
    public Material? SharedMaterial
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set
        {
            if (_materials.Length == 0)
                SharedMaterials = [value];
            else
            {
                _materials[0] = value;
                _owned[0] = false;
            }
        }
    }

    /// <summary>This renderer's own copy of its first material (made on first use), or null without one.</summary>
    public Material? Material
    {
        get => OwnMaterial(0);
        set => SharedMaterial = value;
    }

    /// <summary>This renderer's own copies of all its materials.</summary>
    public Material?[] Materials
    {
        get
        {
            for (var i = 0; i < _materials.Length; i++)
                OwnMaterial(i);
            return (Material?[])_materials.Clone();
        }
        set => SharedMaterials = value;
    }

    /// <summary>Number of material slots.</summary>
    public int MaterialCount => _materials.Length;

    /// <summary>Drawing order among transparent renderers at the same distance; higher later.</summary>
    [SceneField]
    public int SortingOrder { get; set; }

    /// <summary>The world box around what is drawn.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>The values drawn in place of the materials' own, or null.</summary>
    public MaterialPropertyBlock? PropertyBlock => _block;

    /// <summary>The material in a slot as drawn (possibly shared), or null.</summary>
    public Material? MaterialAt(int index) => index < _materials.Length ? _materials[index] : null;

    /// <summary>Draws with these values in place of the materials' own; null removes them.</summary>
    public void SetPropertyBlock(MaterialPropertyBlock? block) => _block = block;

    private Material? OwnMaterial(int index)
    {
        if (index >= _materials.Length || _materials[index] == null)
            return null;
        if (!_owned[index])
        {
            _materials[index] = new Material(_materials[index]!);
            _owned[index] = true;
        }
        return _materials[index];
    }
}
