using System.Numerics;
using Salon.Engine.Core;
using Salon.Engine.Logging;
using Salon.Engine.UI;

namespace Salon.App.service;

/// <summary>
/// One pop-up notification: slides in from the right edge, stays ten seconds, slides back out and is removed. Tapping it
/// sends it away at once and runs its action.
/// </summary>
public sealed class Qov_PopupNotification : Component
{
    /// <summary>Seconds a pop-up stays in view.</summary>
    public const float ShowSeconds = 10f;

    /// <summary>The title label.</summary>
    public Label? title;

    /// <summary>The text label.</summary>
    public Label? content;

    /// <summary>The picture beside the text.</summary>
    public Picture? IconImage;

    /// <summary>The button covering the pop-up.</summary>
    public Button? button;

    /// <summary>Run when the pop-up is tapped; none for a plain notice.</summary>
    public Action? callback;

    /// <summary>Seconds left in view; below zero the pop-up slides out.</summary>
    public float TimeRemaining = ShowSeconds;

    /// <summary>The height the pop-up moves to (anchored units below the top edge).</summary>
    public float desiredY = -50;

    /// <summary>The horizontal place while in view (anchored units from the right edge).</summary>
    public float desiredX = -370;

    /// <summary>Share of the distance covered each frame.</summary>
    public float lerpSpeed = 0.15f;

    /// <summary>Where a pop-up waits outside the screen.</summary>
    public const float HiddenX = 250;

    /// <summary>The system that shows it (removes it when it has left).</summary>
    public Qov_NotificationSystems? owner;

    private bool _bound;

    /// <inheritdoc />
    protected override void Start()
    {
        if (!_bound && button != null)
        {
            _bound = true;
            button.Clicked += ClickButton;
        }
    }

    /// <summary>Sends the pop-up away and runs its action.</summary>
    public void ClickButton()
    {
        TimeRemaining = 0;
        if (callback == null)
        {
            Log.Warning("no callback set for notification");
            return;
        }
        callback();
    }

    /// <summary>Sets the height the pop-up moves to.</summary>
    public void SetY(float y) => desiredY = y;

    /// <inheritdoc />
    protected override void Update()
    {
        TimeRemaining -= Time.DeltaTime;
        var rect = (RectTransform)Transform;
        var p = rect.AnchoredPosition;
        var targetX = TimeRemaining >= 0 ? desiredX : HiddenX;
        var x = p.X + (targetX - p.X) * lerpSpeed;
        var arrived = MathF.Abs(targetX - x) < 2;
        if (arrived)
            x = targetX;
        var y = p.Y + (desiredY - p.Y) * lerpSpeed;
        if (MathF.Abs(desiredY - y) < 2)
            y = desiredY;
        rect.AnchoredPosition = new Vector2(x, y);
        if (arrived && TimeRemaining < 0)
            owner?.RemoveNotification(this);
    }
}
