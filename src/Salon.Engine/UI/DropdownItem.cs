using Salon.Engine.Core;
using Salon.Engine.UI.Events;

namespace Salon.Engine.UI;

/// <summary>One entry of an open drop-down list: Up and Down move between entries, Return chooses, Escape closes the list.</summary>
public sealed class DropdownItem : Component, ICancelHandler, IMoveHandler
{
    /// <summary>The drop-down the entry belongs to.</summary>
    public Dropdown? Owner { get; set; }

    /// <summary>The entry's index in the options.</summary>
    public int Index { get; set; }

    /// <summary>The entry's toggle.</summary>
    public Toggle? Toggle { get; set; }

    /// <inheritdoc />
    public void OnCancel(BaseEventData eventData) => Owner?.Hide();

    /// <inheritdoc />
    public void OnMove(MoveEventData eventData)
    {
        if (Owner == null || eventData.Direction is MoveDirection.Left or MoveDirection.Right)
            return;
        var items = Owner.Items;
        var at = items.ToList().IndexOf(this);
        var next = at + (eventData.Direction == MoveDirection.Down ? 1 : -1);
        if (at < 0 || next < 0 || next >= items.Count)
            return;
        items[next].Toggle?.Select();
        Owner.ScrollIntoView(items[next]);
        eventData.Use();
    }
}
