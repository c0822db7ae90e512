using System.Numerics;
using Salon.App.showroom;
using Salon.App.Tests.Support;
using Salon.Engine.Core;
using Salon.Engine.Hosting;
using Salon.Engine.Input;
using Salon.Engine.Logging;
using Salon.Engine.Rendering;

namespace Salon.App.Tests.Walk;

/// <summary>A headless 1280 × 720 engine with the scene's input manager and a main camera, one frame in.</summary>
internal sealed class WalkRig : IDisposable
{
    public WalkRig()
    {
        Host = HeadlessHost.ForTests();
        Log = Host.Runtime.Log.Capture();
        var input = new SceneObject("InputManager") { Tag = InputManagerScript.SceneTag };
        Input = input.AddComponent<InputManagerScript>();
        CameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        Camera = CameraObject.AddComponent<Camera>();
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public LogCapture Log { get; }

    public InputManagerScript Input { get; }

    public SceneObject CameraObject { get; }

    public Camera Camera { get; }

    public VirtualInput Virtual => InputSystem.For(Host.Runtime).Virtual;

    /// <summary>The pixel position of a point in screen percent.</summary>
    public static Vector2 Px(float xPercent, float yPercent) => new(12.8f * xPercent, 7.2f * yPercent);

    /// <summary>Where <paramref name="o"/>'s position shows through <paramref name="camera"/>, in screen percent.</summary>
    public static Vector2 Percent(SceneObject o, Camera camera)
    {
        var p = camera.WorldToScreenPoint(o.Transform.Position);
        return new Vector2(p.X / 12.8f, p.Y / 7.2f);
    }

    /// <summary>Runs frames until the queued input is used up, then one more.</summary>
    public void Play(int settleFrames = 1)
    {
        while (Virtual.Pending)
            Host.Step(1.0 / 60);
        Host.StepFrames(settleFrames, 1.0 / 60);
    }

    public void Dispose()
    {
        Log.Dispose();
        Host.Dispose();
    }
}
