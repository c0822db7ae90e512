using System.Numerics;
using Salon.Engine.Core;
using Salon.Engine.Logging;
using Salon.Engine.Rendering;

namespace Salon.App.avatars;

/// <summary>Sizes a quad to fill its parent camera's view at the far plane, again whenever the screen or field of view changes.</summary>
public sealed class Qov_SizeQuadToCamera : Component
{
    /// <summary>The parent's camera.</summary>
    public Camera? myCamera;

    /// <summary>The screen width last fitted, pixels.</summary>
    public int setWidth;

    /// <summary>The screen height last fitted, pixels.</summary>
    public int setHeight;

    /// <summary>The field of view last fitted, degrees.</summary>
    public float setFOV;

    private bool _failed;

    /// <inheritdoc />
    protected override void Start()
    {
        myCamera = Transform.Parent?.SceneObject.GetComponent<Camera>();
        if (myCamera != null)
            return;
        Log.Error("Need the parent transform to contain a camera!!");
        _failed = true;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (_failed || myCamera == null)
            return;
        int width = myCamera.PixelWidth, height = myCamera.PixelHeight;
        if (width == setWidth && height == setHeight && myCamera.FieldOfView == setFOV)
            return;
        Fit(width, height);
    }

    /// <summary>Fits the quad to a screen of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public void Fit(int width, int height)
    {
        var camera = myCamera!;
        var far = camera.FarClipPlane;
        var a = camera.ScreenToWorldPoint(new Vector3(0, 0, far));
        var b = camera.ScreenToWorldPoint(new Vector3(height, 0, far));
        var c = camera.ScreenToWorldPoint(new Vector3(height, width, far));
        Transform.LocalScale = new Vector3(Vector3.Distance(b, c), Vector3.Distance(a, b), 1);
        Transform.LocalPosition = new Vector3(0, 0, far - 1);
        setWidth = width;
        setHeight = height;
        setFOV = camera.FieldOfView;
    }
}
