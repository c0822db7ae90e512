namespace Salon.Backend.Storage;

/// <summary>A private room as stored.</summary>
public sealed record StoredRoom(string Id, string OwnerClientId, string Scene, int MaxPopulation);
