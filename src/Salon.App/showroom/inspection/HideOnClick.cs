using Salon.Engine.Core;
using Salon.Engine.UI;

namespace Salon.App.showroom;

/// <summary>A close button: a click hides <see cref="target"/>.</summary>
public sealed class HideOnClick : Component
{
    /// <summary>The button.</summary>
    public Button? button;

    /// <summary>What a click hides.</summary>
    public SceneObject? target;

    /// <inheritdoc />
    protected override void Start()
    {
        if (button != null)
            button.Clicked += Hide;
    }

    /// <summary>Hides the target.</summary>
    public void Hide() => target?.SetActive(false);
}
