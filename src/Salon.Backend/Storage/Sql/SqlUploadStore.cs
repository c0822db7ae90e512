/*
 * Records who uploaded which file, with its path, size and checksum. Remove deletes only rows that
 * match both client and path, and touches the record, not the file on disk.
 */
namespace Salon.Backend.Storage.Sql;

/// <summary>The record of uploads in SQL.</summary>
internal sealed class SqlUploadStore(Database db) : IUploadStore
{
    public void Add(UploadEntry u) =>
        db.Execute("INSERT INTO uploads (client_id, filename, usage, path, size, checksum, created_ticks) VALUES (@c,@f,@u,@p,@s,@k,@t)",
            ("@c", u.ClientId), ("@f", u.Filename), ("@u", u.Usage), ("@p", u.Path), ("@s", u.Size), ("@k", u.Checksum), ("@t", DateTime.UtcNow.Ticks));

    public void Remove(string clientId, string path) =>
        db.Execute("DELETE FROM uploads WHERE client_id = @c AND path = @p", ("@c", clientId), ("@p", path));
}
