namespace Salon.ContentTool.Art.Vehicles;

/// <summary>
/// One accessory of a vehicle: <see cref="Id"/> is the localization key of its name and, for accessories that swap a
/// part, the part's identifier. The price is shown as written; the picture shows <see cref="Node"/> of the model
/// (null: a drawn motif instead).
/// </summary>
public sealed record AccessoryInfo(string Id, string English, string Japanese, string Price, string DescriptionEnglish, string DescriptionJapanese, string Viewpoint, string? Node);
