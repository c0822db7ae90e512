using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Salon.Engine.Rendering;
using EngineColor = Salon.Engine.Mathematics.Color;

namespace Salon.Engine.Desktop.Rendering;

/// <summary>
/// The cube picture that metallic materials reflect, made on the CPU from the scene's environment picture (read as a
/// panorama) or, without one, from its sky gradient over a darker ground. Remade when the environment changes.
/// </summary>
internal sealed class EnvironmentCube : IDisposable
{
    private const int Size = 32;
    private readonly GraphicsDevice _device;
    private TextureCube? _cube;
    private (EngineColor, EngineColor, EngineColor, Assets.Texture?, int) _key;

    public EnvironmentCube(GraphicsDevice device) => _device = device;

    public TextureCube For(SceneEnvironment env)
    {
        var picture = env.EnvironmentTexture as Assets.Texture2D;
        var key = (env.SkyTopColor, env.SkyHorizonColor, env.AmbientColor, env.EnvironmentTexture, picture?.Version ?? 0);
        if (_cube != null && key.Equals(_key))
            return _cube;
        _key = key;
        _cube?.Dispose();
        _cube = new TextureCube(_device, Size, false, SurfaceFormat.Color);
        var data = new Color[Size * Size];
        for (var face = 0; face < 6; face++)
        {
            for (var y = 0; y < Size; y++)
            {
                for (var x = 0; x < Size; x++)
                {
                    var s = (x + 0.5f) / Size * 2 - 1;
                    var t = (y + 0.5f) / Size * 2 - 1;
                    var d = Vector3.Normalize(Direction((CubeMapFace)face, s, t));
                    data[y * Size + x] = picture != null ? SamplePanorama(picture, d) : Convert.ToXna(Sky(env, d.Y));
                }
            }
            _cube.SetData((CubeMapFace)face, data);
        }
        return _cube;
    }

    public void Dispose() => _cube?.Dispose();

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

    private static Color SamplePanorama(Assets.Texture2D picture, Vector3 d)
    {
        var u = 0.5f + MathF.Atan2(d.X, d.Z) / (2 * MathF.PI);
        var v = 0.5f - MathF.Asin(Math.Clamp(d.Y, -1, 1)) / MathF.PI;
        var px = Math.Clamp((int)(u * picture.Width), 0, picture.Width - 1);
        var py = Math.Clamp((int)(v * picture.Height), 0, picture.Height - 1);
        var i = (py * picture.Width + px) * 4;
        return new Color(picture.Pixels[i], picture.Pixels[i + 1], picture.Pixels[i + 2]);
    }
}
