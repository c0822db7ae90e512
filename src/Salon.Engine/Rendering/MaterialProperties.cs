namespace Salon.Engine.Rendering;

/// <summary>The property names each <see cref="MaterialKind"/> understands, and the other names that reach the same slots.</summary>
public static class MaterialProperties
{
    /// <summary>Number of pictures a <see cref="MaterialKind.FrameBlend"/> material mixes at most.</summary>
    public const int MaxBlendFrames = 8;

    /// <summary>
    /// The slot of a lit material's baked light map, read through the mesh's second texture coordinates: half the light
    /// falling on the surface (the picture is doubled when drawn, so mid-grey is the unlit colour and white twice it).
    /// </summary>
    public const string LightMap = "_LightMap";

    private static readonly string[] CommonColors = ["_Color", "_EmissionColor", "_SpecColor"];
    private static readonly string[] CommonFloats = ["_Glossiness", "_Cutoff", "_Mode"];

    private static readonly Dictionary<MaterialKind, Schema> Schemas = new()
    {
        [MaterialKind.Lit] = new(["_MainTex", "_BumpMap", "_OcclusionMap", LightMap], CommonFloats, CommonColors),
        [MaterialKind.Metallic] = new(["_MainTex", "_BumpMap", "_MetallicGlossMap", "_EnvMap"], [.. CommonFloats, "_Metallic", "_FresnelFactor"], CommonColors),
        [MaterialKind.Unlit] = new(["_MainTex"], ["_Cutoff"], ["_Color"]),
        [MaterialKind.Sprite] = new(["_MainTex"], ["_Cutoff"], ["_Color"]),
        [MaterialKind.PaintBlend] = new(["_AlbedoOne", "_AlbedoTwo", "_Metallic", "_MetallicTwo", "_MainTex", "_EnvMap"],
            [.. CommonFloats, "_TransitionValue", "_MetallicScale", "_FresnelFactor"], CommonColors),
        [MaterialKind.FrameBlend] = new([.. Enumerable.Range(0, MaxBlendFrames).Select(i => "Tex" + i), "_MainTex"], ["_Frames"], ["_Color"]),
    };

    // Names an authoring tool generated for the paint blend's slots.
    private static readonly Dictionary<string, string> Aliases = new()
    {
        ["Texture2D_87EE4E9E"] = "_AlbedoOne",
        ["Texture2D_9569482A"] = "_AlbedoTwo",
        ["Texture2D_42DB2238"] = "_Metallic",
        ["Texture2D_8A218094"] = "_MetallicTwo",
        ["Vector1_A645FFEE"] = "_TransitionValue",
    };

    /// <summary>The slot a name reaches: itself, or the slot it is another name for.</summary>
    public static string Canonical(string name) => Aliases.TryGetValue(name, out var c) ? c : name;

    /// <summary>The texture slots of materials of <paramref name="kind"/>.</summary>
    public static IReadOnlyCollection<string> TexturesOf(MaterialKind kind) => Schemas[kind].Textures;

    /// <summary>Whether materials of <paramref name="kind"/> have a texture slot of that name.</summary>
    public static bool HasTexture(MaterialKind kind, string name) => Schemas[kind].Textures.Contains(Canonical(name));

    /// <summary>Whether materials of <paramref name="kind"/> have a number slot of that name.</summary>
    public static bool HasFloat(MaterialKind kind, string name) => Schemas[kind].Floats.Contains(Canonical(name));

    /// <summary>Whether materials of <paramref name="kind"/> have a colour slot of that name.</summary>
    public static bool HasColor(MaterialKind kind, string name) => Schemas[kind].Colors.Contains(Canonical(name));

    private sealed class Schema(string[] textures, string[] floats, string[] colors)
    {
        public HashSet<string> Textures { get; } = new(textures);

        public HashSet<string> Floats { get; } = new(floats);

        public HashSet<string> Colors { get; } = new(colors);
    }
}
