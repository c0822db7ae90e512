using Npgsql;
using Salon.Backend.Tests.Support;

namespace Salon.Backend.Tests.Storage;

/// <summary>Two backends (as two processes would) over one PostgreSQL database.</summary>
public sealed class PostgresBackendTests(PostgresCluster postgres) : IClassFixture<PostgresCluster>
{
    [SkippableFact]
    public async Task Two_backends_share_accounts_profiles_and_lists_and_neither_logs_the_password()
    {
        var c = new NpgsqlConnectionStringBuilder(postgres.NewDatabase());
        var url = $"postgres://{c.Username}:{Uri.EscapeDataString(c.Password!)}@{c.Host}:{c.Port}/{c.Database}";
        await using var first = new BackendFixture { Tweak = o => o with { Database = url } };
        await using var second = new BackendFixture { Tweak = o => o with { Database = url } };
        await first.InitializeAsync();
        await second.InitializeAsync();

        var email = first.NewAccount();
        second.NewAccount(email: BackendFixture.StaffEmail, name: "Host Mika");
        await using (var v = await second.LoginAsync(email))
        {
            await v.SendAsync(second.Main, "user_data_update", new { display_name = "Shared" + v.ClientId, user_title = "Both", real_name = "", display_color = "00FF00", company_name = "", introduction = "", website = "" });
            await v.WaitAsync("client_description", m => m.Str("user_title") == "Both");
            Assert.Equal("Both", first.Host.Core.Accounts.FindByEmail(email)?.Profile.UserTitle);
        }
        await using (var host = await first.LoginAsync(BackendFixture.StaffEmail))
        {
            await host.SendAsync(first.Main, "user_reservation_createlist", new { title = "Across", description = "d" });
            var list = (await host.WaitAsync("server_reservation_listcreateconfirm")).Int("list_id");
            Assert.Equal("Across", second.Host.Core.Storage.Reservations.Find(list)?.Title);
        }

        foreach (var b in new[] { first, second })
        {
            var log = ServerLogFile.Read(b);
            Assert.Contains($"storage: PostgreSQL {c.Username}@{c.Host}:{c.Port}/{c.Database}", log, StringComparison.Ordinal);
            Assert.DoesNotContain(c.Password!, log, StringComparison.Ordinal);
        }
    }
}
