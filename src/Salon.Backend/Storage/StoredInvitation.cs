namespace Salon.Backend.Storage;

/// <summary>An invitation into a room ("invite") or a request to join a visitor ("request"), as stored.</summary>
public sealed record StoredInvitation(string Id, string Type, string RoomId, string From, string To, DateTime ExpiresUtc);
