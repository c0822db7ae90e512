namespace Salon.ContentTool.Art.Vehicles;

/// <summary>Catalog keys of a vehicle's colour, accessory and technology files and its specifications sheet.</summary>
public sealed record VehicleDataKeys(string Colors, string Accessories, string Technologies, string Spec);
