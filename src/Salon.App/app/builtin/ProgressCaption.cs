using System.Globalization;
using Salon.Engine.Core;
using Salon.Engine.UI;

namespace Salon.App.app.builtin;

/// <summary>Shows a progress bar's fill as a whole percentage in the label on its object.</summary>
public sealed class ProgressCaption : Component
{
    /// <summary>The bar whose fill is shown.</summary>
    public Picture? bar;

    private Label? _label;

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        _label ??= GetComponent<Label>();
        if (_label == null || bar == null)
            return;
        var percent = (int)MathF.Round(Math.Clamp(bar.FillAmount, 0f, 1f) * 100f);
        _label.Text = percent.ToString(CultureInfo.InvariantCulture) + " %";
    }
}
