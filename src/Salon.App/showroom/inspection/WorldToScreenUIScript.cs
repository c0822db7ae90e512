using System.Collections;
using Salon.Engine.Core;
using Salon.Engine.Documents;
using Salon.Engine.Physics;
using Salon.Engine.Rendering;
using Salon.Engine.UI;

namespace Salon.App.showroom;

/// <summary>
/// A point of the 3D scene with a floating label: the label follows the point on screen, fades in within
/// <see cref="distanceVisible"/> while the line of sight is free, and fades out when blocked or out of range.
/// </summary>
public sealed class WorldToScreenUIScript : Component
{
    /// <summary>Tag of the canvas the labels are placed on.</summary>
    public const string CanvasTag = "UICanvas";

    /// <summary>The label.</summary>
    public RectTransform? targetUIElement;

    /// <summary>Seconds of a fade.</summary>
    [SceneField]
    public float timeToFade { get; set; } = 0.4f;

    /// <summary>Distance within which the label shows, scene units.</summary>
    [SceneField]
    public float distanceVisible { get; set; } = 6f;

    /// <summary>The main camera, found at start.</summary>
    [NotStored]
    public Camera? mainCamera;

    /// <summary>The label's picture, whose colour fades.</summary>
    public Picture? targetUIElementImage;

    /// <summary>The interface canvas, found at start by its tag.</summary>
    [NotStored]
    public RectTransform? uiCanvasRect;

    /// <summary>Whether the point was within range at the previous physics step.</summary>
    [NotStored]
    public bool prevWithinDistance = true;

    /// <summary>A fade is running.</summary>
    [NotStored]
    public bool isLerping;

    /// <inheritdoc />
    protected override void Start()
    {
        mainCamera = Camera.Main;
        uiCanvasRect = SceneObject.FindWithTag(CanvasTag)?.Transform as RectTransform;
    }

    /// <summary>Distance from the main camera to the point.</summary>
    public float CameraDistance() => mainCamera == null ? float.PositiveInfinity : System.Numerics.Vector3.Distance(mainCamera.Transform.Position, Transform.Position);

    /// <inheritdoc />
    protected override void Update()
    {
        if (mainCamera == null || uiCanvasRect == null || targetUIElement == null)
            return;
        var v = mainCamera.WorldToViewportPoint(Transform.Position);
        var size = uiCanvasRect.Rect;
        targetUIElement.LocalPosition = new System.Numerics.Vector3(v.X * size.Width - size.Width / 2, v.Y * size.Height - size.Height / 2, 0);
    }

    /// <inheritdoc />
    protected override void FixedUpdate()
    {
        if (mainCamera == null || targetUIElementImage == null)
            return;
        var d = CameraDistance();
        var blocked = PhysicsQueries.Linecast(mainCamera.Transform.Position, Transform.Position);
        var shown = targetUIElementImage.SceneObject.ActiveSelf;
        var within = d < distanceVisible;
        if (!isLerping)
        {
            if (within && !blocked && !shown)
                StartRoutine(LerpToActivate(true));
            else if (blocked && shown)
                StartRoutine(LerpToActivate(false));
            else if (!within && prevWithinDistance)
                StartRoutine(LerpToActivate(false));
        }
        prevWithinDistance = within;
    }

    private IEnumerator LerpToActivate(bool fadeIn)
    {
        isLerping = true;
        var image = targetUIElementImage!;
        var from = image.Color;
        var to = from.WithAlpha(fadeIn ? 1f : 0f);
        if (fadeIn)
            image.SceneObject.SetActive(true);
        var elapsed = 0f;
        while (elapsed < timeToFade)
        {
            image.Color = Salon.Engine.Mathematics.Color.Lerp(from, to, VehicleColorControlScript.FadeValue(elapsed / timeToFade));
            elapsed += Time.DeltaTime;
            yield return null;
        }
        if (!fadeIn)
            image.SceneObject.SetActive(false);
        isLerping = false;
    }
}
