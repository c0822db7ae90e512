using Salon.ContentTool.Art.Vehicles.Designs;

namespace Salon.ContentTool.Art.Vehicles;

/// <summary>The maker's range on show, in showroom order; the first is the fallback vehicle "kestrin".</summary>
public static class BikeRange
{
    /// <summary>Every design.</summary>
    public static IReadOnlyList<BikeDesign> All { get; } = [new KestrinSheet(), new StrixSheet(), new OspraSheet(), new TarvoSheet()];
}
