namespace Salon.ContentTool.Art;

/// <summary>A localization key used by the generated data files, with its English and Japanese text.</summary>
public sealed record LocalizedText(string Key, string English, string Japanese);
