/*
 * Shows film playback and a moving voice in a small room painted with a BasicEffect of its own.
 * Initialize builds the listener, the screen's FilmPlayer and the DemoVoice object, then registers
 * two frame hooks. Sequence, after the update, switches once to the full-screen film and back;
 * Draw, in the render phase, paints floor, screen and voice marker as quads. Both work on _screen:
 * Sequence pauses and resumes it, while Draw reads its current picture. Without a film the room
 * and voice still run and the full-screen part is skipped.
 */
using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Salon.Engine;
using Salon.Engine.Audio;
using Salon.Engine.Core;
using Salon.Engine.Desktop.Hosting;
using Salon.Engine.Films;
using Salon.Engine.Logging;
using EngineColor = Salon.Engine.Mathematics.Color;

namespace Salon.Desktop.Demos;

/// <summary>
/// <c>--demo media</c>: a film with sound on a screen in a 3D room, a voice-like stream from the test-tone microphone
/// circling the listener, then the same film full screen (any key or click ends it) and back.
/// </summary>
internal sealed class MediaDemo : IDesktopModule
{
    /// <summary>
    /// Compared with Time.Now, so it counts in seconds of engine time, not from the moment the film
    /// starts.
    /// </summary>
    private const double FullScreenAt = 8.0;
    private GraphicsDevice _device = null!;
    private BasicEffect _effect = null!;
    private Texture2D? _screenTexture;
    /// <summary>
    /// Version of the film picture last copied into _screenTexture; -1 means nothing has been
    /// copied yet and forces an upload.
    /// </summary>
    private int _screenVersion = -1;
    private FilmPlayer? _screen;
    private DemoVoice? _voice;
    private FullScreenFilmSession? _fullScreen;
    private bool _fullScreenShown;
    private string? _film;
    private readonly List<IDisposable> _hooks = new();

    public void Initialize(DesktopHost host, GraphicsDevice device)
    {
        _device = device;
        _effect = new BasicEffect(device);
        var runtime = host.Runtime;
        // SALON_DEMO_FILM takes precedence; only when it is unset is a test film looked up or
        // made, which can block here while ffmpeg runs. Null leaves the screen without a film.
        _film = Environment.GetEnvironmentVariable("SALON_DEMO_FILM") ?? MakeFilm(runtime);
        new SceneObject("Listener").AddComponent<AudioListener>();
        var screenObject = new SceneObject("Screen");
        screenObject.Transform.Position = new System.Numerics.Vector3(0, 1, 6);
        var sound = screenObject.AddComponent<AudioSource>();
        sound.SpatialBlend = 0.6f;
        sound.MinDistance = 4f;
        _screen = screenObject.AddComponent<FilmPlayer>();
        _screen.IsLooping = true;
        if (_film != null)
        {
            _screen.Url = _film;
            _screen.Play();
        }
        _voice = new SceneObject("Voice").AddComponent<DemoVoice>();
        _hooks.Add(runtime.AddFrameHook(FramePhase.AfterUpdate, Sequence));
        _hooks.Add(runtime.AddFrameHook(FramePhase.Render, Draw, order: -100));
        runtime.Log.Info("Media demo: a film on a 3D screen, a voice circling the listener, then the film full screen (any key ends it).");
    }

    public void Dispose()
    {
        // The hooks go first, so that neither Draw nor Sequence can run again once the texture and
        // effect they use are gone.
        foreach (var hook in _hooks)
            hook.Dispose();
        _screenTexture?.Dispose();
        _effect.Dispose();
    }

    private void Sequence()
    {
        // Time.Now stays past the threshold on later frames, so _fullScreenShown is what limits
        // this to one showing.
        if (!_fullScreenShown && Salon.Engine.Core.Time.Now >= FullScreenAt && _film != null)
        {
            _fullScreenShown = true;
            // Paused so that the film in the room doesn't play on beneath the full-screen one; the
            // block below resumes it.
            _screen?.Pause();
            _fullScreen = FullScreenFilm.Play(_film, EngineColor.Black);
            Log.Info($"Media demo: the film plays full screen (frame {Salon.Engine.Core.Time.FrameCount}).");
        }
        if (_fullScreen is { IsDone: true })
        {
            Log.Info($"Media demo: full screen ended{(_fullScreen.WasCancelled ? " by a key or click" : "")} (frame {Salon.Engine.Core.Time.FrameCount}).");
            // Clearing the session makes the end count once; otherwise each later frame would log
            // it and call Play again.
            _fullScreen = null;
            _screen?.Play();
        }
    }

    private void Draw()
    {
        var view = Matrix.CreateLookAt(new Vector3(0, 0.8f, 1.5f), new Vector3(0, 0.9f, -6), Vector3.Up);
        var vp = _device.Viewport;
        _effect.View = view;
        // The aspect ratio is read from the viewport on each draw, so the picture keeps its
        // proportions when the window changes shape.
        _effect.Projection = Matrix.CreatePerspectiveFieldOfView(MathHelper.ToRadians(60), vp.AspectRatio, 0.1f, 100f);
        _effect.World = Matrix.Identity;
        // Device states persist between draws, so the ones the quads rely on are set here each
        // time. CullNone lets a quad show whichever way its corners wind, and the depth test puts
        // the marker before or behind the screen.
        _device.DepthStencilState = DepthStencilState.Default;
        _device.RasterizerState = RasterizerState.CullNone;
        _device.BlendState = BlendState.Opaque;
        _device.SamplerStates[0] = SamplerState.LinearClamp;

        // Floor.
        DrawQuad(new Vector3(0, -0.5f, -4), new Vector3(14, 0, 0), new Vector3(0, 0, 14), null, new Color(40, 44, 56));
        // The screen: the film picture in a dark frame. Engine +Z is MonoGame −Z.
        DrawQuad(new Vector3(0, 1, -6.01f), new Vector3(5.2f, 0, 0), new Vector3(0, 3.0f, 0), null, new Color(10, 10, 12));
        // At 4.8 by 2.7 the picture is 16:9 and leaves a border of 0.2 at the sides and 0.15 above
        // and below. The frame lies 0.01 further back so that the two don't flicker at equal
        // depth.
        DrawQuad(new Vector3(0, 1, -6), new Vector3(4.8f, 0, 0), new Vector3(0, 2.7f, 0), ScreenTexture(), Color.White);
        // The voice: a marker that swells with its loudness.
        if (_voice != null)
        {
            var p = _voice.Transform.Position;
            // A silent voice still shows at 0.25; a level of 0.2 gives 0.25 + 0.4 = 0.65.
            var size = 0.25f + _voice.Level * 2f;
            DrawQuad(new Vector3(p.X, p.Y, -p.Z), new Vector3(size, 0, 0), new Vector3(0, size, 0), null, new Color(255, 170, 60));
        }
    }

    /// <summary>
    /// Copies the player's current picture to the graphics card only when its version has changed,
    /// and returns null while there is no picture, which DrawQuad paints as plain colour.
    /// </summary>
    private Texture2D? ScreenTexture()
    {
        var picture = _screen?.Texture;
        if (picture == null)
            return null;
        if (_screenTexture == null || _screenTexture.Width != picture.Width || _screenTexture.Height != picture.Height)
        {
            _screenTexture?.Dispose();
            _screenTexture = new Texture2D(_device, picture.Width, picture.Height);
            // A new texture is empty, so the version is reset to force an upload even if the
            // picture itself hasn't changed.
            _screenVersion = -1;
        }
        if (_screenVersion != picture.Version)
        {
            _screenTexture.SetData(picture.Pixels);
            _screenVersion = picture.Version;
        }
        return _screenTexture;
    }

    /// <summary>
    /// width and height are full edge vectors around the centre, so a quad can lie in any plane:
    /// the floor passes its height along Z. The colour multiplies the texture, hence white for the
    /// film.
    /// </summary>
    private void DrawQuad(Vector3 centre, Vector3 width, Vector3 height, Texture2D? texture, Color color)
    {
        var w = width / 2;
        var h = height / 2;
        // Strip order: top left, top right, bottom left, bottom right, which makes two triangles
        // from four vertices.
        VertexPositionColorTexture[] vertices =
        [
            new(centre - w + h, color, new Vector2(0, 0)),
            new(centre + w + h, color, new Vector2(1, 0)),
            new(centre - w - h, color, new Vector2(0, 1)),
            new(centre + w - h, color, new Vector2(1, 1)),
        ];
        _effect.TextureEnabled = texture != null;
        _effect.Texture = texture;
        _effect.VertexColorEnabled = true;
        foreach (var pass in _effect.CurrentTechnique.Passes)
        {
            // Apply sends the effect's settings to the device, so the texture and flags must be
            // set before it.
            pass.Apply();
            _device.DrawUserPrimitives(PrimitiveType.TriangleStrip, vertices, 0, 2);
        }
    }

    /// <summary>A 12-second 720p test film with a soft chord, made once in the cache folder with Debian's ffmpeg.</summary>
    private static string? MakeFilm(EngineRuntime runtime)
    {
        var path = Path.Combine(runtime.Paths.CacheDir, "demo", "media-demo.mp4");
        if (File.Exists(path))
            return path;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // The last tone swells between 0 and 0.05 every two seconds; the amplitudes add up to at
        // most 0.33, well below clipping. The expression is passed twice, once for each stereo
        // channel.
        var chord = "0.12*sin(2*PI*220*t)+0.08*sin(2*PI*277.18*t)+0.08*sin(2*PI*329.63*t)+0.05*sin(2*PI*440*t)*(0.5+0.5*sin(2*PI*0.5*t))";
        try
        {
            using var ffmpeg = Process.Start(new ProcessStartInfo("ffmpeg",
            [
                "-hide_banner", "-loglevel", "error", "-y", "-f", "lavfi", "-i", "testsrc2=size=1280x720:rate=30",
                "-f", "lavfi", "-i", $"aevalsrc={chord}|{chord}:s=48000", "-t", "12", "-c:v", "libx264", "-preset", "veryfast",
                "-pix_fmt", "yuv420p", "-c:a", "aac", "-shortest", path + ".part.mp4",
            ]) { RedirectStandardError = true });
            // WaitForExit returns false after two minutes, and the test then stops before
            // ExitCode, which would throw for a process still running.
            if (ffmpeg == null || !ffmpeg.WaitForExit(120_000) || ffmpeg.ExitCode != 0)
            {
                runtime.Log.Error("The demo film could not be made with ffmpeg.");
                return null;
            }
            // The film gets its final name only when complete, so a broken run can't leave a
            // partial file that the File.Exists test would accept next time.
            File.Move(path + ".part.mp4", path, overwrite: true);
            return path;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            runtime.Log.Error($"The demo film needs Debian's ffmpeg: {e.Message}");
            return null;
        }
    }
}
