namespace Salon.Backend.Storage;

/// <summary>One answered rider survey.</summary>
public sealed record SurveyEntry(string? ClientId, int Gender, int Age, bool HasLicense, int Experience, string Category, string MakeModel, int EngineSize);
