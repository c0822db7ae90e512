using Npgsql;

namespace Salon.Backend.Storage.Sql;

/// <summary>
/// Where a PostgreSQL database is: a "postgres://USER[:PASSWORD]@HOST[:PORT]/DATABASE[?key=value&amp;…]" address or a
/// connection string ("Host=…;Username=…;…"). A password may also come from PGPASSWORD or a pgpass file, which the
/// driver reads itself. Only <see cref="Description"/> is ever shown: it never holds the password.
/// </summary>
public sealed class PostgresAddress
{
    private PostgresAddress(NpgsqlConnectionStringBuilder builder)
    {
        ConnectionString = builder.ConnectionString;
        var db = string.IsNullOrEmpty(builder.Database) ? builder.Username : builder.Database;
        Description = $"PostgreSQL {(string.IsNullOrEmpty(builder.Username) ? "" : builder.Username + "@")}{builder.Host}:{builder.Port}/{db}";
    }

    /// <summary>The driver's connection string; holds the password when one was given: never log it.</summary>
    public string ConnectionString { get; }

    /// <summary>"PostgreSQL user@host:port/database", for logs and messages.</summary>
    public string Description { get; }

    /// <summary>Whether a database setting names PostgreSQL rather than the embedded SQLite file.</summary>
    public static bool IsPostgres(string? setting) =>
        !string.IsNullOrWhiteSpace(setting) && (setting.StartsWith("postgres://", StringComparison.OrdinalIgnoreCase)
            || setting.StartsWith("postgresql://", StringComparison.OrdinalIgnoreCase) || setting.Contains('=', StringComparison.Ordinal));

    /// <summary>Reads an address or connection string; the message of a refusal never repeats the setting (it may hold a password).</summary>
    public static PostgresAddress Parse(string setting)
    {
        var builder = new NpgsqlConnectionStringBuilder();
        try
        {
            if (setting.Contains("://", StringComparison.Ordinal)) FromUri(builder, setting.Trim());
            else builder.ConnectionString = setting;
        }
        catch (Exception e) when (e is ArgumentException or FormatException or UriFormatException or KeyNotFoundException)
        {
            throw new ArgumentException("the database setting is not a usable PostgreSQL address (expected postgres://USER@HOST[:PORT]/DATABASE)");
        }
        if (string.IsNullOrEmpty(builder.Host))
            throw new ArgumentException("the PostgreSQL address names no host (expected postgres://USER@HOST[:PORT]/DATABASE)");
        return new PostgresAddress(builder);
    }

    private static void FromUri(NpgsqlConnectionStringBuilder builder, string setting)
    {
        var uri = new Uri(setting);
        if (uri.Scheme is not ("postgres" or "postgresql")) throw new FormatException();
        builder.Host = uri.Host;
        if (!uri.IsDefaultPort && uri.Port > 0) builder.Port = uri.Port;
        var info = uri.UserInfo;
        if (info.Length > 0)
        {
            int colon = info.IndexOf(':', StringComparison.Ordinal);
            builder.Username = Uri.UnescapeDataString(colon < 0 ? info : info[..colon]);
            if (colon >= 0) builder.Password = Uri.UnescapeDataString(info[(colon + 1)..]);
        }
        var path = uri.AbsolutePath.Trim('/');
        if (path.Length > 0) builder.Database = Uri.UnescapeDataString(path);
        foreach (var pair in uri.Query.TrimStart('?').Split('&', StringSplitOptions.RemoveEmptyEntries))
        {
            int eq = pair.IndexOf('=', StringComparison.Ordinal);
            if (eq <= 0) throw new FormatException();
            builder[Uri.UnescapeDataString(pair[..eq]).Replace('_', ' ')] = Uri.UnescapeDataString(pair[(eq + 1)..]);
        }
    }
}
