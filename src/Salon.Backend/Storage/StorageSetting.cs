using Salon.Backend.Storage.Sql;

namespace Salon.Backend.Storage;

/// <summary>
/// Picks the storage from the database setting: empty (the default) is the embedded SQLite file "salon.db" in the
/// data folder; a "postgres://…" address or a "Host=…;…" connection string is PostgreSQL.
/// </summary>
public static class StorageSetting
{
    /// <summary>The environment variable read when the setting is empty, so that a password need not be written in a settings file.</summary>
    public const string EnvironmentVariable = "SALON_DATABASE";

    /// <summary>The setting, or the environment variable when the setting is empty.</summary>
    public static string? Resolve(string? setting) =>
        string.IsNullOrWhiteSpace(setting) ? Environment.GetEnvironmentVariable(EnvironmentVariable) : setting;

    /// <summary>
    /// Opens the storage the setting names and brings its schema up to date. Faults of the file or the server throw
    /// <see cref="DataFolderException"/> with a message fit to show (no password in it).
    /// </summary>
    public static IStorage Open(string? setting, string dataFolder, TimeSpan codeLifetime, bool resetDamaged = false, Action<string>? log = null)
    {
        var value = Resolve(setting);
        Database db;
        if (PostgresAddress.IsPostgres(value))
        {
            PostgresAddress address;
            try { address = PostgresAddress.Parse(value!); }
            catch (ArgumentException e) { throw new DataFolderException(DataFolderFault.Unusable, "The database cannot be used: " + e.Message + ".", e); }
            db = new PostgresDatabase(address);
        }
        else if (string.IsNullOrWhiteSpace(value) || value.Trim().Equals("sqlite", StringComparison.OrdinalIgnoreCase))
        {
            db = new SqliteDatabase(Path.Combine(dataFolder, "salon.db"), resetDamaged, log);
        }
        else
        {
            throw new DataFolderException(DataFolderFault.Unusable,
                "The database setting is neither empty (the data folder's SQLite file), \"sqlite\", a postgres:// address nor a connection string.");
        }
        return new SqlStorage(db, codeLifetime);
    }
}
