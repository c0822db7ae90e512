namespace Salon.Backend.Sessions;

/// <summary>A visitor connected to the tracker for account registration.</summary>
/// <param name="Sid">The tracker session id handed to the visitor.</param>
/// <param name="Cid">The tracker client id handed to the visitor.</param>
public sealed record TrackerVisit(string Sid, string Cid);
