using Salon.Engine.UI;

namespace Salon.App.analytics;

/// <summary>Counts the clicks of the button on the same object.</summary>
public sealed class ButtonOversee : OverseeComponent
{
    /// <summary>The watched button, found at start.</summary>
    [Salon.Engine.Documents.NotStored]
    public Button? button;

    /// <inheritdoc />
    protected override void Start()
    {
        button = GetComponent<Button>();
        if (button != null)
            button.Clicked += ClickTrigger;
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (button != null)
            button.Clicked -= ClickTrigger;
    }
}
