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
}
