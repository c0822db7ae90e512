/*
 * Builds small scenes in code, draws them into a square render texture and judges the pixels read
 * back. Most tests go through Render, which builds, draws, reads and destroys a scene on the
 * window's thread, and AddCamera supplies the target it reads. AssertMatches then holds the
 * picture against a stored PNG, while other checks compare two renderings or average a region, so
 * they also hold when a reference is written anew. A test that needs several pictures of one
 * living scene calls window.Run itself.
 */
using System.Numerics;
using Salon.Engine;
using Salon.Engine.Animation;
using Salon.Engine.Assets;
using Salon.Engine.Core;
using Salon.Engine.Desktop.Hosting;
using Salon.Engine.Models;
using Salon.Engine.Mathematics;
using Salon.Engine.Rendering;

namespace Salon.VisualTests.Rendering;

/// <summary>
/// Small scenes drawn by the real renderer into a render picture and compared with the reference pictures in
/// Reference/ (set SALON_UPDATE_REFERENCES=1 to write them anew after a deliberate change).
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class SceneRenderingTests(RenderHostFixture window)
{
    /// <summary>
    /// Side of the render target in pixels. Sampled regions are placed relative to it, and changing
    /// it makes all stored references fail, because pictures of different sizes have similarity 0.
    /// </summary>
    private const int Size = 192;
    // Software GL on another machine may round differently; a broken scene falls far below this.
    private const double Threshold = 0.985;

    [Fact]
    public void A_lit_gltf_figure_matches_its_reference()
    {
        var picture = Render(scene =>
        {
            var model = new GltfModelLoader(EngineRuntime.Current).Load(ProceduralModels.FigureGltf(new Color(0.2f, 0.35f, 0.7f), new Color(0.9f, 0.75f, 0.6f)), "Figure");
            Assert.NotNull(model);
            var figure = model!.Instantiate(scene);
            var animator = figure.GetComponent<Animator>()!;
            // With speed 0 the animation does not advance, so the pose does not depend on how long
            // the frames take.
            animator.Speed = 0;
            animator.Play("Stand");
            figure.Transform.EulerAngles = new Vector3(0, 200, 0);
            var light = new SceneObject("Sun", scene);
            light.AddComponent<Light>();
            light.Transform.EulerAngles = new Vector3(30, 20, 0);
            AddCamera(scene, new Vector3(0, 1.0f, -2.2f), new Vector3(0, 0.95f, 0));
        });
        AssertMatches("lit-figure", picture);
        // The figure stands in the middle: the centre is neither the background nor black.
        var centre = ImageComparison.Average(picture, Size / 2 - 4, Size / 2 - 4, 8, 8);
        Assert.True(centre.B > centre.R, $"expected the blue clothes at the centre, got {centre}");
    }

    /// <summary>
    /// Draws the same three figures twice, once free to be batched and once kept apart, and asks
    /// for nearly identical pictures. The reference check afterwards catches a mistake that both
    /// ways share.
    /// </summary>
    [Fact]
    public void Figures_drawn_in_one_batch_look_the_same_as_figures_drawn_one_by_one()
    {
        Texture2D Figures(bool separately) => Render(scene =>
        {
            var model = new GltfModelLoader(EngineRuntime.Current).Load(ProceduralModels.FigureGltf(new Color(0.7f, 0.2f, 0.2f), new Color(0.9f, 0.75f, 0.6f)), "Figure")!;
            for (var i = 0; i < 3; i++)
            {
                var figure = model.Instantiate(scene);
                figure.Transform.Position = new Vector3(-1 + i, 0, 0);
                figure.Transform.EulerAngles = new Vector3(0, 160 + 20 * i, 0);
                // A pose of its own for each figure, so that mixed-up bone palettes would show.
                figure.GetComponent<Animator>()!.Enabled = false;
                // The legs stand at -25, 0 and 25 degrees and the arms at 20, 50 and 80, so no two
                // figures share a pose.
                figure.Transform.Find("Hips/LegL")!.LocalEulerAngles = new Vector3(-25 + 25 * i, 0, 0);
                figure.Transform.Find("Hips/Spine/ArmR")!.LocalEulerAngles = new Vector3(0, 0, 20 + 30 * i);
                // A property block keeps a renderer out of batches.
                if (separately)
                    figure.GetComponentInChildren<SkinnedMeshRenderer>()!.SetPropertyBlock(new MaterialPropertyBlock());
            }
            var sun = new SceneObject("Sun", scene);
            sun.AddComponent<Light>();
            sun.Transform.EulerAngles = new Vector3(30, 160, 0);
            AddCamera(scene, new Vector3(0, 1f, -3.2f), new Vector3(0, 0.9f, 0));
        });
        var batched = Figures(separately: false);
        var single = Figures(separately: true);
        Assert.True(ImageComparison.Similarity(batched, single) > 0.999, "batched figures differ from single ones");
        AssertMatches("figures", batched);
    }

    /// <summary>
    /// Draws the sphere at blend values 0, 0.5 and 1 and checks that the middle picture is the mean
    /// of the two ends, channel by channel.
    /// </summary>
    [Fact]
    public void The_paint_blend_is_the_linear_blend_of_its_two_pairs()
    {
        var pictures = new[] { 0f, 0.5f, 1f }.Select(t => Render(scene => PaintScene(scene, t))).ToArray();
        AssertMatches("paint-0", pictures[0]);
        AssertMatches("paint-50", pictures[1]);
        AssertMatches("paint-100", pictures[2]);
        // A 20×20 block from pixel 86 to 105 on both axes, well inside the sphere, so no
        // background enters the averages.
        var region = (Size / 2 - 10, Size / 2 - 10, 20, 20);
        var a = ImageComparison.Average(pictures[0], region.Item1, region.Item2, region.Item3, region.Item4);
        var half = ImageComparison.Average(pictures[1], region.Item1, region.Item2, region.Item3, region.Item4);
        var b = ImageComparison.Average(pictures[2], region.Item1, region.Item2, region.Item3, region.Item4);
        // The first pair is blue and the second orange. This proves that the ends differ and are
        // not swapped; with equal ends the mean test below would say nothing.
        Assert.True(a.R < a.B && b.R > b.B, $"outgoing {a}, incoming {b}");
        Assert.Equal((a.R + b.R) / 2, half.R, 3.0);
        Assert.Equal((a.G + b.G) / 2, half.G, 3.0);
        Assert.Equal((a.B + b.B) / 2, half.B, 3.0);
    }

    /// <summary>
    /// Draws six overlapping or separate sprites both ways. The pictures must agree, the depth
    /// order must hold across two textures, and drawing together must take fewer draw calls.
    /// </summary>
    [Fact]
    public void Sprites_drawn_together_look_the_same_as_sprites_drawn_one_by_one_overlaps_included()
    {
        var drawCalls = new int[2];
        Texture2D Sprites(bool separately) => Render(scene =>
        {
            AddCamera(scene, new Vector3(0, 0, -4), Vector3.Zero);
            // A round picture with a soft rim.
            var texture = new Texture2D(32, 32);
            for (var y = 0; y < 32; y++)
                for (var x = 0; x < 32; x++)
                {
                    // Opacity falls off over the last two pixels before radius 15.5: at distance
                    // 13.5 the value 256 is clamped to 255, at 15 it is 64, and beyond 15.5 it is
                    // 0. The same byte goes into all four channels, which makes the white already
                    // multiplied by its alpha.
                    var a = (byte)Math.Clamp((int)((15.5f - MathF.Sqrt((x - 15.5f) * (x - 15.5f) + (y - 15.5f) * (y - 15.5f))) * 128), 0, 255);
                    texture.Pixels.AsSpan((y * 32 + x) * 4, 4).Fill(a);
                }
            texture.Apply();
            var round = new Sprite(texture, new Rect(0, 0, 32, 32), new Vector2(0.5f), 32);
            var other = new Sprite(Solid(Color.White, 8, 8), new Rect(0, 0, 8, 8), new Vector2(0.5f), 12);
            // A row apart from each other; below, a far blue and a near red one in the same picture with a green one of
            // another picture between them that both half cover.
            var places = new (Vector3 At, Color Tint, Sprite Sprite)[]
            {
                (new(-1.5f, 1, 1), new Color(1, 0.8f, 0.1f), round), (new(0, 1, 1.5f), new Color(0.2f, 0.9f, 0.9f), round), (new(1.5f, 1, 0.5f), Color.White, round),
                (new(0.35f, -0.8f, 1.5f), new Color(0.2f, 0.3f, 1), round), (new(0, -0.8f, 0.75f), new Color(0.1f, 0.8f, 0.1f), other), (new(-0.3f, -0.8f, 0), new Color(1, 0.1f, 0.1f), round),
            };
            foreach (var (at, tint, picture) in places)
            {
                var o = new SceneObject("Sprite", scene);
                o.Transform.Position = at;
                var r = o.AddComponent<SpriteRenderer>();
                (r.Sprite, r.Color) = (picture, tint);
                if (separately)
                    r.SetPropertyBlock(new MaterialPropertyBlock());
            }
        });
        var together = Sprites(separately: false);
        // Read between the two renderings, so the count belongs to the sprites drawn together and
        // not to the later ones.
        drawCalls[0] = window.Run(host => host.Runtime.Services.Get<RenderStats>().DrawCalls);
        var single = Sprites(separately: true);
        drawCalls[1] = window.Run(host => host.Runtime.Services.Get<RenderStats>().DrawCalls);
        Assert.True(ImageComparison.Similarity(together, single) > 0.999, "sprites drawn together differ from single ones");
        // The near red one, though in the same picture as the far blue one, stays over the green one between them.
        var meet = ImageComparison.Average(together, Size / 2 - 8, Size / 2 + 30, 4, 4);
        // The block lies where red and green overlap. Red on top has ten times as much R as G,
        // while green on top would have far more G than R.
        Assert.True(meet.R > 2 * meet.G, $"the green sprite was drawn over the nearer red one: {meet}");
        // Without this the picture comparison could pass although nothing was ever drawn together.
        Assert.True(drawCalls[0] < drawCalls[1], $"{drawCalls[0]} draws together against {drawCalls[1]} one by one");
    }

    [Fact]
    public void A_billboard_sprite_faces_a_turned_camera()
    {
        var picture = Render(scene =>
        {
            var camera = AddCamera(scene, new Vector3(3, 1, -3), new Vector3(0, 0, 0));
            var sprite = new SceneObject("Sprite", scene);
            var texture = Solid(new Color(1, 0.8f, 0), 32, 32);
            sprite.AddComponent<SpriteRenderer>().Sprite = new Sprite(texture, new Rect(0, 0, 32, 32), new Vector2(0.5f), 32);
            sprite.AddComponent<Billboard>().Camera = camera;
            // Turns the sprite at once, so it already faces the camera in the first frame.
            sprite.GetComponent<Billboard>()!.Face();
        });
        AssertMatches("billboard", picture);
        var centre = ImageComparison.Average(picture, Size / 2 - 10, Size / 2 - 10, 20, 20);
        // The texture's colour (1, 0.8, 0) is about (255, 204, 0), and the limits leave room below
        // that. The background, about 38 to 46 per channel, fails the first two.
        Assert.True(centre.R > 200 && centre.G > 150 && centre.B < 60, $"expected the yellow sprite square-on, got {centre}");
    }

    [Fact]
    public void A_label_draws_its_text_in_colour()
    {
        var picture = Render(scene =>
        {
            AddCamera(scene, new Vector3(0, 0, -2), Vector3.Zero);
            var o = new SceneObject("Label", scene);
            var label = o.AddComponent<Label3D>();
            label.Text = "Salon サロン\n<color=#ff3030>3D</color>";
            label.Size = 0.35f;
        });
        AssertMatches("label", picture);
        // Counts pixels with strong R and weak G. The tag's colour (255, 48, 48) passes; white
        // text fails on G and the dark background on R.
        var redPixels = 0;
        for (var i = 0; i < picture.Pixels.Length; i += 4)
        {
            if (picture.Pixels[i] > 180 && picture.Pixels[i + 1] < 90)
                redPixels++;
        }
        Assert.True(redPixels > 50, $"the coloured line should show red pixels, found {redPixels}");
    }

    /// <summary>
    /// Measures each text without a limit and then with one. The first run proves that the text is
    /// too long by itself, so the second shows real shrinking and not a text that would have fitted
    /// anyway.
    /// </summary>
    [Theory]
    [InlineData("Tarvo: the long road", 0.4f)]
    [InlineData("タルボ:長距離を走る", 0.4f)]
    [InlineData("Tarvo LX: connectivity and more", 0.6f)]
    public void A_label_with_a_width_limit_shrinks_to_stay_within_it(string text, float limit)
    {
        // The camera 2 m away sees 2 · tan(30°) ≈ 1.155 m across the picture; the label is centred on the view.
        const float seen = 1.1547f;
        (int Left, int Right) Extent(float limit)
        {
            var picture = Render(scene =>
            {
                AddCamera(scene, new Vector3(0, 0, -2), Vector3.Zero);
                var label = new SceneObject("Label", scene).AddComponent<Label3D>();
                label.Text = text;
                label.Size = 0.16f;
                label.MaxWidth = limit;
            });
            // Starts with the bounds reversed, so the first bright pixel sets both. The
            // background's R of about 38 stays below the limit of 128.
            var (left, right) = (int.MaxValue, int.MinValue);
            for (var y = 0; y < Size; y++)
                for (var x = 0; x < Size; x++)
                {
                    if (picture.Pixels[(y * Size + x) * 4] > 128)
                        (left, right) = (Math.Min(left, x), Math.Max(right, x));
                }
            return (left, right);
        }
        // A MaxWidth of 0 leaves the label at its natural width.
        var (freeLeft, freeRight) = Extent(0);
        var (left, right) = Extent(limit);
        // The constant is half the visible width, hence the factor 2: 192 / 2.3094 ≈ 83 pixels per
        // metre.
        var pixelsPerMetre = Size / (2 * seen);
        Assert.True(freeRight - freeLeft > limit * pixelsPerMetre, $"'{text}' should run past {limit} m unlimited ({freeRight - freeLeft} px)");
        // For 0.4 m the limit is about 33.3 pixels, so 28.3 to 35.3 is accepted. The lower bound
        // catches a label shrunk far more than needed, and the 2 pixels above allow for soft glyph
        // edges.
        Assert.InRange(right - left, limit * pixelsPerMetre * 0.85f, limit * pixelsPerMetre + 2);
        // Shrinking must keep the text centred, to within 3 pixels of the middle column.
        Assert.InRange((left + right) / 2f, Size / 2f - 3, Size / 2f + 3);
    }

    /// <summary>
    /// The scene is the same for each t; only the transition value differs, so differences between
    /// the pictures come from the blend alone.
    /// </summary>
    private static void PaintScene(Transform scene, float t)
    {
        AddCamera(scene, new Vector3(0, 0, -2.2f), Vector3.Zero);
        var light = new SceneObject("Sun", scene);
        light.AddComponent<Light>();
        light.Transform.EulerAngles = new Vector3(30, 20, 0);
        var material = new Material(MaterialKind.PaintBlend, "Paint");
        material.SetTexture("_AlbedoOne", Solid(new Color(0.1f, 0.2f, 0.9f), 8, 8));
        material.SetTexture("_AlbedoTwo", Solid(new Color(0.95f, 0.4f, 0.1f), 8, 8));
        material.SetFloat("_MetallicScale", 0.3f);
        material.SetFloat("_TransitionValue", t);
        var o = new SceneObject("Body", scene);
        o.AddComponent<MeshFilter>().Mesh = MeshPrimitives.Sphere();
        o.AddComponent<MeshRenderer>().SharedMaterial = material;
        o.Transform.LocalScale = new Vector3(1.4f);
    }

    /// <summary>
    /// Gives the camera a target of its own, from which the picture is later read. The dark
    /// background matters too: the pixel counts in the label tests rely on its staying below their
    /// limits.
    /// </summary>
    private static Camera AddCamera(Transform scene, Vector3 position, Vector3 lookAt)
    {
        var o = new SceneObject("Camera", scene);
        var camera = o.AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = new Color(0.15f, 0.15f, 0.18f);
        camera.TargetTexture = new RenderTexture(Size, Size);
        o.Transform.Position = position;
        // The position has to be set first, because the direction to the target is taken from
        // where the camera stands.
        o.Transform.LookAt(lookAt);
        return camera;
    }

    /// <summary>
    /// Changes one living label step by step and takes a picture after each step, so a layout kept
    /// from an earlier step would show up as wrong colour or place. Render cannot serve here, since
    /// it builds a new scene for each picture.
    /// </summary>
    [Fact]
    public void A_label_kept_laid_out_follows_its_text_colour_and_place()
    {
        // Counts the red pixels in columns x0 up to but not including x1, so two halves that share
        // a border count no pixel twice.
        static int Red(Texture2D p, int x0, int x1)
        {
            var n = 0;
            for (var y = 0; y < p.Height; y++)
                for (var x = x0; x < x1; x++)
                {
                    var i = (y * p.Width + x) * 4;
                    n += p.Pixels[i] > 180 && p.Pixels[i + 1] < 90 ? 1 : 0;
                }
            return n;
        }
        var pictures = window.Run(host =>
        {
            var scene = new SceneObject("Scene");
            AddCamera(scene.Transform, new Vector3(0, 0, -2), Vector3.Zero);
            var label = new SceneObject("Label", scene.Transform).AddComponent<Label3D>();
            (label.Text, label.Size) = ("Salon", 0.3f);
            var camera = scene.GetComponentInChildren<Camera>()!;
            Texture2D Shot()
            {
                host.RunOneFrame();
                host.RunOneFrame();
                return host.Runtime.Services.Get<IScreenCapture>().ReadPixels(camera.TargetTexture!)!;
            }
            var white = Shot();
            label.Text = "<color=#ff3030>Salon</color>";
            var red = Shot();
            label.Transform.Position = new Vector3(0.6f, 0, 0);
            var moved = Shot();
            // Green text has an R of about 51 and cannot count as red, so any red left over must
            // come from the earlier tagged text.
            label.Color = new Color(0.2f, 0.9f, 0.2f);
            label.Text = "Salon";
            var green = Shot();
            SceneObject.DestroyImmediate(scene);
            return (white, red, moved, green);
        });
        var half = Size / 2;
        Assert.Equal(0, Red(pictures.white, 0, Size));
        // Also the baseline for the next check: after the move, the left half must hold fewer red
        // pixels than the whole picture did here.
        Assert.True(Red(pictures.red, 0, Size) > 100, "the new text's colour does not show");
        // Moved along +X, to the right on the picture: most of the red text now lies in the right half.
        Assert.True(Red(pictures.moved, half, Size) > 2 * Red(pictures.moved, 0, half) && Red(pictures.moved, 0, half) < Red(pictures.red, 0, half), "the label did not move");
        Assert.Equal(0, Red(pictures.green, 0, Size));
    }

    /// <summary>
    /// Fills an opaque texture, whatever the alpha of c. Channels are cut off and not rounded: 0.95
    /// × 255 = 242.25 becomes 242.
    /// </summary>
    private static Texture2D Solid(Color c, int w, int h)
    {
        var t = new Texture2D(w, h);
        for (var i = 0; i < t.Pixels.Length; i += 4)
        {
            t.Pixels[i] = (byte)(c.R * 255);
            t.Pixels[i + 1] = (byte)(c.G * 255);
            t.Pixels[i + 2] = (byte)(c.B * 255);
            t.Pixels[i + 3] = 255;
        }
        // Called once the pixels are complete, so that the finished content is what gets drawn.
        t.Apply();
        return t;
    }

    /// <summary>
    /// The build callback must add a camera with a target texture, as the picture is fetched
    /// through the first camera found. It runs on the window's thread and so must not call
    /// window.Run: that would queue work behind itself and wait until the timeout.
    /// </summary>
    private Texture2D Render(Action<Transform> build) => window.Run(host =>
    {
        var scene = new SceneObject("Scene");
        build(scene.Transform);
        host.RunOneFrame();
        host.RunOneFrame();
        var camera = scene.GetComponentInChildren<Camera>()!;
        // Must come before the scene is destroyed, because the target is reached through its
        // camera.
        var picture = host.Runtime.Services.Get<IScreenCapture>().ReadPixels(camera.TargetTexture!)!;
        SceneObject.DestroyImmediate(scene);
        return picture;
    });

    /// <summary>
    /// Compares with the stored picture, or writes it. With the update variable set to 1 the
    /// picture is stored and the test passes; with no stored picture it is written but the test
    /// fails, so a new reference cannot slip in unseen. Otherwise the similarity must reach the
    /// threshold: 0.985 allows a mean difference of 0.015 × 255 ≈ 3.8 levels per channel.
    /// </summary>
    private void AssertMatches(string name, Texture2D picture)
    {
        var path = Path.Combine(ReferenceFolder(), name + ".png");
        if (Environment.GetEnvironmentVariable("SALON_UPDATE_REFERENCES") == "1" || !File.Exists(path))
        {
            window.Run(host => Save(host, picture, path));
            Assert.True(Environment.GetEnvironmentVariable("SALON_UPDATE_REFERENCES") == "1", $"No reference picture '{name}'; one was written to {path} — check it and commit it.");
            return;
        }
        var reference = Texture2D.Decode(File.ReadAllBytes(path), name);
        var similarity = ImageComparison.Similarity(reference, picture);
        // The differing picture is saved before the assertion throws, so it can be looked at
        // beside the reference.
        if (similarity < Threshold)
            window.Run(host => Save(host, picture, Path.Combine(Path.GetTempPath(), "salon-visual-" + name + ".png")));
        Assert.True(similarity >= Threshold, $"'{name}' differs from its reference: similarity {similarity:0.0000} < {Threshold} (picture in {Path.GetTempPath()})");
    }

    /// <summary>
    /// Needs the graphics device, so callers reach it through window.Run; the result is only there
    /// because Run expects work that returns a value. An existing file at the path is replaced.
    /// </summary>
    private static bool Save(DesktopHost host, Texture2D picture, string path)
    {
        using var texture = new Microsoft.Xna.Framework.Graphics.Texture2D(host.GraphicsDevice, picture.Width, picture.Height);
        texture.SetData(picture.Pixels);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var file = File.Create(path);
        texture.SaveAsPng(file, picture.Width, picture.Height);
        return true;
    }

    /// <summary>
    /// Climbs from the folder of the test binaries towards the root until the source tree's
    /// reference folder appears, so pictures written anew land among the sources and not in the
    /// build output. The folder must already exist; when the root has no parent left, the search
    /// ends in an exception.
    /// </summary>
    private static string ReferenceFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "tests", "Salon.VisualTests", "Reference");
            if (Directory.Exists(candidate))
                return candidate;
        }
        throw new DirectoryNotFoundException("tests/Salon.VisualTests/Reference was not found above " + AppContext.BaseDirectory);
    }
}
