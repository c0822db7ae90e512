using System.Text;
using Salon.Engine.UI;
using Salon.Engine.UI.Drawing;
using Salon.Engine.UI.Text;
using Xna = Microsoft.Xna.Framework;
using NVector2 = System.Numerics.Vector2;
using NVector3 = System.Numerics.Vector3;
using NMatrix = System.Numerics.Matrix4x4;

namespace Salon.Engine.Desktop.UI;

/// <summary>
/// Draws the screen-space canvases in sort order: every element's headless mesh, transformed by its world matrix
/// (screen pixels, y up) into the back buffer (y down), clipped by its masks with the scissor rectangle, and its text
/// glyph by glyph at the positions layout measured.
/// </summary>
internal sealed class UiRenderer : IDisposable
{
    private const float SyntheticSlant = 0.2f;

    private readonly UiBatch _batch;
    private readonly UiTextureCache _textures;
    private readonly GlyphRasterizer _glyphs = new();
    private readonly UiMesh _mesh = new();
    private bool _world;
    private Func<NVector3, Xna.Vector3> _space = p => new Xna.Vector3(p.X, p.Y, p.Z);

    public UiRenderer(Microsoft.Xna.Framework.Graphics.GraphicsDevice device)
    {
        _batch = new UiBatch(device);
        _textures = new UiTextureCache(device);
    }

    public void Draw(UiSystem ui, TextFonts fonts, int width, int height)
    {
        _batch.Begin(width, height);
        _world = false;
        _space = p => new Xna.Vector3(p.X, height - p.Y, 0);
        foreach (var canvas in ui.SortingRoots())
        {
            if (canvas.IsWorldSpace)
                continue;
            foreach (var graphic in UiSystem.DrawOrder(canvas))
                DrawGraphic(graphic, fonts, height, clip: true);
        }
        _batch.End();
    }

    /// <summary>Draws one world-space canvas through a camera's view and projection (row-vector matrices), depth-tested.</summary>
    public void DrawWorld(Canvas canvas, TextFonts fonts, NMatrix viewProjection, int width, int height)
    {
        var m = viewProjection;
        _batch.Begin(width, height, new Xna.Matrix(m.M11, m.M12, m.M13, m.M14, m.M21, m.M22, m.M23, m.M24, m.M31, m.M32, m.M33, m.M34, m.M41, m.M42, m.M43, m.M44), depthTest: true);
        _world = true;
        _space = p => new Xna.Vector3(p.X, p.Y, p.Z);
        foreach (var graphic in UiSystem.DrawOrder(canvas))
            DrawGraphic(graphic, fonts, height, clip: false);
        _batch.End();
    }

    public void Dispose()
    {
        _glyphs.Dispose();
        _textures.Dispose();
        _batch.Dispose();
    }

    private void DrawGraphic(Graphic graphic, TextFonts fonts, int height, bool clip)
    {
        if (CanvasGroup.Effective(graphic.SceneObject).Alpha <= 0f)
            return;
        // Scissor rectangles are screen rectangles: world-space canvases are not clipped by masks.
        var mask = clip ? RectMask.ClipOf(graphic.SceneObject) : null;
        if (mask is { } c)
        {
            if (c.Width <= 0 || c.Height <= 0)
                return;
            var x0 = (int)MathF.Floor(c.XMin);
            var y0 = (int)MathF.Floor(height - c.YMax);
            _batch.SetScissor(new Xna.Rectangle(x0, y0, (int)MathF.Ceiling(c.XMax) - x0, (int)MathF.Ceiling(height - c.YMin) - y0));
        }
        else
        {
            _batch.SetScissor(null);
        }
        _mesh.Clear();
        graphic.Populate(_mesh);
        var m = graphic.Transform.LocalToWorldMatrix;
        if (_mesh.Indices.Count > 0)
            DrawTriangles(m);
        foreach (var run in _mesh.Runs)
            DrawRun(run, m, fonts);
    }

    private void DrawTriangles(NMatrix m)
    {
        // A shape that is wholly transparent (a click target with no look of its own, often the whole screen) leaves
        // the picture as it is: blending it would only cost a software renderer a pass over its pixels.
        var seen = false;
        foreach (var v in _mesh.Vertices)
            seen |= v.Color.A > 0f;
        if (!seen)
            return;
        var texture = _mesh.Texture == null ? _textures.White : _textures.Get(_mesh.Texture);
        if (texture == null)
            return;
        var first = _batch.BeginShape(texture, _mesh.Vertices.Count, _mesh.Indices.Count, _mesh.Texture?.Smooth ?? true);
        foreach (var v in _mesh.Vertices)
        {
            _batch.AddVertex(_space(NVector3.Transform(new NVector3(v.Position, 0), m)), new Xna.Vector2(v.Uv.X, v.Uv.Y), Premultiplied(v.Color));
        }
        foreach (var i in _mesh.Indices)
            _batch.AddIndex(first + i);
    }

    private void DrawRun(GlyphRun run, NMatrix m, TextFonts fonts)
    {
        // On screen glyphs are rasterised at their size in pixels; in the world at their size in canvas units.
        var scale = _world ? 1f : new NVector3(m.M21, m.M22, m.M23).Length();
        if (scale <= 0)
            return;
        // The rasteriser sizes a font by its line height (ascent plus descent); layout sizes it by its em.
        var lineEms = run.Face.Ascent + run.Face.Descent;
        var font = _glyphs.Font(run.Face, run.Size * scale * (lineEms > 0 ? lineEms : 1f));
        if (font == null)
            return;
        var pixelScale = font.FontSize / (lineEms > 0 ? lineEms : 1f) / run.Size;
        var baseline = _glyphs.Baseline(font);
        var slant = run.Italic && fonts.FamilyOfFace(run.Face)?.SynthesizesItalic(run.Bold) == true ? SyntheticSlant : 0f;
        var color = Premultiplied(run.Color);
        var index = 0;
        foreach (var rune in run.Text.EnumerateRunes())
        {
            var advance = index < run.Advances.Count ? run.Advances[index] : 0f;
            index++;
            var origin = run.Origin + new NVector2(advance, 0);
            _batch.GlyphTransform = p =>
            {
                var up = -(p.Y - baseline) / pixelScale;
                var local = origin + new NVector2(p.X / pixelScale + slant * up, up);
                return _space(NVector3.Transform(new NVector3(local, 0), m));
            };
            font.DrawText(_batch, _glyphs.Character(rune.Value), Xna.Vector2.Zero, color);
        }
        _batch.GlyphTransform = null;
    }

    private static Xna.Color Premultiplied(Mathematics.Color c)
    {
        var a = Math.Clamp(c.A, 0f, 1f);
        return new Xna.Color(Math.Clamp(c.R, 0f, 1f) * a, Math.Clamp(c.G, 0f, 1f) * a, Math.Clamp(c.B, 0f, 1f) * a, a);
    }
}
