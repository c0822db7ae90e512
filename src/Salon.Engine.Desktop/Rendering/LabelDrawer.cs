using FontCollection = Salon.Engine.UI.Text.FontCollection;
using System.Text.RegularExpressions;
using FontStashSharp;
using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Salon.Engine.Desktop.Hosting;
using Salon.Engine.Rendering;
using EngineColor = Salon.Engine.Mathematics.Color;

namespace Salon.Engine.Desktop.Rendering;

/// <summary>
/// Draws <see cref="Label3D"/> text in the scene: FontStashSharp lays the glyphs out in pixels, and their quads are
/// placed on the label's XY plane (x right, y up, readable from −Z) at <see cref="Label3D.Size"/> world units per line.
/// All labels of a camera are batched into one draw per glyph atlas (and depth mode), far ones first. Each label's
/// layout is kept (<see cref="LabelLayout"/>) until its text or style changes.
/// </summary>
internal sealed partial class LabelDrawer : IFontStashRenderer2, IDisposable
{
    // Glyphs are rasterised at this pixel height and scaled into the world, sharp enough for names seen up close.
    private const int RasterSize = 48;
    private readonly GraphicsDevice _device;
    private readonly FrameLighting _lighting;
    private readonly BasicEffect _effect;
    private readonly FontSystem? _defaultFonts;
    private readonly Dictionary<Assets.FontAsset, FontSystem> _fonts = new();
    private readonly Dictionary<Texture2D, List<VertexPositionColorTexture>> _quads = new();
    private short[] _indices = [];
    private VertexPositionColorTexture[] _vertices = [];
    private readonly List<(Label3D Label, float Distance)> _visible = new();
    private readonly Dictionary<Label3D, LabelLayout> _layouts = new();
    private readonly List<Label3D> _gone = new();
    // The layout being built: glyph quads go to it, on the label's plane, instead of to the batch.
    private LabelLayout? _building;
    private System.Numerics.Vector2 _offset;
    private float _scale;
    private int _frames;

    public LabelDrawer(GraphicsDevice device, FrameLighting lighting)
    {
        _device = device;
        _lighting = lighting;
        _effect = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false };
        var file = SystemFonts.Find("Inter-Regular.otf", "DejaVuSans.ttf");
        if (file != null)
        {
            _defaultFonts = new FontSystem();
            _defaultFonts.AddFont(File.ReadAllBytes(file));
            // Japanese (and other CJK) glyphs come from the first face of the CJK collection when it is installed.
            var cjk = SystemFonts.Find("NotoSansCJK-Regular.ttc");
            if (cjk != null)
                _defaultFonts.AddFont(FontCollection.ExtractFace(File.ReadAllBytes(cjk)));
        }
    }

    public GraphicsDevice GraphicsDevice => _device;

    public int DrawCalls { get; set; }

    public void Draw(Camera camera, IReadOnlyList<Label3D> labels)
    {
        _visible.Clear();
        var eye = camera.Transform.Position;
        foreach (var label in labels)
        {
            if (!label.IsActiveAndEnabled || string.IsNullOrEmpty(label.Text) || (camera.CullingMask & (1 << label.SceneObject.Layer)) == 0)
                continue;
            _visible.Add((label, System.Numerics.Vector3.DistanceSquared(eye, label.Transform.Position)));
        }
        // Far labels first so that nearer ones blend over them; labels that ignore depth come last, over everything.
        _visible.Sort(static (a, b) => a.Label.DepthTest != b.Label.DepthTest ? (a.Label.DepthTest ? -1 : 1) : b.Distance.CompareTo(a.Distance));
        var batchDepthTest = true;
        foreach (var list in _quads.Values)
            list.Clear();
        foreach (var (label, _) in _visible)
        {
            if (label.DepthTest != batchDepthTest)
            {
                Flush(batchDepthTest);
                batchDepthTest = label.DepthTest;
            }
            var system = Font(label);
            if (system?.GetFont(RasterSize) is not { } font)
                continue;
            if (!_layouts.TryGetValue(label, out var layout))
                _layouts[label] = layout = new LabelLayout();
            if (!layout.Fits(label, system))
            {
                layout.Restart(label, system);
                _building = layout;
                Layout(label, font);
                _building = null;
            }
            Place(layout, label.Transform.LocalToWorldMatrix);
        }
        Flush(batchDepthTest);
        // Now and then, forget the layouts of labels that no longer exist.
        if (++_frames % 600 == 0)
        {
            foreach (var label in _layouts.Keys)
            {
                if (label.IsDestroyed)
                    _gone.Add(label);
            }
            foreach (var label in _gone)
                _layouts.Remove(label);
            _gone.Clear();
        }
    }

    // The layout's quads moved into the world and added to the batch.
    private void Place(LabelLayout layout, System.Numerics.Matrix4x4 world)
    {
        foreach (var (texture, vertex) in layout.Quads)
        {
            if (!_quads.TryGetValue(texture, out var list))
                _quads[texture] = list = new List<VertexPositionColorTexture>();
            var v = vertex;
            v.Position = Convert.ToXna(System.Numerics.Vector3.Transform(new System.Numerics.Vector3(v.Position.X, v.Position.Y, v.Position.Z), world));
            list.Add(v);
        }
    }

    public void DrawQuad(Texture2D texture, ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight, ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight)
    {
        if (_building is not { } layout)
            return;
        layout.Quads.Add((texture, OnPlane(topLeft)));
        layout.Quads.Add((texture, OnPlane(topRight)));
        layout.Quads.Add((texture, OnPlane(bottomLeft)));
        layout.Quads.Add((texture, OnPlane(bottomRight)));
    }

    public void Dispose()
    {
        _effect.Dispose();
        _defaultFonts?.Dispose();
        foreach (var f in _fonts.Values)
            f.Dispose();
    }

    /// <summary>Lays a label's glyphs out and adds their quads, already placed in the world, to the batch.</summary>
    private void Layout(Label3D label, SpriteFontBase font)
    {
        var lines = label.Text.Replace("\r", "", StringComparison.Ordinal).Split('\n');
        var lineHeight = font.LineHeight;
        var blockHeight = lineHeight * lines.Length;
        var (ax, ay) = Anchor(label.Anchor);
        _scale = label.Size / lineHeight;
        if (label.MaxWidth > 0)
        {
            var widest = lines.Max(l => font.MeasureString(StripTags(l)).X) * _scale;
            if (widest > label.MaxWidth)
                _scale *= label.MaxWidth / widest;
        }
        var color = label.Color;
        for (var i = 0; i < lines.Length; i++)
        {
            // Pixel layout with y down, the block's anchor point at the origin.
            var x = -ax * font.MeasureString(StripTags(lines[i])).X;
            var y = -ay * blockHeight + i * lineHeight;
            foreach (var (text, segmentColor) in Segments(lines[i], color))
            {
                _offset = new System.Numerics.Vector2(x, y);
                var c = segmentColor;
                // The font's pictures hold premultiplied alpha, so the tint is premultiplied too.
                font.DrawText(this, text, Vector2.Zero, new Color(c.R * c.A, c.G * c.A, c.B * c.A, c.A));
                x += font.MeasureString(text).X;
            }
        }
    }

    /// <summary>Draws the batched quads, one call per glyph atlas, and empties the batch.</summary>
    private void Flush(bool depthTest)
    {
        _device.BlendState = BlendState.AlphaBlend;
        _device.DepthStencilState = depthTest ? DepthStencilState.DepthRead : DepthStencilState.None;
        _device.RasterizerState = RasterizerState.CullNone;
        _device.SamplerStates[0] = SamplerState.LinearClamp;
        _lighting.Apply(_effect, Matrix.Identity);
        foreach (var (texture, list) in _quads)
        {
            if (list.Count == 0)
                continue;
            _effect.Texture = texture;
            _effect.CurrentTechnique.Passes[0].Apply();
            var quads = list.Count / 4;
            EnsureCapacity(quads);
            list.CopyTo(_vertices);
            _device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, _vertices, 0, list.Count, _indices, 0, quads * 2);
            DrawCalls++;
            list.Clear();
        }
    }

    // Index lists only grow, so a frame of ordinary labels allocates nothing here.
    private void EnsureCapacity(int quads)
    {
        if (_vertices.Length < quads * 4)
            _vertices = new VertexPositionColorTexture[Math.Max(quads * 4, _vertices.Length * 2)];
        if (_indices.Length >= quads * 6)
            return;
        var capacity = Math.Max(quads, _indices.Length / 6 * 2);
        _indices = new short[capacity * 6];
        for (var q = 0; q < capacity; q++)
        {
            var b = (short)(q * 4);
            _indices[q * 6] = b;
            _indices[q * 6 + 1] = (short)(b + 1);
            _indices[q * 6 + 2] = (short)(b + 2);
            _indices[q * 6 + 3] = (short)(b + 1);
            _indices[q * 6 + 4] = (short)(b + 3);
            _indices[q * 6 + 5] = (short)(b + 2);
        }
    }

    private VertexPositionColorTexture OnPlane(VertexPositionColorTexture v)
    {
        // Pixels (y down) to the label's plane (y up), in world units.
        v.Position = new Vector3((v.Position.X + _offset.X) * _scale, -(v.Position.Y + _offset.Y) * _scale, 0);
        return v;
    }

    private FontSystem? Font(Label3D label)
    {
        if (label.Font == null)
            return _defaultFonts;
        if (!_fonts.TryGetValue(label.Font, out var system))
        {
            system = new FontSystem();
            try
            {
                system.AddFont(FontCollection.ExtractFace(label.Font.Data));
            }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException or IndexOutOfRangeException)
            {
                EngineRuntime.CurrentOrNull?.Log.Error($"Unable to load font '{label.Font.Name}': {e.Message}");
                system.Dispose();
                system = _defaultFonts!;
            }
            _fonts[label.Font] = system;
        }
        return system;
    }

    private static (float X, float Y) Anchor(TextAnchor anchor) => anchor switch
    {
        TextAnchor.UpperLeft => (0, 0),
        TextAnchor.UpperCenter => (0.5f, 0),
        TextAnchor.UpperRight => (1, 0),
        TextAnchor.MiddleLeft => (0, 0.5f),
        TextAnchor.MiddleCenter => (0.5f, 0.5f),
        TextAnchor.MiddleRight => (1, 0.5f),
        TextAnchor.LowerLeft => (0, 1),
        TextAnchor.LowerCenter => (0.5f, 1),
        _ => (1, 1),
    };

    private static string StripTags(string text) => TagPattern().Replace(text, "");

    /// <summary>Stretches of a line and their colours, following colour tags; other tags are dropped.</summary>
    private static IEnumerable<(string Text, EngineColor Color)> Segments(string line, EngineColor baseColor)
    {
        var colors = new Stack<EngineColor>();
        colors.Push(baseColor);
        var last = 0;
        foreach (Match m in TagPattern().Matches(line))
        {
            if (m.Index > last)
                yield return (line[last..m.Index], colors.Peek());
            last = m.Index + m.Length;
            var tag = m.Value;
            if (tag.StartsWith("<color=", StringComparison.OrdinalIgnoreCase))
            {
                var value = tag[7..^1].Trim('"', '\'');
                colors.Push(EngineColor.TryParseHex(value, out var c) ? c.WithAlpha(c.A * baseColor.A) : NamedColor(value, baseColor));
            }
            else if (tag.Equals("</color>", StringComparison.OrdinalIgnoreCase) && colors.Count > 1)
            {
                colors.Pop();
            }
        }
        if (last < line.Length)
            yield return (line[last..], colors.Peek());
    }

    private static EngineColor NamedColor(string name, EngineColor fallback) => name.ToLowerInvariant() switch
    {
        "red" => EngineColor.Red,
        "green" => EngineColor.Green,
        "blue" => EngineColor.Blue,
        "yellow" => EngineColor.Yellow,
        "white" => EngineColor.White,
        "black" => EngineColor.Black,
        "cyan" => EngineColor.Cyan,
        _ => fallback,
    };

    [GeneratedRegex("<[^<>]*>")]
    private static partial Regex TagPattern();
}
