using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Salon.Engine.Rendering;
using EngineColor = Salon.Engine.Mathematics.Color;
using XnaTexture2D = Microsoft.Xna.Framework.Graphics.Texture2D;

namespace Salon.Engine.Desktop.Rendering;

/// <summary>
/// Draws submeshes with the stock effect of their material's kind: lit → per-pixel <see cref="BasicEffect"/>, metallic →
/// <see cref="EnvironmentMapEffect"/>, unlit and sprite → unlit <see cref="BasicEffect"/>, skinned meshes →
/// <see cref="SkinnedEffect"/>. The paint blend is two passes of the same effect, the incoming pair drawn over the
/// outgoing one with <c>_TransitionValue</c> as opacity, so the picture is exactly the linear blend of the two.
/// A lit material with a baked light map on a mesh with light map coordinates is drawn by <see cref="DualTextureEffect"/>
/// instead: texture × light map × 2, the light having been worked out when the content was built. A polished one (the
/// stone floor) then takes a second, additive pass of <see cref="EnvironmentMapEffect"/> with no diffuse
/// colour, which lays only the room's reflection over the baked picture: environment · amount · fresnel, plus the glint
/// of the environment's lights.
/// </summary>
internal sealed partial class MaterialDrawer : IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly GpuResources _gpu;
    private readonly FrameLighting _lighting;
    private readonly EnvironmentCube _cube;
    private readonly BasicEffect _basic;
    private readonly EnvironmentMapEffect _metal;
    private readonly SkinnedEffect _skinned;
    private readonly DualTextureEffect _baked;
    // Writes depth only: the cheapest effect, no texture, no light.
    private readonly BasicEffect _depth;
    private readonly Dictionary<Assets.Texture, (int Version, float Mean)> _maskMeans = new();
    private static readonly string[] FrameNames = Enumerable.Range(0, MaterialProperties.MaxBlendFrames).Select(i => "Tex" + i).ToArray();
    // Below this glossiness a metal reflects the blurred environment.
    private const float RoughMetalGlossiness = 0.8f;
    private static readonly RasterizerState FrontOnly = RasterizerState.CullCounterClockwise;
    // From this glossiness (roughness 0.06 or less) a light-mapped surface reflects the room: polished stone, not
    // lacquer or satin.
    private const float PolishedGlossiness = 0.94f;
    // How much a polished surface reflects at a grazing view (fresnel brings it down to nothing looking straight on),
    // and the glint of the environment's light sources on it.
    private const float PolishedReflection = 0.12f;
    private const float PolishedGlint = 0.16f;
    private const float PolishedFresnel = 2.2f;

    // result = source · f + destination · (1 − f) with f the device's blend factor: an exact cross-fade whatever the
    // effect does with its own alpha (the environment-mapped effect adds its reflection unscaled by alpha).
    private static readonly BlendState CrossFade = new()
    {
        Name = "CrossFade",
        ColorSourceBlend = Blend.BlendFactor,
        AlphaSourceBlend = Blend.BlendFactor,
        ColorDestinationBlend = Blend.InverseBlendFactor,
        AlphaDestinationBlend = Blend.InverseBlendFactor,
    };

    public MaterialDrawer(GraphicsDevice device, GpuResources gpu, FrameLighting lighting, EnvironmentCube cube)
    {
        _device = device;
        _gpu = gpu;
        _lighting = lighting;
        _cube = cube;
        _basic = new BasicEffect(device) { PreferPerPixelLighting = true };
        _metal = new EnvironmentMapEffect(device);
        _skinned = new SkinnedEffect(device) { PreferPerPixelLighting = true, WeightsPerVertex = 4 };
        _baked = new DualTextureEffect(device);
        _depth = new BasicEffect(device) { LightingEnabled = false, TextureEnabled = false, VertexColorEnabled = false, FogEnabled = false };
    }

    /// <summary>Depth only, no colour: the blend state of <see cref="DrawDepth"/>.</summary>
    public static readonly BlendState NoColor = new() { Name = "NoColor", ColorWriteChannels = ColorWriteChannels.None };

    private static readonly RasterizerState ScissorFront = new() { Name = "ScissorFront", CullMode = CullMode.CullCounterClockwiseFace, ScissorTestEnable = true };
    private static readonly RasterizerState ScissorBoth = new() { Name = "ScissorBoth", CullMode = CullMode.None, ScissorTestEnable = true };

    /// <summary>
    /// Writes the depth of an opaque, unskinned submesh inside the device's scissor rectangle and nothing else (the
    /// same vertices and matrices as <see cref="Draw"/>, so the same depth values).
    /// </summary>
    public void DrawDepth(in DrawItem item)
    {
        _device.BlendState = NoColor;
        _device.DepthStencilState = DepthStencilState.Default;
        _device.RasterizerState = item.Material.DoubleSided ? ScissorBoth : ScissorFront;
        _lighting.Apply(_depth, item.World);
        _device.SetVertexBuffer(item.Mesh.Vertices);
        _device.Indices = item.Mesh.Indices;
        var (start, count) = item.Mesh.Submeshes[item.Submesh];
        Submit(_depth, start, count);
    }

    public int DrawCalls { get; set; }

    public long Triangles { get; set; }

    /// <summary>
    /// Whether a submesh is drawn with its baked light: a lit, unskinned material whose light map is set, on a mesh
    /// whose vertices carry light map coordinates. Anything else takes the lit path and the frame's lights.
    /// </summary>
    public static bool UsesLightMap(MaterialKind kind, bool skinned, bool meshLightMapped, Assets.Texture? lightMap) =>
        kind == MaterialKind.Lit && !skinned && meshLightMapped && lightMap != null;

    public void Draw(in DrawItem item)
    {
        var v = item.Values;
        var m = v.Material;
        _device.RasterizerState = m.DoubleSided || item.Renderer is SpriteRenderer ? RasterizerState.CullNone : FrontOnly;
        var transparent = item.Transparent;
        var color = v.Color("_Color") * item.Tint;
        switch (m.Kind)
        {
            case MaterialKind.PaintBlend:
                DrawPaintBlend(item, color);
                break;
            case MaterialKind.FrameBlend:
                DrawFrameBlend(item, color);
                break;
            default:
                SetBlend(transparent || color.A < 0.999f);
                var kind = m.Kind;
                var metallic = kind == MaterialKind.Metallic ? v.Float("_Metallic") : 0f;
                DrawPass(item, v.Texture("_MainTex"), color, kind, metallic, color.A);
                break;
        }
    }

    public void Dispose()
    {
        _basic.Dispose();
        _metal.Dispose();
        _skinned.Dispose();
        _baked.Dispose();
        _depth.Dispose();
    }

    private void DrawPaintBlend(in DrawItem item, EngineColor color)
    {
        var v = item.Values;
        var t = Math.Clamp(v.Float("_TransitionValue"), 0f, 1f);
        var scale = v.Float("_MetallicScale");
        // The outgoing pair, opaque; then the incoming pair over it at opacity t. Each pass is skipped when it cannot show.
        if (t < 0.999f)
        {
            SetBlend(color.A < 0.999f);
            DrawPass(item, v.Texture("_AlbedoOne"), color, MaterialKind.Metallic, scale * MaskMean(v.Texture("_Metallic")), color.A);
        }
        if (t > 0.001f)
        {
            if (t < 0.999f)
                SetCrossFade(t);
            else
                SetBlend(color.A < 0.999f);
            DrawPass(item, v.Texture("_AlbedoTwo"), color, MaterialKind.Metallic, scale * MaskMean(v.Texture("_MetallicTwo")), t < 0.999f ? 1f : color.A);
        }
    }

    private void DrawFrameBlend(in DrawItem item, EngineColor color)
    {
        var v = item.Values;
        var frames = 0;
        for (var i = 0; i < MaterialProperties.MaxBlendFrames; i++)
        {
            var texture = v.Texture(FrameNames[i]);
            if (texture == null)
                continue;
            // Drawing frame k at opacity 1/(k+1) over the mix of the k before it keeps every frame at the same weight.
            if (frames == 0)
                SetBlend(false);
            else
                SetCrossFade(1f / (frames + 1));
            DrawPass(item, texture, color, MaterialKind.Unlit, 0, 1f);
            frames++;
        }
    }

    private void DrawPass(in DrawItem item, Assets.Texture? texture, EngineColor color, MaterialKind kind, float metallic, float alpha)
    {
        var gpuTexture = _gpu.Texture(texture) ?? _gpu.White;
        _device.SamplerStates[0] = GpuResources.Sampler(texture);
        var glossiness = item.Values.Float("_Glossiness");
        var specular = new Vector3(0.1f + 0.4f * glossiness);
        var power = 4 + glossiness * glossiness * 120;
        var emissive = Convert.Rgb(item.Values.Color("_EmissionColor"));
        Effect effect;
        var reflects = false;
        if (item.Bones != null)
        {
            var e = _skinned;
            _lighting.Apply(e, Matrix.Identity);
            _lighting.ApplyLights(e, true);
            _lighting.ApplyFog(e);
            e.SetBoneTransforms(item.Bones);
            // The weights beyond a mesh's own are all zero: leaving them out changes nothing but the cost.
            e.WeightsPerVertex = item.Mesh.BoneInfluences is 1 or 2 ? item.Mesh.BoneInfluences : 4;
            e.Texture = gpuTexture;
            e.DiffuseColor = Convert.Rgb(color);
            e.Alpha = alpha;
            e.EmissiveColor = kind is MaterialKind.Unlit or MaterialKind.Sprite ? Vector3.One - _lighting.Ambient : emissive;
            e.SpecularColor = specular;
            e.SpecularPower = power;
            effect = e;
        }
        else if (kind == MaterialKind.Metallic)
        {
            var e = _metal;
            _lighting.Apply(e, item.World);
            _lighting.ApplyLights(e, true);
            _lighting.ApplyFog(e);
            e.Texture = gpuTexture;
            // Polished surfaces mirror the room sharply; brushed and cast metal see it blurred.
            e.EnvironmentMap = glossiness >= RoughMetalGlossiness ? _cube.For(_lighting.Environment) : _cube.Blurred(_lighting.Environment);
            e.EnvironmentMapAmount = Math.Clamp(metallic, 0, 1);
            // Scaled by the cube's alpha (its light sources): a glint of the lights, strongest on the glossiest finishes.
            e.EnvironmentMapSpecular = new Vector3(1.2f * glossiness * glossiness);
            e.FresnelFactor = item.Values.Float("_FresnelFactor");
            e.DiffuseColor = Convert.Rgb(color);
            e.EmissiveColor = emissive;
            e.Alpha = alpha;
            effect = e;
        }
        else if (UsesLightMap(kind, false, item.Mesh.LightMapped, item.Values.Texture(MaterialProperties.LightMap))
            && _gpu.Texture(item.Values.Texture(MaterialProperties.LightMap)) is { } lightMap)
        {
            var e = _baked;
            _lighting.Apply(e, item.World);
            _lighting.ApplyFog(e);
            e.Texture = gpuTexture;
            e.Texture2 = lightMap;
            _device.SamplerStates[1] = SamplerState.LinearClamp;
            e.DiffuseColor = Convert.Rgb(color);
            e.Alpha = alpha;
            e.VertexColorEnabled = false;
            effect = e;
            reflects = glossiness >= PolishedGlossiness && alpha >= 0.999f;
        }
        else
        {
            var e = _basic;
            var lit = kind == MaterialKind.Lit;
            _lighting.Apply(e, item.World);
            _lighting.ApplyLights(e, lit);
            _lighting.ApplyFog(e);
            e.TextureEnabled = true;
            e.Texture = gpuTexture;
            e.VertexColorEnabled = false;
            e.DiffuseColor = Convert.Rgb(color);
            e.Alpha = alpha;
            e.EmissiveColor = lit ? emissive : Vector3.Zero;
            e.SpecularColor = lit ? specular : Vector3.Zero;
            e.SpecularPower = power;
            effect = e;
        }
        _device.SetVertexBuffer(item.Mesh.Vertices);
        _device.Indices = item.Mesh.Indices;
        var (start, count) = item.Mesh.Submeshes[item.Submesh];
        if (item.Copies > 0 && item.Mesh.Copies > 0)
            count = count / item.Mesh.Copies * item.Copies;
        Submit(effect, start, count);
        if (reflects)
            DrawReflection(item.World, start, count);
    }

    private void Submit(Effect effect, int start, int count)
    {
        foreach (var pass in effect.CurrentTechnique.Passes)
        {
            pass.Apply();
            _device.DrawIndexedPrimitives(PrimitiveType.TriangleList, 0, start, count);
            DrawCalls++;
            Triangles += count;
        }
    }

    // The reflection of the room on a polished light-mapped surface, added over what was just drawn (same geometry, so
    // the depth test passes exactly where it showed). Fog fades the reflection to nothing rather than to its colour.
    private void DrawReflection(Matrix world, int start, int count)
    {
        var e = _metal;
        _lighting.Apply(e, world);
        _lighting.ApplyLights(e, true);
        _lighting.ApplyFog(e);
        e.FogColor = Vector3.Zero;
        e.Texture = _gpu.White;
        _device.SamplerStates[0] = SamplerState.PointClamp;
        e.EnvironmentMap = _cube.For(_lighting.Environment);
        e.EnvironmentMapAmount = PolishedReflection;
        e.EnvironmentMapSpecular = new Vector3(PolishedGlint);
        e.FresnelFactor = PolishedFresnel;
        e.DiffuseColor = Vector3.Zero;
        e.EmissiveColor = Vector3.Zero;
        e.Alpha = 1;
        var blend = _device.BlendState;
        var depth = _device.DepthStencilState;
        _device.BlendState = BlendState.Additive;
        _device.DepthStencilState = DepthStencilState.DepthRead;
        Submit(e, start, count);
        _device.BlendState = blend;
        _device.DepthStencilState = depth;
    }

    // The stock effects put out premultiplied colour (their opacity scales the colour too) and textures are uploaded
    // premultiplied, so blending is the premultiplied kind: result = source + destination · (1 − source alpha).
    private void SetBlend(bool blended, bool depthWrite = true)
    {
        _device.BlendState = blended ? BlendState.AlphaBlend : BlendState.Opaque;
        _device.DepthStencilState = blended || !depthWrite ? DepthStencilState.DepthRead : DepthStencilState.Default;
    }

    private void SetCrossFade(float factor)
    {
        _device.BlendState = CrossFade;
        _device.BlendFactor = new Color(factor, factor, factor, factor);
        _device.DepthStencilState = DepthStencilState.DepthRead;
    }

    /// <summary>The average of a mask picture's red channel (the stock effects take one reflection amount per draw).</summary>
    private float MaskMean(Assets.Texture? mask)
    {
        if (mask is not Assets.Texture2D cpu)
            return 1f;
        if (_maskMeans.TryGetValue(cpu, out var cached) && cached.Version == cpu.Version)
            return cached.Mean;
        long sum = 0;
        for (var i = 0; i < cpu.Pixels.Length; i += 4)
            sum += cpu.Pixels[i];
        var mean = cpu.Pixels.Length == 0 ? 1f : sum / (255f * (cpu.Pixels.Length / 4));
        _maskMeans[cpu] = (cpu.Version, mean);
        return mean;
    }
}
