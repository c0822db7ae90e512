namespace Salon.Backend.Storage;

/// <summary>One subject's total in the usage reports: how many reports and the sum of their first numbers.</summary>
public sealed record UsageTotal(string Subject, int Reports, double Total);
