namespace Salon.Backend.Storage;

/// <summary>A category of questions and how many questions it holds.</summary>
public sealed record FaqCategory(int Id, string Name, int Questions);
