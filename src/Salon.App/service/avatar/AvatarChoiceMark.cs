using System.Globalization;
using Salon.App.avatars;
using Salon.Engine.Core;
using Salon.Engine.UI;

namespace Salon.App.service;

/// <summary>
/// Shows a slider's current choice beside it: a swatch of the chosen colour for the parts the palette colours, and
/// "n / count" for the others (and for the colours too, small, so that the choices can be counted).
/// </summary>
public sealed class AvatarChoiceMark : Component
{
    private Slider? _slider;
    private AvatarChoice? _choice;
    private Picture? _swatch;
    private Label? _label;
    private (int Value, int Count, bool Palette) _shown = (-1, -1, false);

    /// <summary>Follows <paramref name="slider"/> of <paramref name="choice"/> in <paramref name="swatch"/> (colours only) and <paramref name="label"/>.</summary>
    public void Bind(Slider slider, AvatarChoice choice, Picture? swatch, Label label) => (_slider, _choice, _swatch, _label) = (slider, choice, swatch, label);

    /// <inheritdoc />
    protected override void Update()
    {
        if (_slider == null || _choice == null || _label == null)
            return;
        var palette = AvatarPalette.Current;
        var state = ((int)MathF.Round(_slider.Value), _choice.Count(palette), palette != null);
        if (state == _shown)
            return;
        _shown = state;
        _label.Text = (state.Item1 + 1).ToString(CultureInfo.InvariantCulture) + " / " + state.Item2.ToString(CultureInfo.InvariantCulture);
        if (_swatch != null && _choice.PalettePart != null)
        {
            var colour = palette?.ColourAt(_choice.PalettePart, state.Item1);
            _swatch.SceneObject.SetActive(colour != null);
            if (colour is { } c)
                _swatch.Color = c.WithAlpha(1);
        }
    }
}
