/*
 * Checks the meshes and the animation that mark shapes produce, on a headless engine with no
 * rendering. Each test opens its own host first, builds a shape under a fresh root object, and
 * reads vertices, colours and indices from a mesh filled on demand. The loader test steps the host
 * as well, because rotation and sweep depend on the scene clock.
 */
using System.Numerics;
using Salon.App.ui;
using Salon.Engine.Core;
using Salon.Engine.Hosting;
using Salon.Engine.UI;
using Salon.Engine.UI.Drawing;

namespace Salon.App.Tests.Ui;

public sealed class MarksTests
{
    private static UiMesh Drawn(Graphic g)
    {
        var mesh = new UiMesh();
        g.Populate(mesh);
        return mesh;
    }

    [Theory]
    [InlineData(90f)]
    [InlineData(270f)]
    [InlineData(360f)]
    public void The_ring_covers_its_share_of_an_annulus_inside_its_rectangle(float sweep)
    {
        using var host = HeadlessHost.ForTests();
        // The stroke is a share of the outer radius, so a thickness of 0.2 on radius 30 gives 6.
        var arc = UiFactory.CreateRect("Arc", new SceneObject("Root").Transform, new Vector2(100, 60)).SceneObject.AddComponent<ArcShape>();
        arc.Sweep = sweep;
        arc.Thickness = 0.2f;
        var mesh = Drawn(arc);
        Assert.Null(mesh.Texture);
        // Outer radius 30 (the smaller side), stroke 6: the band from 24 to 30, plus two end caps of radius 3.
        var band = MathF.PI * (30 * 30 - 24 * 24) * sweep / 360f;
        // An open arc adds two full discs of radius 3, about 56.5. At 90 degrees the band is about
        // 254.5, so the accepted area runs from about 289 to 314; the wider lower margin leaves
        // room for curves drawn with straight edges.
        var caps = sweep < 360f ? 2 * MathF.PI * 9 : 0f;
        Assert.InRange(mesh.Area(), (band + caps) * 0.93f, (band + caps) * 1.01f);
        Assert.All(mesh.Vertices, v => Assert.InRange(v.Position.Length(), 0f, 30.01f));
        // A zero sweep must leave out the end caps too, otherwise two dots would remain.
        arc.Sweep = 0;
        Assert.Empty(Drawn(arc).Indices);
    }

    [Fact]
    public void The_check_mark_is_geometry_in_the_confirmation_colour_and_no_text()
    {
        using var host = HeadlessHost.ForTests();
        var check = Marks.Check("Check", new SceneObject("Root").Transform, new Vector2(40, 20));
        var mesh = Drawn(check);
        Assert.Empty(mesh.Runs);
        Assert.NotEmpty(mesh.Indices);
        Assert.All(mesh.Vertices, v => Assert.Equal(check.DrawColor, v.Color));
        // Fits the 20 x 20 square in the middle of its 40 x 20 rectangle.
        Assert.All(mesh.Vertices, v => Assert.True(MathF.Abs(v.Position.X) <= 10.01f && MathF.Abs(v.Position.Y) <= 10.01f, v.Position.ToString()));
        Assert.False(check.RaycastTarget);
    }

    [Fact]
    public void The_loader_turns_350_degrees_a_second_and_its_ring_breathes_with_the_scene_clock()
    {
        using var host = HeadlessHost.ForTests();
        var loader = Marks.Loader("Loader", new SceneObject("Root").Transform, new Vector2(32, 32));
        var other = Marks.Loader("Other", new SceneObject("Root2").Transform, new Vector2(32, 32));
        for (var i = 0; i < 30; i++)
            host.Step(1 / 60f);
        // The expected values use the time read back from the clock; half a second of steps
        // corresponds to a turn of 175 degrees.
        var t = Time.TimeSinceLevelLoad;
        Assert.Equal(MathF.Sin(4 * t) + 1, loader.Pct, 4);
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, t * 350f * MathF.PI / 180f);
        // A quaternion and its negative are the same rotation, hence the absolute value of the dot
        // product.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, loader.Transform.LocalRotation)) > 0.9999f);
        // Pct runs from 0 to 2, so half of it is the blend factor between the shortest and longest
        // sweep.
        Assert.Equal(Qov_Loader.ShortestSweep + (Qov_Loader.LongestSweep - Qov_Loader.ShortestSweep) * loader.Pct / 2, loader.Image!.Sweep, 3);
        Assert.NotSame(loader.Image, other.Image);
        Assert.Empty(Drawn(loader.Image).Runs);
    }
}
