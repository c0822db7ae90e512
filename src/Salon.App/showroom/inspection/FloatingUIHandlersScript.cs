using System.Collections;
using System.Numerics;
using Salon.Engine.Core;
using Salon.Engine.Documents;

namespace Salon.App.showroom;

/// <summary>An interface element that slides out by an offset and back, one slide at a time.</summary>
public sealed class FloatingUIHandlersScript : Component
{
    /// <summary>The moved transform.</summary>
    public Transform? targetObject;

    /// <summary>The offset of the out position from the start position.</summary>
    public Vector3 positionOffset;

    /// <summary>The target's position at start.</summary>
    [NotStored]
    public Vector3 startPosition;

    /// <summary>The target is at the offset position.</summary>
    [NotStored]
    public bool hasMoved;

    /// <summary>A slide is running.</summary>
    [NotStored]
    public bool isMoving;

    /// <summary>Duration of a slide, seconds.</summary>
    public float lerpTravelTime = 0.3f;

    /// <inheritdoc />
    protected override void Start()
    {
        if (targetObject != null)
            startPosition = targetObject.LocalPosition;
    }

    /// <summary>Slides out, or back when out; ignored while sliding.</summary>
    public void MoveTargetObject()
    {
        if (isMoving || targetObject == null)
            return;
        isMoving = true;
        StartRoutine(MovePosition(hasMoved ? startPosition : startPosition + positionOffset));
    }

    private IEnumerator MovePosition(Vector3 end)
    {
        var from = targetObject!.LocalPosition;
        var elapsed = 0f;
        while (elapsed < lerpTravelTime)
        {
            targetObject.LocalPosition = Vector3.Lerp(from, end, elapsed / lerpTravelTime);
            elapsed += Time.DeltaTime;
            yield return null;
        }
        targetObject.LocalPosition = end;
        isMoving = false;
        hasMoved = !hasMoved;
    }
}
