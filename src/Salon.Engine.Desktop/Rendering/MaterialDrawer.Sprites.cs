using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Salon.Engine.Rendering;

namespace Salon.Engine.Desktop.Rendering;

internal sealed partial class MaterialDrawer
{
    private VertexPositionColorTexture[] _spriteVertices = new VertexPositionColorTexture[64];
    private short[] _spriteIndices = new short[96];

    /// <summary>
    /// Draws sprites of one material and picture in one call, their quads moved into the world here. Each sprite's
    /// tint rides in its vertices' colour (premultiplied, as the effect's own colour is), so the picture is the one
    /// each would give drawn alone: texture × material colour × tint, unlit, fogged, blended over what lies behind.
    /// </summary>
    public void DrawSprites(IReadOnlyList<(DrawItem Item, Mesh? Quad)> sprites)
    {
        var first = sprites[0].Item;
        var v = first.Values;
        var colour = v.Color("_Color");
        var texture = v.Texture("_MainTex");
        var count = sprites.Count;
        if (_spriteVertices.Length < count * 4)
        {
            _spriteVertices = new VertexPositionColorTexture[count * 8];
            _spriteIndices = new short[count * 12];
        }
        for (var s = 0; s < count; s++)
        {
            var (item, quad) = sprites[s];
            var t = item.Tint;
            var tint = new Color(t.R * t.A, t.G * t.A, t.B * t.A, t.A);
            for (var k = 0; k < 4; k++)
                _spriteVertices[s * 4 + k] = new VertexPositionColorTexture(Vector3.Transform(Convert.ToXna(quad!.Vertices[k]), item.World), tint, Convert.ToXna(quad.Uv[k]));
            var indices = quad!.Submeshes[0];
            for (var k = 0; k < 6; k++)
                _spriteIndices[s * 6 + k] = (short)(s * 4 + indices[k]);
        }
        _device.RasterizerState = RasterizerState.CullNone;
        SetBlend(true);
        var gpuTexture = _gpu.Texture(texture) ?? _gpu.White;
        _device.SamplerStates[0] = GpuResources.Sampler(texture);
        var e = _basic;
        _lighting.Apply(e, Matrix.Identity);
        _lighting.ApplyLights(e, false);
        _lighting.ApplyFog(e);
        e.TextureEnabled = true;
        e.Texture = gpuTexture;
        e.VertexColorEnabled = true;
        e.DiffuseColor = Convert.Rgb(colour);
        e.Alpha = colour.A;
        e.EmissiveColor = Vector3.Zero;
        e.SpecularColor = Vector3.Zero;
        foreach (var pass in e.CurrentTechnique.Passes)
        {
            pass.Apply();
            _device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, _spriteVertices, 0, count * 4, _spriteIndices, 0, count * 2);
            DrawCalls++;
            Triangles += count * 2;
        }
        e.VertexColorEnabled = false;
    }
}
