using Salon.Backend.Storage;
using Salon.Backend.Storage.Sql;
using Salon.Backend.Tests.Support;

namespace Salon.Backend.Tests.Storage;

/// <summary>Opens a fresh storage on either engine: a SQLite file in a temporary folder, or a new database on the test PostgreSQL server.</summary>
public sealed class StorageEngines(PostgresCluster postgres) : IDisposable
{
    private readonly List<IStorage> _opened = [];
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "salon-storage-tests", Guid.NewGuid().ToString("N"));

    /// <summary>The engines every storage test runs on.</summary>
    public static TheoryData<string> All => new() { "sqlite", "postgres" };

    /// <summary>The setting that names a new, empty database of the engine (skips the test when PostgreSQL is missing).</summary>
    public string NewSetting(string engine) => engine == "sqlite" ? "" : postgres.NewDatabase();

    /// <summary>A storage over a new database; <paramref name="setting"/> reopens one made before (a second process, or a restart).</summary>
    public IStorage Open(string engine, string? setting = null, TimeSpan? codeLifetime = null)
    {
        Directory.CreateDirectory(_folder);
        var s = StorageSetting.Open(setting ?? NewSetting(engine), _folder, codeLifetime ?? TimeSpan.FromMinutes(30));
        lock (_opened) _opened.Add(s);
        return s;
    }

    /// <summary>How many rows a table holds.</summary>
    public static long Rows(IStorage s, string table) =>
        Convert.ToInt64(((SqlStorage)s).Database.Scalar($"SELECT COUNT(*) FROM {table}"), System.Globalization.CultureInfo.InvariantCulture);

    public void Dispose()
    {
        foreach (var s in _opened) s.Dispose();
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }
}
