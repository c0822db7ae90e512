using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Salon.Engine.Rendering;
using EngineColor = Salon.Engine.Mathematics.Color;

namespace Salon.Engine.Desktop.Rendering;

/// <summary>
/// The cube pictures that metallic materials reflect, made on the CPU from the scene's environment picture (read as a
/// panorama) or, without one, from its sky gradient over a darker ground; remade when the environment changes. There is
/// a sharp cube for chrome and gloss paint and a blurred one for brushed and cast metal. The alpha channel marks the
/// light sources (the brightest parts): the environment-mapped effect adds its specular amount scaled by that alpha, so
/// highlights sit on the lights' reflections instead of lifting the whole surface.
/// </summary>
internal sealed class EnvironmentCube : IDisposable
{
    private const int Size = 96;
    private const int BlurredSize = 12;
    private readonly GraphicsDevice _device;
    private TextureCube? _cube;
    private TextureCube? _blurred;
    private (EngineColor, EngineColor, EngineColor, Assets.Texture?, int) _key;

    public EnvironmentCube(GraphicsDevice device) => _device = device;

    /// <summary>The sharp cube of <paramref name="env"/>.</summary>
    public TextureCube For(SceneEnvironment env)
    {
        Refresh(env);
        return _cube!;
    }

    /// <summary>The blurred cube of <paramref name="env"/>, for rough metal.</summary>
    public TextureCube Blurred(SceneEnvironment env)
    {
        Refresh(env);
        return _blurred!;
    }

    public void Dispose()
    {
        _cube?.Dispose();
        _blurred?.Dispose();
    }

    /// <summary>Highlight strength of a reflected colour: 0 below a luminance of 0.8, 1 from 0.97 up.</summary>
    public static byte HighlightAlpha(float r, float g, float b)
    {
        var luminance = 0.2126f * r + 0.7152f * g + 0.0722f * b;
        return (byte)(Math.Clamp((luminance - 0.8f) / 0.17f, 0f, 1f) * 255);
    }

    private void Refresh(SceneEnvironment env)
    {
        var picture = env.EnvironmentTexture as Assets.Texture2D;
        var key = (env.SkyTopColor, env.SkyHorizonColor, env.AmbientColor, env.EnvironmentTexture, picture?.Version ?? 0);
        if (_cube != null && key.Equals(_key))
            return;
        _key = key;
        _cube?.Dispose();
        _blurred?.Dispose();
        _cube = Make(Size, 1, env, picture);
        _blurred = Make(BlurredSize, 4, env, picture);
    }

    /// <summary>A cube of <paramref name="size"/> texels a face, each the mean of <paramref name="taps"/>² samples across its footprint and beyond.</summary>
    private TextureCube Make(int size, int taps, SceneEnvironment env, Assets.Texture2D? picture)
    {
        var cube = new TextureCube(_device, size, false, SurfaceFormat.Color);
        var data = new Color[size * size];
        for (var face = 0; face < 6; face++)
        {
            for (var y = 0; y < size; y++)
            {
                for (var x = 0; x < size; x++)
                {
                    Vector3 sum = Vector3.Zero;
                    for (var j = 0; j < taps; j++)
                    {
                        for (var i = 0; i < taps; i++)
                        {
                            // Blurred cubes reach two texels past their own, so neighbouring texels overlap.
                            var spread = taps > 1 ? 3f : 1f;
                            var s = (x + 0.5f + ((i + 0.5f) / taps - 0.5f) * spread) / size * 2 - 1;
                            var t = (y + 0.5f + ((j + 0.5f) / taps - 0.5f) * spread) / size * 2 - 1;
                            var d = Vector3.Normalize(Direction((CubeMapFace)face, s, t));
                            sum += picture != null ? SamplePanorama(picture, d) : Convert.Rgb(Sky(env, d.Y));
                        }
                    }
                    var c = sum / (taps * taps);
                    data[y * size + x] = new Color(c.X, c.Y, c.Z) { A = HighlightAlpha(c.X, c.Y, c.Z) };
                }
            }
            cube.SetData((CubeMapFace)face, data);
        }
        return cube;
    }

    /// <summary>The sky colour at an elevation given as the sine of its angle; below the horizon a darker ground.</summary>
    public static EngineColor Sky(SceneEnvironment env, float up)
    {
        if (up < 0)
            return EngineColor.Lerp(env.SkyHorizonColor * new EngineColor(0.55f, 0.55f, 0.55f), env.SkyHorizonColor * new EngineColor(0.3f, 0.3f, 0.3f), -up);
        return EngineColor.Lerp(env.SkyHorizonColor, env.SkyTopColor, MathF.Sqrt(up));
    }

    // The usual cube-face layout: each face's outward axis and its texel axes.
    private static Vector3 Direction(CubeMapFace face, float s, float t) => face switch
    {
        CubeMapFace.PositiveX => new Vector3(1, -t, -s),
        CubeMapFace.NegativeX => new Vector3(-1, -t, s),
        CubeMapFace.PositiveY => new Vector3(s, 1, t),
        CubeMapFace.NegativeY => new Vector3(s, -1, -t),
        CubeMapFace.PositiveZ => new Vector3(s, -t, 1),
        _ => new Vector3(-s, -t, -1),
    };

    /// <summary>The panorama's colour (0..1) in direction <paramref name="d"/>, filtered bilinearly (wrapping round in u).</summary>
    private static Vector3 SamplePanorama(Assets.Texture2D picture, Vector3 d)
    {
        var u = 0.5f + MathF.Atan2(d.X, d.Z) / (2 * MathF.PI);
        var v = 0.5f - MathF.Asin(Math.Clamp(d.Y, -1, 1)) / MathF.PI;
        var fx = u * picture.Width - 0.5f;
        var fy = Math.Clamp(v * picture.Height - 0.5f, 0, picture.Height - 1);
        var x0 = (int)MathF.Floor(fx);
        var y0 = (int)MathF.Floor(fy);
        var ax = fx - x0;
        var ay = fy - y0;
        Vector3 Texel(int x, int y)
        {
            x = ((x % picture.Width) + picture.Width) % picture.Width;
            y = Math.Clamp(y, 0, picture.Height - 1);
            var i = (y * picture.Width + x) * 4;
            return new Vector3(picture.Pixels[i], picture.Pixels[i + 1], picture.Pixels[i + 2]) / 255f;
        }
        var top = Vector3.Lerp(Texel(x0, y0), Texel(x0 + 1, y0), ax);
        var bottom = Vector3.Lerp(Texel(x0, y0 + 1), Texel(x0 + 1, y0 + 1), ax);
        return Vector3.Lerp(top, bottom, ay);
    }
}
