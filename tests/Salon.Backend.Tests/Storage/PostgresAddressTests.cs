using Salon.Backend.Storage;
using Salon.Backend.Storage.Sql;

namespace Salon.Backend.Tests.Storage;

public sealed class PostgresAddressTests
{
    [Theory]
    [InlineData("postgres://salon:s3cret-pw@db.example:6543/shop", "PostgreSQL salon@db.example:6543/shop")]
    [InlineData("postgresql://salon@127.0.0.1/salon?sslmode=disable", "PostgreSQL salon@127.0.0.1:5432/salon")]
    [InlineData("postgres://ops%40corp:p%3Aw@10.0.0.5/state", "PostgreSQL ops@corp@10.0.0.5:5432/state")]
    [InlineData("Host=10.0.0.7;Port=5433;Username=salon;Password=s3cret-pw;Database=state", "PostgreSQL salon@10.0.0.7:5433/state")]
    public void Addresses_are_read_and_described_without_their_password(string setting, string description)
    {
        Assert.True(PostgresAddress.IsPostgres(setting));
        var address = PostgresAddress.Parse(setting);
        Assert.Equal(description, address.Description);
        Assert.DoesNotContain("s3cret", address.Description, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("postgres://salon:s3cret-pw@/nohost")]
    [InlineData("postgres://salon:s3cret-pw@host/db?nonsense_key=1")]
    [InlineData("Hots=x;Password=s3cret-pw")]
    public void A_bad_address_is_refused_without_repeating_it(string setting)
    {
        var e = Assert.Throws<DataFolderException>(() => StorageSetting.Open(setting, Path.GetTempPath(), TimeSpan.FromMinutes(1)));
        Assert.DoesNotContain("s3cret", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void An_unreachable_server_stops_the_start_with_a_message_that_holds_no_password()
    {
        int port;
        using (var l = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0)) { l.Start(); port = ((System.Net.IPEndPoint)l.LocalEndpoint).Port; }
        var e = Assert.Throws<DataFolderException>(() =>
            StorageSetting.Open($"postgres://salon:s3cret-pw@127.0.0.1:{port}/salon?timeout=3", Path.GetTempPath(), TimeSpan.FromMinutes(1)));
        Assert.Equal(DataFolderFault.Unusable, e.Fault);
        Assert.Contains($"PostgreSQL salon@127.0.0.1:{port}/salon", e.Message, StringComparison.Ordinal);
        Assert.DoesNotContain("s3cret", e.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("", false)]
    [InlineData("sqlite", false)]
    [InlineData("postgres://h/db", true)]
    [InlineData("Host=h", true)]
    public void The_setting_names_the_engine(string setting, bool postgres) => Assert.Equal(postgres, PostgresAddress.IsPostgres(setting));
}
