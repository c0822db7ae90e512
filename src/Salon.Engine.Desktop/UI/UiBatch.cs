using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Salon.Engine.Desktop.UI;

/// <summary>
/// Collects interface triangles in screen pixels (y down) with premultiplied colours and draws them with the stock
/// basic effect, one draw call per run of equal texture and scissor rectangle. FontStashSharp hands its glyph quads
/// here too, through <see cref="GlyphTransform"/>, so text follows the element's full transform.
/// </summary>
internal sealed class UiBatch : IFontStashRenderer2, IDisposable
{
    private static readonly RasterizerState Scissored = new() { CullMode = CullMode.None, ScissorTestEnable = true };
    private static readonly RasterizerState Unscissored = new() { CullMode = CullMode.None, ScissorTestEnable = false };

    private readonly BasicEffect _effect;
    private VertexPositionColorTexture[] _vertices = new VertexPositionColorTexture[4096];
    private int[] _indices = new int[6144];
    private int _vertexCount;
    private int _indexCount;
    private Texture2D? _texture;
    private Rectangle? _scissor;
    private int _width;
    private int _height;
    private bool _depthTest;
    private bool _smooth = true;

    public UiBatch(GraphicsDevice device)
    {
        GraphicsDevice = device;
        _effect = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false };
    }

    /// <inheritdoc />
    public GraphicsDevice GraphicsDevice { get; }

    /// <summary>Maps FontStashSharp's glyph corner positions to the batch's space (screen pixels, or world space).</summary>
    public Func<Vector2, Vector3>? GlyphTransform { get; set; }

    /// <summary>Draw calls made since <see cref="Begin"/>.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Starts drawing in screen pixels (y down).</summary>
    public void Begin(int width, int height) => Begin(width, height, Matrix.CreateOrthographicOffCenter(0, width, height, 0, 0, 1), depthTest: false);

    /// <summary>Starts drawing in world space through <paramref name="viewProjection"/>, tested against the scene's depth.</summary>
    public void Begin(int width, int height, Matrix viewProjection, bool depthTest)
    {
        _width = width;
        _height = height;
        _depthTest = depthTest;
        _effect.World = Matrix.Identity;
        _effect.View = Matrix.Identity;
        _effect.Projection = viewProjection;
        _scissor = null;
        _texture = null;
        DrawCalls = 0;
    }

    /// <summary>Clips what follows to a screen rectangle (y down), or stops clipping.</summary>
    public void SetScissor(Rectangle? scissor)
    {
        if (scissor == _scissor)
            return;
        Flush();
        _scissor = scissor;
    }

    /// <summary>
    /// Starts a shape over <paramref name="texture"/>, sampled between pixels or (not <paramref name="smooth"/>) at the
    /// nearest pixel; returns the index of its first vertex.
    /// </summary>
    public int BeginShape(Texture2D texture, int vertices, int indices, bool smooth = true)
    {
        if (texture != _texture || smooth != _smooth)
        {
            Flush();
            _texture = texture;
            _smooth = smooth;
        }
        if (_vertexCount + vertices > _vertices.Length || _indexCount + indices > _indices.Length)
        {
            Flush();
            if (vertices > _vertices.Length)
                Array.Resize(ref _vertices, vertices * 2);
            if (indices > _indices.Length)
                Array.Resize(ref _indices, indices * 2);
        }
        return _vertexCount;
    }

    public void AddVertex(Vector3 position, Vector2 uv, Color color) =>
        _vertices[_vertexCount++] = new VertexPositionColorTexture(position, color, uv);

    public void AddIndex(int index) => _indices[_indexCount++] = index;

    /// <inheritdoc />
    public void DrawQuad(Texture2D texture, ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight, ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight)
    {
        var first = BeginShape(texture, 4, 6);
        var map = GlyphTransform ?? (p => new Vector3(p, 0));
        foreach (var v in new[] { topLeft, topRight, bottomLeft, bottomRight })
            AddVertex(map(new Vector2(v.Position.X, v.Position.Y)), v.TextureCoordinate, v.Color);
        AddIndex(first);
        AddIndex(first + 1);
        AddIndex(first + 2);
        AddIndex(first + 1);
        AddIndex(first + 3);
        AddIndex(first + 2);
    }

    public void Flush()
    {
        if (_indexCount == 0 || _texture == null)
        {
            _vertexCount = _indexCount = 0;
            return;
        }
        var device = GraphicsDevice;
        device.BlendState = BlendState.AlphaBlend;
        device.DepthStencilState = _depthTest ? DepthStencilState.DepthRead : DepthStencilState.None;
        device.SamplerStates[0] = _smooth ? SamplerState.LinearClamp : SamplerState.PointClamp;
        if (_scissor is { } s)
        {
            device.RasterizerState = Scissored;
            device.ScissorRectangle = Rectangle.Intersect(s, new Rectangle(0, 0, _width, _height));
        }
        else
        {
            device.RasterizerState = Unscissored;
        }
        _effect.Texture = _texture;
        foreach (var pass in _effect.CurrentTechnique.Passes)
        {
            pass.Apply();
            device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, _vertices, 0, _vertexCount, _indices, 0, _indexCount / 3);
        }
        DrawCalls++;
        _vertexCount = _indexCount = 0;
    }

    public void End()
    {
        Flush();
        GraphicsDevice.RasterizerState = RasterizerState.CullCounterClockwise;
    }

    public void Dispose() => _effect.Dispose();
}
