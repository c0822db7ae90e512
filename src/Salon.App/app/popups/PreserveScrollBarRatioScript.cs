using Salon.Engine.Core;
using Salon.Engine.UI;

namespace Salon.App.app.popups;

/// <summary>Gives the scroll bar on its object the smallest handle when it starts.</summary>
public sealed class PreserveScrollBarRatioScript : Component
{
    /// <inheritdoc />
    protected override void Start()
    {
        var bar = GetComponent<Scrollbar>();
        if (bar != null)
            bar.Size = 0f;
    }
}
