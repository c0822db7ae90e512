using System.Numerics;
using Salon.Engine;
using Salon.Engine.Assets;
using Salon.Engine.Core;
using Salon.Engine.Desktop.Rendering;
using Salon.Engine.Mathematics;
using Salon.Engine.Rendering;

namespace Salon.VisualTests.Rendering;

/// <summary>
/// Edge smoothing on a window without multisampling (the virtual screen refuses it): supersampled (drawn at twice the
/// window's size and filtered down) or temporal (sub-pixel shifted frames of a still view mixed), a slanted edge gets
/// in-between shades, and neither adds a seam or shift.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class EdgeSmoothingTests(RenderHostFixture window)
{
    [Theory]
    [InlineData(SmoothingMode.Off, false)]
    [InlineData(SmoothingMode.Temporal, true)]
    [InlineData(SmoothingMode.Supersample, true)]
    public void A_slanted_edge_gets_in_between_shades_only_with_smoothing(SmoothingMode mode, bool smooth)
    {
        var picture = Shoot(mode, slanted: true);
        // Across the edge of the white quad on the black background: count pixels that are neither (near) black nor white.
        var between = 0;
        for (var y = picture.Height / 4; y < picture.Height * 3 / 4; y++)
        {
            for (var x = picture.Width / 4; x < picture.Width * 3 / 4; x++)
            {
                var v = picture.Pixels[(y * picture.Width + x) * 4];
                if (v is > 30 and < 225)
                    between++;
            }
        }
        if (smooth)
            Assert.True(between > picture.Height / 4, $"only {between} in-between pixels along the edge with smoothing");
        else
            Assert.True(between < 8, $"{between} in-between pixels without smoothing");
    }

    [Theory]
    [InlineData(SmoothingMode.Off)]
    [InlineData(SmoothingMode.Temporal)]
    [InlineData(SmoothingMode.Supersample)]
    public void A_flat_lit_wall_has_no_seam_down_the_middle(SmoothingMode mode)
    {
        var picture = Shoot(mode, slanted: false);
        var middle = picture.Width / 2;
        for (var y = 10; y < picture.Height - 10; y++)
        {
            foreach (var x in new[] { middle - 1, middle })
            {
                var sides = (Red(picture, middle - 6, y) + Red(picture, middle + 5, y)) / 2;
                Assert.True(Math.Abs(Red(picture, x, y) - sides) <= 3, $"column {x}, row {y}: {Red(picture, x, y)} against {sides} beside it");
            }
        }
    }

    [Fact]
    public void A_still_view_is_kept_until_something_in_it_changes_which_leaves_no_trail()
    {
        var (reused, still, moved, settled) = window.Run(host =>
        {
            var render = (RenderModule)host.Runtime.Services.Get<IScreenCapture>();
            var stats = host.Runtime.Services.Get<RenderStats>();
            var before = render.Smoothing;
            render.Smoothing = SmoothingMode.Temporal;
            var (scene, eye) = SmoothingStage.Build();
            var quad = new SceneObject("Quad", scene.Transform);
            quad.AddComponent<MeshFilter>().Mesh = MeshPrimitives.Quad();
            quad.AddComponent<MeshRenderer>().SharedMaterial = new Material(MaterialKind.Unlit, "White") { Color = Color.White };
            quad.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
            quad.Transform.Position = new Vector3(-0.8f, 0, 0);
            var reusedFrames = new List<bool>();
            var shots = new List<string>();
            var script = eye.AddComponent<FrameScript>();
            script.Steps = new Dictionary<int, Action>
            {
                [SceneSmoothing.Samples + 3] = () => shots.Add(Shot()),
                [SceneSmoothing.Samples + 4] = () => quad.Transform.Position = new Vector3(0.8f, 0, 0),
                // The frame after the move: the quad's old place must be plain background already.
                [SceneSmoothing.Samples + 5] = () => shots.Add(Shot()),
                [3 * SceneSmoothing.Samples] = () => shots.Add(Shot()),
            };
            for (var i = 0; i < 3 * SceneSmoothing.Samples + 1; i++)
            {
                host.RunOneFrame();
                reusedFrames.Add(stats.Reused);
            }
            SceneObject.DestroyImmediate(scene);
            render.Smoothing = before;
            var pictures = shots.Select(SmoothingStage.Read).ToList();
            // Frames counted from 1 in the script, from 0 here; the move's frame (and the one after) are drawn.
            return (reusedFrames, pictures[0], pictures[1], pictures[2]);

            string Shot()
            {
                var path = SmoothingStage.ShotPath("kept");
                host.Runtime.Services.Get<IScreenCapture>().CaptureScreenshot(path);
                return path;
            }
        });
        // The first frame (a new view) is drawn plain, the next Samples ones are mixed, then the view is kept. The script
        // counts frames from 1: the quad moves in the frame of index Samples + 3 here, and its part gathers Samples again.
        var first = SceneSmoothing.Samples + 1;
        Assert.Equal(Enumerable.Range(0, reused.Count).Select(i => i >= first && (i < SceneSmoothing.Samples + 3 || i >= 2 * SceneSmoothing.Samples + 3)), reused);
        var (left, right, y) = (still.Width / 2 - (int)(still.Width * 0.8f / 3.46f * 0.5f), still.Width / 2 + (int)(still.Width * 0.8f / 3.46f * 0.5f), still.Height / 2);
        Assert.True(Red(still, left, y) > 240 && Red(still, right, y) < 10, "before the move");
        Assert.True(Red(moved, left, y) < 10, $"the quad's old place shows {Red(moved, left, y)} after the move");
        Assert.True(Red(moved, right, y) > 240 && Red(settled, right, y) > 240 && Red(settled, left, y) < 10, "after the move");
    }

    private static int Red(Texture2D t, int x, int y) => t.Pixels[(y * t.Width + x) * 4];

    /// <summary>Draws a still view for a few frames with <paramref name="mode"/> and returns what the window shows.</summary>
    private Texture2D Shoot(SmoothingMode mode, bool slanted) => window.Run(host =>
    {
        var render = (RenderModule)host.Runtime.Services.Get<IScreenCapture>();
        var (before, scale) = (render.Smoothing, render.SmoothingScale);
        render.Smoothing = mode;
        render.SmoothingScale = 2;
        var (scene, eye) = SmoothingStage.Build();
        var quad = new SceneObject("Quad", scene.Transform);
        quad.AddComponent<MeshFilter>().Mesh = MeshPrimitives.Quad();
        quad.AddComponent<MeshRenderer>().SharedMaterial = new Material(MaterialKind.Unlit, "White") { Color = slanted ? Color.White : new Color(0.55f, 0.55f, 0.55f) };
        quad.Transform.LocalScale = slanted ? new Vector3(1.6f, 1.6f, 1) : new Vector3(20, 20, 1);
        quad.Transform.EulerAngles = new Vector3(0, 0, slanted ? 17 : 0);
        var path = SmoothingStage.ShotPath("smoothing");
        var shooter = eye.AddComponent<ShotInFrame>();
        shooter.Path = path;
        for (var i = 0; i < ShotInFrame.StillFrame + 1; i++)
            host.RunOneFrame();
        SceneObject.DestroyImmediate(scene);
        render.Smoothing = before;
        render.SmoothingScale = scale;
        return SmoothingStage.Read(path);
    });

    /// <summary>Runs an action in the update of the frame of its number (counted from 1).</summary>
    private sealed class FrameScript : Component
    {
        public Dictionary<int, Action> Steps = new();
        private int _frames;

        protected override void Update()
        {
            if (Steps.TryGetValue(++_frames, out var step))
                step();
        }
    }
}
