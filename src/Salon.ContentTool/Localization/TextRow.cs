namespace Salon.ContentTool.Localization;

/// <summary>One row of the localization table: a key and its English and Japanese texts.</summary>
public sealed record TextRow(string Key, string English, string Japanese);
