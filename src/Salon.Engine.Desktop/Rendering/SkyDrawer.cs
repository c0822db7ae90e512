/*
 * Fills the viewport with a vertical colour gradient taken from the scene's sky. The constructor
 * builds the fixed triangle indices once; each Draw recomputes the vertices from the camera, since
 * the elevation seen at each height changes as it turns.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Salon.Engine.Rendering;

namespace Salon.Engine.Desktop.Rendering;

/// <summary>Paints a camera's view with the scene's sky: horizontal bands coloured by the elevation they look at.</summary>
internal sealed class SkyDrawer : IDisposable
{
    private const int Bands = 12;
    private readonly GraphicsDevice _device;
    private readonly BasicEffect _effect;
    private readonly VertexPositionColor[] _vertices = new VertexPositionColor[(Bands + 1) * 2];
    private readonly short[] _indices = new short[Bands * 6];

    public SkyDrawer(GraphicsDevice device)
    {
        _device = device;
        _effect = new BasicEffect(device) { VertexColorEnabled = true, LightingEnabled = false, TextureEnabled = false };
        for (var i = 0; i < Bands; i++)
        {
            // Row i holds vertices 2i (left) and 2i + 1 (right), so band 0 is made of triangles 0,
            // 2, 1 and 1, 2, 3.
            var b = (short)(i * 2);
            _indices[i * 6] = b;
            _indices[i * 6 + 1] = (short)(b + 2);
            _indices[i * 6 + 2] = (short)(b + 1);
            _indices[i * 6 + 3] = (short)(b + 1);
            _indices[i * 6 + 4] = (short)(b + 2);
            _indices[i * 6 + 5] = (short)(b + 3);
        }
    }

    /// <summary>Draws the sky over the whole current viewport; returns the draw calls made.</summary>
    public int Draw(Camera camera, SceneEnvironment env)
    {
        for (var i = 0; i <= Bands; i++)
        {
            var v = (float)i / Bands;
            // The view direction is sampled in the middle column only, so each row has one colour
            // across its width, blended between rows.
            var direction = camera.ViewportToWorldPoint(new System.Numerics.Vector3(0.5f, v, 1)) - camera.Transform.Position;
            var up = System.Numerics.Vector3.Normalize(direction).Y;
            var color = Convert.ToXna(EnvironmentCube.Sky(env, up));
            // Maps 0 … 1 to clip space's −1 … 1; the effect's matrices stay at identity, so
            // positions are used as they are.
            var y = v * 2 - 1;
            _vertices[i * 2] = new VertexPositionColor(new Vector3(-1, y, 0), color);
            _vertices[i * 2 + 1] = new VertexPositionColor(new Vector3(1, y, 0), color);
        }
        _device.BlendState = BlendState.Opaque;
        // No depth is tested or written, so the sky paints over what is there and hides nothing
        // drawn later. These states stay set on the device afterwards.
        _device.DepthStencilState = DepthStencilState.None;
        _device.RasterizerState = RasterizerState.CullNone;
        _effect.CurrentTechnique.Passes[0].Apply();
        _device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, _vertices, 0, _vertices.Length, _indices, 0, Bands * 2);
        return 1;
    }

    public void Dispose() => _effect.Dispose();
}
