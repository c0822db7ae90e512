namespace Salon.ContentTool.Art.Vehicles;

/// <summary>One row of a specifications sheet: a label in both languages and its value.</summary>
public sealed record DataSheetLine(string English, string Japanese, string Value);
