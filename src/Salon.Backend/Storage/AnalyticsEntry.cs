namespace Salon.Backend.Storage;

/// <summary>One usage report of a visitor's app ("scene_duration", "video_view", "color_pick", "login" …).</summary>
public sealed record AnalyticsEntry(string? ClientId, string Key, string Text0, string Text1, double Number0, double Number1, bool Smartphone);
