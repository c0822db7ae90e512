using System.Numerics;
using Salon.App.app.popups;
using Salon.App.showroom;
using Salon.Engine.Core;
using Salon.Engine.Physics;
using Salon.Engine.UI;

namespace Salon.App.Tests.Walk;

/// <summary>
/// Points in a row along +Z in front of the camera: "A" (start) at z 4, "B" at z 8 with a heading limit, "C" at x 3,
/// z 8, and the door "D" at x -3, z 8 leading to "Foyer" at "Entry". A neighbours B, C and D; B neighbours A and C;
/// C neighbours A and B.
/// </summary>
internal sealed class TeleportScene : IDisposable
{
    public TeleportScene(string entryPoint = "")
    {
        Rig = new WalkRig();
        TeleportManagerScript.enterTeleportName = entryPoint;
        Camera = Rig.CameraObject.AddComponent<DragCameraScript>();
        var canvas = UiFactory.CreateCanvas("Canvas", new Vector2(1280, 720));
        Prompt = UIPromptScript.Build(canvas);
        A = Point("A", new Vector3(0, 0, 4));
        B = Point("B", new Vector3(0, 0, 8));
        C = Point("C", new Vector3(3, 0, 8));
        D = Point("D", new Vector3(-3, 0, 8));
        B.yawClampOverride = true;
        B.minYawClamp = -30;
        B.maxYawClamp = 30;
        D.IsSceneTeleport = true;
        D.sceneName = "Foyer";
        D.enterTeleportName = "Entry";
        A.neighborTeleports.AddRange([B, C, D]);
        B.neighborTeleports.AddRange([A, C]);
        C.neighborTeleports.AddRange([A, B]);
        var manager = new SceneObject("Teleport-Manager");
        manager.SetActive(false);
        Manager = manager.AddComponent<TeleportManagerScript>();
        Manager.startingTeleport = A;
        Manager.promptScript = Prompt;
        manager.SetActive(true);
        Rig.Host.Step();
    }

    public WalkRig Rig { get; }

    public DragCameraScript Camera { get; }

    public UIPromptScript Prompt { get; }

    public TeleportManagerScript Manager { get; }

    public TeleportScript A { get; }

    public TeleportScript B { get; }

    public TeleportScript C { get; }

    public TeleportScript D { get; }

    public TeleportScript[] All => [A, B, C, D];

    /// <summary>The names of the points whose markers show, once their scalings have run.</summary>
    public string Shown()
    {
        Rig.Host.StepSeconds(0.6, 1.0 / 60);
        return string.Concat(All.Where(p => p.SceneObject.ActiveSelf && p.Transform.LocalScale.X > 0.99f).Select(p => p.Name));
    }

    /// <summary>Where the point's ring is on screen, in pixels.</summary>
    public Vector2 OnScreen(TeleportScript point)
    {
        var p = Rig.Camera.WorldToScreenPoint(point.Transform.Position + new Vector3(0, 0.3f, 0));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Presses on <paramref name="press"/> and releases on <paramref name="release"/> after <paramref name="holdFrames"/> frames.</summary>
    public void Tap(TeleportScript press, TeleportScript? release = null, int holdFrames = 1)
    {
        var v = Rig.Virtual;
        v.MoveMouse(OnScreen(press)).PressButton();
        Rig.Host.Step(1.0 / 60);
        for (var i = 1; i < holdFrames; i++)
        {
            Thread.Sleep(20);
            Rig.Host.Step(1.0 / 60);
        }
        v.MoveMouse(OnScreen(release ?? press)).ReleaseButton();
        Rig.Host.Step(1.0 / 60);
    }

    private static TeleportScript Point(string name, Vector3 position)
    {
        var o = new SceneObject(name) { Tag = TeleportScript.SceneTag };
        o.Transform.Position = position;
        var box = o.AddComponent<BoxCollider>();
        box.Center = new Vector3(0, 0.3f, 0);
        box.Size = new Vector3(0.8f, 0.6f, 0.8f);
        new SceneObject("Camera-Point", o.Transform).Transform.LocalPosition = new Vector3(0, 1.6f, 0);
        new SceneObject("Pawn", o.Transform).Transform.LocalPosition = new Vector3(0, 0.9f, 0);
        var point = o.AddComponent<TeleportScript>();
        point.overrideCameraView = true;
        point.cameraOverrideRotation = new Vector3(5, 0, 0);
        point.bobAmplitude = 0.1f;
        point.bobSpeed = 2;
        point.pawnOffset = new Vector3(0, 0.9f, 0);
        return point;
    }

    public void Dispose()
    {
        TeleportManagerScript.enterTeleportName = "";
        Rig.Dispose();
    }
}
