using Salon.Engine.Assets;
using Salon.Engine.Mathematics;

namespace Salon.Engine.Rendering;

/// <summary>
/// Values that one renderer draws with in place of its materials' own (a tint per object without copying the material).
/// </summary>
public sealed class MaterialPropertyBlock
{
    private readonly Dictionary<string, Color> _colors = new();
    private readonly Dictionary<string, float> _floats = new();
    private readonly Dictionary<string, Texture?> _textures = new();

    /// <summary>The colours set.</summary>
    public IReadOnlyDictionary<string, Color> Colors => _colors;

    /// <summary>The numbers set.</summary>
    public IReadOnlyDictionary<string, float> Floats => _floats;

    /// <summary>The textures set.</summary>
    public IReadOnlyDictionary<string, Texture?> Textures => _textures;

    /// <summary>Sets a colour.</summary>
    public void SetColor(string name, Color value) => _colors[MaterialProperties.Canonical(name)] = value;

    /// <summary>Sets a number.</summary>
    public void SetFloat(string name, float value) => _floats[MaterialProperties.Canonical(name)] = value;

    /// <summary>Sets a texture.</summary>
    public void SetTexture(string name, Texture? value) => _textures[MaterialProperties.Canonical(name)] = value;

    /// <summary>Removes every value.</summary>
    public void Clear()
    {
        _colors.Clear();
        _floats.Clear();
        _textures.Clear();
    }
}
