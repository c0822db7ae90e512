namespace Salon.App.showroom;

/// <summary>One colour of a vehicle's colour file; every member is text, numbers written with a decimal point.</summary>
[Serializable]
public sealed class ColorData
{
    /// <summary>Colour key, matched against the record's colour and the parts' colour entries.</summary>
    public string? color;

    /// <summary>Display name (a text key), shown on the button.</summary>
    public string? name;

    /// <summary>Catalog key of the button's icon texture.</summary>
    public string? icon;

    /// <summary>Catalog key of the body albedo; empty for none.</summary>
    public string? bodyAlbedo;

    /// <summary>Catalog key of the tire albedo; empty for none.</summary>
    public string? tireAlbedo;

    /// <summary>Catalog key of the body mask; empty for none.</summary>
    public string? bodyMask;

    /// <summary>Catalog key of the tire mask; empty for none.</summary>
    public string? tireMask;

    /// <summary>Decimal number.</summary>
    public string? metallic;

    /// <summary>Decimal number.</summary>
    public string? bodySmoothness;

    /// <summary>Decimal number.</summary>
    public string? tireSmoothness;
}
