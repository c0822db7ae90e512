using Salon.Engine.Core;
using Salon.Engine.UI.Events;

namespace Salon.Engine.UI;

/// <summary>One entry of an open drop-down list: Escape on it closes the list.</summary>
public sealed class DropdownItem : Component, ICancelHandler
{
    /// <summary>The drop-down the entry belongs to.</summary>
    public Dropdown? Owner { get; set; }

    /// <summary>The entry's index in the options.</summary>
    public int Index { get; set; }

    /// <summary>The entry's toggle.</summary>
    public Toggle? Toggle { get; set; }

    /// <inheritdoc />
    public void OnCancel(BaseEventData eventData) => Owner?.Hide();
}
