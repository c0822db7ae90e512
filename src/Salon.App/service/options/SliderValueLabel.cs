using System.Globalization;
using Salon.Engine.Core;
using Salon.Engine.UI;

namespace Salon.App.service;

/// <summary>Keeps a label on a slider's whole-number value, also when the value is set without notice.</summary>
public sealed class SliderValueLabel : Component
{
    private Slider? _slider;
    private Label? _label;
    private int _shown = -1;

    /// <summary>Shows <paramref name="slider"/>'s value in <paramref name="label"/>.</summary>
    public void Bind(Slider slider, Label label) => (_slider, _label) = (slider, label);

    /// <inheritdoc />
    protected override void Update()
    {
        if (_slider == null || _label == null)
            return;
        var value = (int)MathF.Round(_slider.Value);
        if (value == _shown)
            return;
        _shown = value;
        _label.Text = value.ToString(CultureInfo.InvariantCulture);
    }
}
