namespace Salon.Backend.Storage.Sql;

/// <summary>
/// Reservation lists in SQL. A visitor's place is a sequence number one past the list's largest; the primary key
/// (list, visitor) keeps a visitor in a queue once even when two processes add them at the same moment, and on
/// PostgreSQL a unique (list, place) makes the second of two visitors queued at once take the next place.
/// </summary>
internal sealed class SqlReservationStore(Database db) : IReservationStore
{
    private static ReservationList Map(System.Data.Common.DbDataReader r) => new(r.Int(0), r.GetString(1), r.GetString(2), r.GetString(3));

    public ReservationList? Find(int listId) =>
        db.Query("SELECT list_id, title, description, creator_client_id FROM reservation_lists WHERE list_id = @l", Map, ("@l", listId)).FirstOrDefault();

    public IReadOnlyList<ReservationList> All() =>
        db.Query("SELECT list_id, title, description, creator_client_id FROM reservation_lists ORDER BY list_id", Map);

    public int Create(string title, string description, string creatorClientId) =>
        Convert.ToInt32(db.Scalar(
            "INSERT INTO reservation_lists (title, description, creator_client_id, created_ticks) VALUES (@t, @d, @c, @n) RETURNING list_id",
            ("@t", title), ("@d", description), ("@c", creatorClientId), ("@n", DateTime.UtcNow.Ticks)), System.Globalization.CultureInfo.InvariantCulture);

    public void Delete(int listId) => db.Execute("DELETE FROM reservation_lists WHERE list_id = @l", ("@l", listId));

    public List<string> Queue(int listId) =>
        db.Query("SELECT client_id FROM reservation_entries WHERE list_id = @l ORDER BY seq, client_id", r => r.GetString(0), ("@l", listId));

    public void Enqueue(int listId, string clientId)
    {
        for (int attempt = 1; ; attempt++)
        {
            try
            {
                db.Execute(
                    "INSERT INTO reservation_entries (list_id, client_id, seq) VALUES (@l, @c, (SELECT COALESCE(MAX(seq), 0) + 1 FROM reservation_entries WHERE list_id = @l)) " +
                    "ON CONFLICT (list_id, client_id) DO NOTHING",
                    ("@l", listId), ("@c", clientId));
                return;
            }
            catch (System.Data.Common.DbException e) when (attempt < 10 && db.IsConstraintViolation(e))
            {
                // Another process took this place a moment ago; the next attempt reads the new largest.
            }
        }
    }

    public bool Dequeue(int listId, string clientId) =>
        db.Execute("DELETE FROM reservation_entries WHERE list_id = @l AND client_id = @c", ("@l", listId), ("@c", clientId)) > 0;

    public void Clear(int listId) => db.Execute("DELETE FROM reservation_entries WHERE list_id = @l", ("@l", listId));
}
