namespace Salon.Backend.Storage;

/// <summary>A reservation list: a queue of visitors waiting for a consultation with its host.</summary>
public sealed record ReservationList(int Id, string Title, string Description, string CreatorClientId);
