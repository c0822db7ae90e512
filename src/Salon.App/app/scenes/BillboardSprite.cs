using System.Numerics;
using Salon.Engine.Core;
using Salon.Engine.Documents;
using Salon.Engine.Rendering;

namespace Salon.App.app;

/// <summary>A 3D sprite that faces the scene's main camera, turned further by <see cref="rotationOffset"/>.</summary>
public sealed class BillboardSprite : Component
{
    /// <summary>The scene's main camera, found at start.</summary>
    [NotStored]
    public Camera? mainCamera;

    /// <summary>Extra rotation, Euler degrees.</summary>
    public Vector3 rotationOffset;
}
