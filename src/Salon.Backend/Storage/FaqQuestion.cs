namespace Salon.Backend.Storage;

/// <summary>A question by id, without its answer.</summary>
public sealed record FaqQuestion(int Id, string Question);
