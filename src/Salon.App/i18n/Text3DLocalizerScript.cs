using Salon.Engine.Rendering;

namespace Salon.App.i18n;

/// <summary>Localizes a label placed in the 3D scene once, when its scene starts.</summary>
public sealed class Text3DLocalizerScript : BaseTextLocalizerScript
{
    /// <inheritdoc />
    protected override void Start()
    {
        textField = GetComponent<Label3D>();
        UpdateText();
    }
}
