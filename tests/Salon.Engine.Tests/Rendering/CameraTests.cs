/*
 * Checks how a camera maps between world, screen and viewport space, how it builds rays, and how a
 * billboard follows it. The constructor creates a tagged camera at the origin looking along +Z,
 * and the expected numbers rest on a 1280 × 720 screen with its origin at the bottom left. A
 * screen point's third component is its depth ahead of the camera in world units. The conversions
 * are read straight after a change; only the billboard needs a host step.
 */
using System.Numerics;
using Salon.Engine.Core;
using Salon.Engine.Hosting;
using Salon.Engine.Physics;
using Salon.Engine.Rendering;

namespace Salon.Engine.Tests.Rendering;

public sealed class CameraTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.ForTests();
    private readonly Camera _camera;

    public CameraTests()
    {
        // The tag is what lets Camera.Main find this camera, and the billboard test relies on that
        // too.
        var o = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        _camera = o.AddComponent<Camera>();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_point_ahead_is_at_the_screen_centre_and_right_and_up_go_right_and_up()
    {
        Assert.Same(_camera, Camera.Main);
        AssertClose(new Vector3(640, 360, 5), _camera.WorldToScreenPoint(new Vector3(0, 0, 5)));
        var p = _camera.WorldToScreenPoint(new Vector3(1, 1, 5));
        Assert.True(p.X > 640 && p.Y > 360, p.ToString());
        // At a 60° vertical field of view the top edge at depth d lies d·tan 30° above the axis.
        AssertClose(new Vector3(640, 720, 5), _camera.WorldToScreenPoint(new Vector3(0, 5 * MathF.Tan(MathF.PI / 6), 5)));
    }

    public static TheoryData<Vector3, Vector3, float> Poses => new()
    {
        { Vector3.Zero, Vector3.Zero, 60 },
        { new Vector3(3, 2, -7), new Vector3(20, 45, 0), 40 },
        { new Vector3(-1, 5, 2), new Vector3(-30, 200, 10), 75 },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void World_screen_and_viewport_conversions_round_trip(Vector3 position, Vector3 euler, float fov)
    {
        _camera.Transform.Position = position;
        _camera.Transform.EulerAngles = euler;
        _camera.FieldOfView = fov;
        // Two opposite screen corners and an inner point at different depths, so an error in
        // aspect or depth cannot cancel out as it might at the centre.
        foreach (var screen in new[] { new Vector3(0, 0, 1), new Vector3(1280, 720, 30), new Vector3(100, 600, 4.5f) })
        {
            var world = _camera.ScreenToWorldPoint(screen);
            AssertClose(screen, _camera.WorldToScreenPoint(world), 1e-2f);
            var viewport = _camera.ScreenToViewportPoint(screen);
            AssertClose(world, _camera.ViewportToWorldPoint(viewport), 1e-3f);
        }
    }

    [Fact]
    public void A_ray_through_a_screen_point_passes_through_the_world_point_there()
    {
        _camera.Transform.Position = new Vector3(2, 1, -4);
        _camera.Transform.EulerAngles = new Vector3(10, 30, 0);
        var target = _camera.ScreenToWorldPoint(new Vector3(900, 200, 12));
        var ray = _camera.ScreenPointToRay(new Vector2(900, 200));
        // Projecting the target onto the ray gives the distance to its nearest point. If that
        // point is the target itself, the ray passes through it.
        var along = Vector3.Dot(target - ray.Origin, ray.Direction);
        AssertClose(target, ray.GetPoint(along), 1e-3f);
        // The ray starts on the near plane, not at the camera. The offset is measured along
        // Forward because an off-centre ray has travelled further than the near distance by then.
        Assert.Equal(_camera.NearClipPlane, Vector3.Dot(ray.Origin - _camera.Transform.Position, _camera.Transform.Forward), 3);
    }

    [Fact]
    public void A_ray_from_the_screen_centre_hits_the_object_in_front()
    {
        var box = new SceneObject("Box");
        box.AddComponent<BoxCollider>();
        box.Transform.Position = new Vector3(0, 0, 10);
        Assert.True(PhysicsQueries.Raycast(_camera.ScreenPointToRay(new Vector2(640, 360)), out var hit));
        Assert.Same(box, hit.SceneObject);
    }

    [Fact]
    public void A_viewport_rect_and_a_target_picture_change_the_pixel_mapping()
    {
        _camera.Rect = new Engine.Mathematics.Rect(0.5f, 0, 0.5f, 1);
        // The right half begins at pixel 640 and is 640 wide, so its centre is 640 + 320 = 960.
        AssertClose(new Vector3(960, 360, 5), _camera.WorldToScreenPoint(new Vector3(0, 0, 5)));
        _camera.TargetTexture = new Engine.Assets.RenderTexture(200, 100);
        // The rect still applies to the new target: half of 200 is 100 wide, the full height is
        // 100, and so the aspect becomes 1.
        Assert.Equal((100, 100), (_camera.PixelWidth, _camera.PixelHeight));
        Assert.Equal(1f, _camera.Aspect);
    }

    [Fact]
    public void A_billboard_takes_the_main_cameras_rotation_and_its_offset_after_the_updates()
    {
        _camera.Transform.EulerAngles = new Vector3(10, 40, 0);
        var sign = new SceneObject("Sign");
        sign.AddComponent<Billboard>().RotationOffset = new Vector3(0, 180, 0);
        _host.Step();
        // The offset stands to the right of the camera's rotation. Rotations do not commute, so
        // swapping the two would give another result for this tilted camera.
        var expected = _camera.Transform.Rotation * Engine.Mathematics.Rotation.Euler(0, 180, 0);
        Assert.True(Engine.Mathematics.Rotation.Angle(expected, sign.Transform.Rotation) < 0.01f);
    }

    /// <summary>
    /// The tolerance grows with the length of the expected vector. For (640, 360, 5), about 734
    /// long, the default allows roughly 0.73, while vectors shorter than 1 use the tolerance as it
    /// is.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance * Math.Max(1, expected.Length()), $"expected {expected}, got {actual}");
}
