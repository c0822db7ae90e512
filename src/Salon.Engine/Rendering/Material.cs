using System.Numerics;
using Salon.Engine.Assets;
using Salon.Engine.Documents;
using Salon.Engine.Mathematics;

namespace Salon.Engine.Rendering;

/// <summary>
/// How a surface looks: a <see cref="Kind"/> and named textures, numbers and colours (<c>_MainTex</c>, <c>_Color</c>,
/// <c>_TransitionValue</c> …; see <see cref="MaterialProperties"/>). A name the kind does not have is ignored and logged
/// once per material. Materials are shared between renderers until a renderer asks for its own copy.
/// </summary>
public sealed class Material : IKeyedAsset
{
    private readonly Dictionary<string, Texture?> _textures = new();
    private readonly Dictionary<string, float> _floats = new();
    private readonly Dictionary<string, Color> _colors = new();
    private readonly HashSet<string> _reported = new();

    /// <summary>A material of a kind with white colour and no textures.</summary>
    public Material(MaterialKind kind, string name = "")
    {
        Kind = kind;
        Name = name;
        _colors["_Color"] = Color.White;
        if (kind == MaterialKind.PaintBlend)
            _floats["_TransitionValue"] = 1f;
        if (kind == MaterialKind.Metallic)
            _floats["_Metallic"] = 0.5f;
        if (kind == MaterialKind.PaintBlend)
            _floats["_MetallicScale"] = 0.5f;
        _floats["_Glossiness"] = 0.5f;
        if (kind is MaterialKind.Metallic or MaterialKind.PaintBlend)
            _floats["_FresnelFactor"] = 1f;
    }

    /// <summary>A copy of <paramref name="source"/> (named "<c>name (Instance)</c>") that can change on its own.</summary>
    public Material(Material source)
    {
        Kind = source.Kind;
        Name = source.Name.EndsWith(" (Instance)", StringComparison.Ordinal) ? source.Name : source.Name + " (Instance)";
        foreach (var (k, v) in source._textures)
            _textures[k] = v;
        foreach (var (k, v) in source._floats)
            _floats[k] = v;
        foreach (var (k, v) in source._colors)
            _colors[k] = v;
        Transparent = source.Transparent;
        DoubleSided = source.DoubleSided;
        RenderQueue = source.RenderQueue;
        TextureScale = source.TextureScale;
        TextureOffset = source.TextureOffset;
        Source = source.Source;
    }

    /// <summary>The material's name.</summary>
    public string Name { get; set; }

    /// <summary>How it is drawn.</summary>
    public MaterialKind Kind { get; }

    /// <summary>Whether it is drawn after the opaque objects, blended by alpha, farthest first.</summary>
    public bool Transparent { get; set; }

    /// <summary>Whether back faces are drawn too.</summary>
    public bool DoubleSided { get; set; }

    /// <summary>Order among materials of the same pass; higher later.</summary>
    public int RenderQueue { get; set; }

    /// <summary>Tiling of the texture coordinates (a repeating texture shows this many copies).</summary>
    public Vector2 TextureScale { get; set; } = Vector2.One;

    /// <summary>Offset of the texture coordinates.</summary>
    public Vector2 TextureOffset { get; set; }

    /// <summary>Bumped on every change.</summary>
    public int Version { get; private set; }

    /// <inheritdoc />
    public AssetReference? Source { get; set; }

    /// <summary>The main colour (<c>_Color</c>).</summary>
    public Color Color
    {
        get => GetColor("_Color");
        set => SetColor("_Color", value);
    }

    /// <summary>The main texture (<c>_MainTex</c>).</summary>
    public Texture? MainTexture
    {
        get => GetTexture("_MainTex");
        set => SetTexture("_MainTex", value);
    }

    /// <summary>Whether this material's kind has a slot of that name (texture, number or colour).</summary>
    public bool HasProperty(string name) =>
        MaterialProperties.HasTexture(Kind, name) || MaterialProperties.HasFloat(Kind, name) || MaterialProperties.HasColor(Kind, name);

    /// <summary>Sets a texture slot (null clears it).</summary>
    public void SetTexture(string name, Texture? texture)
    {
        if (!Check(name, MaterialProperties.HasTexture(Kind, name), "texture"))
            return;
        _textures[MaterialProperties.Canonical(name)] = texture;
        Version++;
    }

    /// <summary>The texture in a slot, or null.</summary>
    public Texture? GetTexture(string name) => _textures.GetValueOrDefault(MaterialProperties.Canonical(name));

    /// <summary>Sets a number slot.</summary>
    public void SetFloat(string name, float value)
    {
        if (!Check(name, MaterialProperties.HasFloat(Kind, name), "number"))
            return;
        _floats[MaterialProperties.Canonical(name)] = value;
        Version++;
    }

    /// <summary>The number in a slot (0 when unset).</summary>
    public float GetFloat(string name) => _floats.GetValueOrDefault(MaterialProperties.Canonical(name));

    /// <summary>Sets a colour slot.</summary>
    public void SetColor(string name, Color value)
    {
        if (!Check(name, MaterialProperties.HasColor(Kind, name), "colour"))
            return;
        _colors[MaterialProperties.Canonical(name)] = value;
        Version++;
    }

    /// <summary>The colour in a slot (<c>_Color</c> defaults to white, others to transparent black).</summary>
    public Color GetColor(string name) => _colors.GetValueOrDefault(MaterialProperties.Canonical(name));

    /// <inheritdoc />
    public override string ToString() => $"Material '{Name}' ({Kind})";

    private bool Check(string name, bool known, string what)
    {
        if (known)
            return true;
        if (_reported.Add(name))
            EngineRuntime.CurrentOrNull?.Log.Warning($"Material '{Name}' ({Kind}) has no {what} property '{name}'; the value is ignored.");
        return false;
    }
}
