using Salon.Backend.Storage;
using Salon.Backend.Tests.Support;

namespace Salon.Backend.Tests.Storage;

/// <summary>
/// Several processes on one database, each with a storage of its own: what one writes the others read, and
/// requests racing for the same name or code cannot both win.
/// </summary>
public sealed class SharedStorageTests(PostgresCluster postgres) : IClassFixture<PostgresCluster>, IDisposable
{
    private readonly StorageEngines _engines = new(postgres);

    public void Dispose() => _engines.Dispose();

    [SkippableTheory, MemberData(nameof(StorageEngines.All), MemberType = typeof(StorageEngines))]
    public async Task Processes_starting_together_migrate_and_seed_once(string engine)
    {
        var setting = _engines.NewSetting(engine);
        var opened = await Task.WhenAll(Enumerable.Range(0, 4).Select(_ => Task.Run(() =>
        {
            var s = _engines.Open(engine, setting);
            s.Faq.SeedIfEmpty();
            return s;
        })));
        Assert.All(opened, s => Assert.Equal(StorageEngines.Rows(opened[0], "faq_entries"), StorageEngines.Rows(s, "faq_entries")));
        Assert.Equal(4 * 2 * 4 * 3, StorageEngines.Rows(opened[0], "faq_entries"));

        var made = opened[1].Accounts.Create("shared@salon.test", null, "h", false)!;
        Assert.Equal(made.ClientId, opened[2].Accounts.FindByEmail("shared@salon.test")?.ClientId);
    }

    [SkippableTheory, MemberData(nameof(StorageEngines.All), MemberType = typeof(StorageEngines))]
    public async Task Racing_for_one_address_one_code_or_one_pass_code_has_one_winner(string engine)
    {
        var setting = _engines.NewSetting(engine);
        var stores = Enumerable.Range(0, 4).Select(_ => _engines.Open(engine, setting)).ToArray();
        var first = stores[0];

        async Task<int> Winners(Func<IStorage, bool> attempt) =>
            (await Task.WhenAll(Enumerable.Range(0, 8).Select(i => Task.Run(() => attempt(stores[i % stores.Length]))))).Count(x => x);

        Assert.Equal(1, await Winners(s => s.Accounts.Create("race@salon.test", null, "h", false) is not null));

        var reset = first.Codes.StartReset("race@salon.test");
        Assert.Equal(1, await Winners(s => s.Codes.CheckReset("race@salon.test", reset) == CodeCheck.Ok));

        first.Codes.ConfirmRegistration("new@salon.test", first.Codes.StartRegistration("new@salon.test", "en"), out var passcode);
        Assert.Equal(1, await Winners(s => s.Codes.TakePasscode(passcode!) is not null));
    }

    [SkippableTheory, MemberData(nameof(StorageEngines.All), MemberType = typeof(StorageEngines))]
    public async Task Visitors_queued_at_once_from_several_processes_each_get_a_place_of_their_own(string engine)
    {
        var setting = _engines.NewSetting(engine);
        var stores = Enumerable.Range(0, 4).Select(_ => _engines.Open(engine, setting)).ToArray();
        int list = stores[0].Reservations.Create("Test rides", "", "host");
        await Task.WhenAll(Enumerable.Range(0, 24).Select(i => Task.Run(() => stores[i % stores.Length].Reservations.Enqueue(list, "visitor" + i % 12))));
        Assert.Equal(12, stores[1].Reservations.Queue(list).Distinct().Count());
        Assert.Equal(12L, Convert.ToInt64(((Salon.Backend.Storage.Sql.SqlStorage)stores[2]).Database.Scalar(
            "SELECT COUNT(DISTINCT seq) FROM reservation_entries WHERE list_id = @l", ("@l", list)), System.Globalization.CultureInfo.InvariantCulture));
    }
}
