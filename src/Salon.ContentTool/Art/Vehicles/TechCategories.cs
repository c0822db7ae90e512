namespace Salon.ContentTool.Art.Vehicles;

/// <summary>The three technology categories; the values are localization keys used as category names.</summary>
public static class TechCategories
{
    /// <summary>Engine and drive.</summary>
    public const string Engine = "techCategoryEngine";

    /// <summary>Frame, suspension and brakes.</summary>
    public const string Chassis = "techCategoryChassis";

    /// <summary>Electronics and rider aids.</summary>
    public const string Electronics = "techCategoryElectronics";

    /// <summary>English and Japanese names of the categories.</summary>
    public static IReadOnlyList<(string Key, string English, string Japanese)> Texts { get; } =
    [
        (Engine, "Engine", "エンジン"),
        (Chassis, "Chassis", "シャシー"),
        (Electronics, "Electronics", "電子制御"),
    ];
}
