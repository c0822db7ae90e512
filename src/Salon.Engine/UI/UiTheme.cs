using Salon.Engine.Mathematics;

namespace Salon.Engine.UI;

/// <summary>The colours and sizes <see cref="UiFactory"/> gives new widgets.</summary>
public sealed record UiTheme
{
    /// <summary>The theme used when none is given.</summary>
    public static UiTheme Default { get; } = new();

    /// <summary>Panel backgrounds.</summary>
    public Color Panel { get; init; } = new(0.16f, 0.17f, 0.21f, 0.96f);

    /// <summary>Widget backgrounds (buttons, fields, tracks).</summary>
    public Color Widget { get; init; } = new(0.93f, 0.94f, 0.96f);

    /// <summary>Accent: fills, handles, check marks.</summary>
    public Color Accent { get; init; } = new(0.18f, 0.47f, 0.89f);

    /// <summary>Text on widgets.</summary>
    public Color Text { get; init; } = new(0.12f, 0.13f, 0.16f);

    /// <summary>Text on panels.</summary>
    public Color PanelText { get; init; } = new(0.93f, 0.94f, 0.97f);

    /// <summary>Placeholder text.</summary>
    public Color Placeholder { get; init; } = new(0.5f, 0.52f, 0.56f);

    /// <summary>Default font size.</summary>
    public float FontSize { get; init; } = 20f;
}
