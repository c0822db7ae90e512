using System.Numerics;
using Salon.Engine;
using Salon.Engine.Assets;
using Salon.Engine.Core;
using Salon.Engine.Desktop.Rendering;
using Salon.Engine.Mathematics;
using Salon.Engine.Rendering;

namespace Salon.VisualTests.Rendering;

/// <summary>
/// With temporal smoothing, a view that moves (the camera, or a part that covers much of the picture, like a turning
/// stage) is drawn smaller (and with the coarse meshes) and filtered up; a small part that moves or a picture that
/// changes in place is not; once the view is still, the picture is as sharp as that of a view that never moved.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class MovingViewTests(RenderHostFixture window)
{
    private const int MovingFrames = 6;
    private const int StillFrames = SceneSmoothing.Samples + 4;

    [Theory]
    // what changes, moving scale, coarse while moving, expected drawing scale and triangles while it changes
    [InlineData("camera", 0.5f, true, 0.5f, 2)]
    [InlineData("camera", 0.5f, false, 0.5f, 200)]
    [InlineData("camera", 1f, true, 1f, 200)]
    [InlineData("large part", 0.5f, true, 0.5f, 2)]
    [InlineData("small part", 0.5f, true, 1f, 200)]
    [InlineData("colour", 0.5f, true, 1f, 200)]
    public void Only_a_moving_view_is_drawn_smaller_and_the_still_view_is_full_size_and_sharp_again(
        string moves, float movingScale, bool coarse, float expectedScale, long expectedTriangles)
    {
        var (moving, still, after, unmoved) = window.Run(host =>
        {
            var render = (RenderModule)host.Runtime.Services.Get<IScreenCapture>();
            var stats = host.Runtime.Services.Get<RenderStats>();
            var before = (render.Smoothing, render.MovingScale, render.CoarseWhileMoving);
            render.Smoothing = SmoothingMode.Temporal;
            render.MovingScale = movingScale;
            render.CoarseWhileMoving = coarse;
            try
            {
                var size = moves == "small part" ? 0.3f : 1.6f;
                var (scene, eye, part) = Build(size);
                for (var i = 0; i < 3; i++)
                    host.RunOneFrame();
                var movingFrames = new List<(float Scale, long Triangles)>();
                for (var i = 1; i <= MovingFrames; i++)
                {
                    if (moves == "camera")
                        eye.Transform.Rotation = Rotation.Euler(0, 0.5f * i, 0) * eye.Transform.Rotation;
                    else if (moves == "colour")
                        part.GetComponent<MeshRenderer>()!.SharedMaterial!.Color = new Color(1, 1, 1 - 0.05f * i);
                    else
                        part.Transform.Position = new Vector3(0.02f * i, 0, 0);
                    host.RunOneFrame();
                    movingFrames.Add((stats.SmoothingScale, stats.Triangles));
                }
                var stillFrames = new List<(float Scale, long Triangles, bool Reused)>();
                var shot = Shoot(host, StillFrames, frame => stillFrames.Add((stats.SmoothingScale, stats.Triangles, stats.Reused)));
                var (eyePose, partPose, colour) = (eye.Transform.Rotation, part.Transform.Position, part.GetComponent<MeshRenderer>()!.SharedMaterial!.Color);
                SceneObject.DestroyImmediate(scene);

                // The same final view, never moved, with as many still frames. Its first frame is another colour, so
                // that the smoothing starts it afresh (the view alone is the one the last scene ended with).
                (scene, eye, part) = Build(size);
                eye.Transform.Rotation = eyePose;
                part.Transform.Position = partPose;
                part.GetComponent<MeshRenderer>()!.SharedMaterial!.Color = colour;
                var camera = eye.GetComponent<Camera>()!;
                camera.BackgroundColor = new Color(0.2f, 0.2f, 0.2f);
                host.RunOneFrame();
                camera.BackgroundColor = Color.Black;
                var reference = Shoot(host, StillFrames, null);
                SceneObject.DestroyImmediate(scene);
                return (movingFrames, stillFrames, shot, reference);
            }
            finally
            {
                (render.Smoothing, render.MovingScale, render.CoarseWhileMoving) = before;
            }
        });
        Assert.All(moving, f => Assert.Equal((expectedScale, expectedTriangles), f));
        // The first frame after the view stops is full size and fine; it then gathers its samples and is kept.
        Assert.All(still, f => Assert.Equal((1f, 200L), (f.Scale, f.Triangles)));
        Assert.True(still[^1].Reused, "the still view was not kept once it had its samples");
        // What changed in part of a still view is mixed on into the kept picture (a running mean there), not afresh.
        if (expectedScale == 1f && moves != "camera")
            return;
        Assert.Equal(unmoved.Width, after.Width);
        var (worst, off) = (0, 0);
        for (var i = 0; i < after.Pixels.Length; i++)
        {
            var d = Math.Abs(after.Pixels[i] - unmoved.Pixels[i]);
            worst = Math.Max(worst, d);
            off += d > 2 ? 1 : 0;
        }
        Assert.True(worst <= 2, $"the still view after moving differs from one that never moved by up to {worst} ({off} values)");
    }

    [Fact]
    public void A_picture_asked_for_while_the_view_moves_is_drawn_at_full_size()
    {
        var scales = window.Run(host =>
        {
            var render = (RenderModule)host.Runtime.Services.Get<IScreenCapture>();
            var stats = host.Runtime.Services.Get<RenderStats>();
            var before = (render.Smoothing, render.MovingScale);
            (render.Smoothing, render.MovingScale) = (SmoothingMode.Temporal, 0.5f);
            var (scene, eye, _) = Build(1.6f);
            var path = SmoothingStage.ShotPath("moving-shot");
            var shooter = eye.AddComponent<ShotInFrame>();
            shooter.Path = path;
            shooter.Frame = 4;
            var drawn = new List<float>();
            try
            {
                for (var i = 1; i <= 5; i++)
                {
                    eye.Transform.Rotation = Rotation.Euler(0, 0.5f, 0) * eye.Transform.Rotation;
                    host.RunOneFrame();
                    drawn.Add(stats.SmoothingScale);
                }
            }
            finally
            {
                SceneObject.DestroyImmediate(scene);
                (render.Smoothing, render.MovingScale) = before;
                File.Delete(path);
            }
            return drawn;
        });
        // The first frame is a cut to a new view; the shot is asked for in the fourth.
        Assert.Equal([0.5f, 0.5f, 1f, 0.5f], scales.Skip(1));
    }

    [Fact]
    public void By_default_a_moving_view_is_drawn_smaller_only_while_its_frames_miss_the_budget()
    {
        var phases = window.Run(host =>
        {
            var render = (RenderModule)host.Runtime.Services.Get<IScreenCapture>();
            var stats = host.Runtime.Services.Get<RenderStats>();
            var before = (render.Smoothing, render.MovingScale, render.CoarseWhileMoving);
            var frameSeconds = 0.003;
            (render.Smoothing, render.MovingScale, render.CoarseWhileMoving) = (SmoothingMode.Temporal, null, true);
            render.FrameSeconds = () => frameSeconds;
            var (scene, eye, _) = Build(1.6f);
            try
            {
                for (var i = 0; i < 3; i++)
                    host.RunOneFrame();
                var drawn = new List<List<(float Scale, long Triangles)>>();
                // Fast frames while dragging, slow ones, the view still, then fast again.
                foreach (var (seconds, moves) in new[] { (0.003, true), (0.05, true), (0.05, false), (0.003, true) })
                {
                    frameSeconds = seconds;
                    var frames = new List<(float, long)>();
                    for (var i = 0; i < 4 * MovingScaleGovernor.Window; i++)
                    {
                        if (moves)
                            eye.Transform.Rotation = Rotation.Euler(0, i % 20 < 10 ? 0.3f : -0.3f, 0) * eye.Transform.Rotation;
                        host.RunOneFrame();
                        frames.Add((stats.SmoothingScale, stats.Triangles));
                    }
                    drawn.Add(frames);
                }
                return drawn;
            }
            finally
            {
                SceneObject.DestroyImmediate(scene);
                render.FrameSeconds = null;
                (render.Smoothing, render.MovingScale, render.CoarseWhileMoving) = before;
            }
        });
        var (fast, slow, still, fastAgain) = (phases[0], phases[1], phases[2], phases[3]);
        Assert.All(fast, f => Assert.Equal((1f, 200L), f));
        Assert.Equal((1f, 200L), slow[0]);
        Assert.Equal((0.5f, 2L), slow[^1]);
        // A still view is drawn at full size and fine however slow the frames, and kept once it has its samples.
        Assert.All(still, f => Assert.Equal((1f, 200L), f));
        Assert.Equal((0.5f, 2L), fastAgain[0]);
        Assert.Equal((1f, 200L), fastAgain[^1]);
    }

    /// <summary>A slanted white strip of <paramref name="size"/> m (200 triangles, with a 2-triangle coarse copy) on black in front of a camera.</summary>
    private static (SceneObject Scene, SceneObject Eye, SceneObject Part) Build(float size)
    {
        var (scene, eye) = SmoothingStage.Build(fullDetail: true);
        var mesh = DetailLevelTests.Strip(100);
        mesh.Coarse = DetailLevelTests.Strip(1);
        mesh.CoarseBeyond = 50f;
        var part = new SceneObject("Part", scene.Transform);
        part.AddComponent<MeshFilter>().Mesh = mesh;
        part.AddComponent<MeshRenderer>().SharedMaterial = new Material(MaterialKind.Unlit, "White") { Color = Color.White };
        part.Transform.LocalScale = new Vector3(size, size, 1);
        part.Transform.EulerAngles = new Vector3(0, 0, 17);
        return (scene, eye, part);
    }

    /// <summary>Runs <paramref name="frames"/> frames, calling <paramref name="after"/> after each; returns the last one's picture.</summary>
    private static Texture2D Shoot(Salon.Engine.Desktop.Hosting.DesktopHost host, int frames, Action<int>? after)
    {
        var path = SmoothingStage.ShotPath("moving");
        var shooter = new SceneObject("Shooter").AddComponent<ShotInFrame>();
        shooter.Path = path;
        shooter.Frame = frames;
        for (var i = 1; i <= frames; i++)
        {
            host.RunOneFrame();
            after?.Invoke(i);
        }
        SceneObject.DestroyImmediate(shooter.SceneObject);
        return SmoothingStage.Read(path);
    }
}
