using System.Numerics;
using Salon.Engine.Core;
using Salon.Engine.Documents;
using Salon.Engine.Mathematics;
using Salon.Engine.Rendering;

namespace Salon.App.app;

/// <summary>A 3D sprite that faces the scene's main camera, turned further by <see cref="rotationOffset"/>.</summary>
public sealed class BillboardSprite : Component
{
    /// <summary>The scene's main camera, found at start.</summary>
    [NotStored]
    public Camera? mainCamera;

    /// <summary>Extra rotation applied after facing the camera, Euler degrees.</summary>
    public Vector3 rotationOffset;

    /// <inheritdoc />
    protected override void Start() => mainCamera ??= Camera.Main;

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        var camera = mainCamera is { IsDestroyed: false } ? mainCamera : Camera.Main;
        if (camera == null)
            return;
        var toCamera = camera.Transform.Position - Transform.Position;
        if (toCamera.LengthSquared() < 1e-8f)
            return;
        Transform.Rotation = Rotation.LookRotation(toCamera) * Rotation.Euler(rotationOffset);
    }
}
