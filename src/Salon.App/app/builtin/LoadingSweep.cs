using System.Numerics;
using Salon.Engine.Core;
using Salon.Engine.UI;

namespace Salon.App.app.builtin;

/// <summary>An indeterminate loading bar: a short red segment sweeping back and forth along its parent's width.</summary>
public sealed class LoadingSweep : Component
{
    /// <summary>Seconds of one sweep across.</summary>
    public float period = 1.1f;

    private float _phase;

    /// <inheritdoc />
    protected override void Update()
    {
        if (Transform is not RectTransform rect || rect.Parent is not RectTransform track)
            return;
        _phase = (_phase + Time.UnscaledDeltaTime / period) % 2f;
        var t = _phase <= 1f ? _phase : 2f - _phase;
        var eased = t * t * (3f - 2f * t);
        var room = track.Size.X - rect.Size.X;
        rect.AnchoredPosition = new Vector2(-room / 2 + room * eased, rect.AnchoredPosition.Y);
    }
}
