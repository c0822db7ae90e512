using Salon.Engine.Core;
using Salon.Engine.UI;

namespace Salon.App.app.account;

/// <summary>Keeps the terms scroll view's content as tall as its text, so the whole text can be scrolled through.</summary>
public sealed class TermsTextFitter : Component
{
    /// <summary>The text whose height the content follows.</summary>
    public Label? Text;

    /// <summary>Room below the text, in canvas units.</summary>
    public float Padding = 24f;

    private string? _measured;

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (Text == null || ReferenceEquals(_measured, Text.Text))
            return;
        _measured = Text.Text;
        var height = Text.PreferredHeight + Padding;
        Text.Rect.SizeDelta = Text.Rect.SizeDelta with { Y = height };
        var content = SceneObject.ConvertTransform<RectTransform>();
        content.SizeDelta = content.SizeDelta with { Y = height };
    }
}
