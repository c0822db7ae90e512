namespace Salon.Engine.UI.Automation;

/// <summary>
/// What automation reads of a widget. Fields that do not apply to its kind are null.
/// </summary>
/// <param name="Path">The object's path from its root.</param>
/// <param name="Kind">The widget's kind: "Button", "Toggle", "Slider", "Scrollbar", "ScrollView", "InputField", "Dropdown", "Label", "Picture" or "Element".</param>
/// <param name="Active">Active in the hierarchy.</param>
/// <param name="Visible">Active, on an enabled canvas, not faded out and not wholly clipped.</param>
/// <param name="Interactable">For widgets: whether they react now.</param>
/// <param name="Text">The text shown (label, field, caption, the button's label), tags removed.</param>
/// <param name="IsOn">Toggle state.</param>
/// <param name="Value">Slider or scroll bar value, scroll view vertical position, drop-down index.</param>
/// <param name="Options">Drop-down entry texts.</param>
/// <param name="Focused">Input field being edited, or widget selected.</param>
public sealed record WidgetState(string Path, string Kind, bool Active, bool Visible, bool? Interactable, string? Text, bool? IsOn, float? Value, IReadOnlyList<string>? Options, bool Focused);
