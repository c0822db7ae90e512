/*
 * Pins down how command-line arguments, a JSON settings file and the environment combine into the
 * backend's options. Each test passes an argument array to OptionsParser.Parse and checks the
 * resulting options or the refusal. Tests that need a settings file write a temporary one and
 * delete it afterwards.
 */
using Salon.Backend.Hosting;

namespace Salon.Backend.Tests;

public class OptionsParserTests
{
    /// <summary>
    /// Repeating --room adds one server each time, in the order given, whereas the other addresses
    /// are single values. Port 0 is accepted as a valid port.
    /// </summary>
    [Fact]
    public void Flags_choose_folders_addresses_and_ports()
    {
        var o = OptionsParser.Parse(["--data", "d", "--main", "0.0.0.0:900", "--room", "127.0.0.5:901", "--room", "127.0.0.6:902", "--tracker", "127.0.0.7:808", "--http", "127.0.0.1:0", "--staff", "a@b.c"]);
        Assert.Equal("d", o.DataFolder);
        Assert.Equal(new ListenOptions("0.0.0.0", 900), o.Main);
        Assert.Equal([new ListenOptions("127.0.0.5", 901), new ListenOptions("127.0.0.6", 902)], o.RoomServers);
        Assert.Equal(808, o.Tracker.Port);
        Assert.Equal(0, o.Http.Port);
        Assert.Equal(["a@b.c"], o.StaffEmails);
    }

    [Fact]
    public void A_settings_file_is_read_and_later_flags_override_it()
    {
        var path = Path.GetTempFileName();
        // The settings text holds a // comment on purpose, to show that comments are accepted. It
        // runs to the end of its line, so the \n is needed or the room servers would be swallowed
        // by it.
        File.WriteAllText(path, "{ \"dataFolder\": \"from-file\", \"otpSalt\": \"abcdefgh\", \"main\": { \"address\": \"127.0.0.1\", \"port\": 1234 }, // comment\n" +
            "\"roomServers\": [ { \"address\": \"127.0.0.2\", \"port\": 1235, \"publicAddress\": \"203.0.113.5\" } ] }");
        var o = OptionsParser.Parse(["--settings", path, "--data", "from-flag"]);
        Assert.Equal(("from-flag", "abcdefgh", 1234), (o.DataFolder, o.OtpSalt, o.Main.Port));
        // A database that is not set anywhere reads as an empty string, not null.
        Assert.Equal("", o.Database);
        // Overwrites the same file for the database cases. The options in o were parsed before
        // this, so the public address checked further down still comes from the first text.
        File.WriteAllText(path, "{ \"database\": \"postgres://salon@db/state\" }");
        Assert.Equal("postgres://salon@db/state", OptionsParser.Parse(["--settings", path]).Database);
        Assert.Equal("postgres://other@db/x", OptionsParser.Parse(["--settings", path, "--database", "postgres://other@db/x"]).Database);
        Assert.Equal("203.0.113.5", o.RoomServers[0].PublicAddress);
        File.Delete(path);
    }

    /// <summary>
    /// Roles from a list and from repeated flags add up. Case and surrounding spaces do not matter,
    /// and giving no role at all means all of them.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--role", "room" }, BackendRoles.Room)]
    [InlineData(new[] { "--role", "main,tracker", "--role", "http" }, BackendRoles.Main | BackendRoles.Tracker | BackendRoles.Http)]
    [InlineData(new[] { "--role", " Room , main " }, BackendRoles.Room | BackendRoles.Main)]
    [InlineData(new string[0], BackendRoles.All)]
    public void Roles_are_a_comma_list_or_repeated_and_all_by_default(string[] args, BackendRoles expected) =>
        Assert.Equal(expected, OptionsParser.Parse(args).Roles);

    [Fact]
    public void The_control_port_is_a_flag_and_the_cluster_key_comes_from_the_environment_over_the_settings()
    {
        var path = Path.GetTempFileName();
        File.WriteAllText(path, "{ \"clusterKey\": \"from-file\" }");
        try
        {
            // Expects the file's key, so the environment variable must not be set when the test
            // starts.
            Assert.Equal("from-file", OptionsParser.Parse(["--settings", path]).ClusterKey);
            Environment.SetEnvironmentVariable(Salon.Backend.Cluster.ClusterKeys.EnvironmentVariable, "from-environment");
            var o = OptionsParser.Parse(["--settings", path, "--control", "127.0.0.9:1809"]);
            Assert.Equal(("from-environment", new ListenOptions("127.0.0.9", 1809)), (o.ClusterKey, o.ControlLink));
        }
        finally
        {
            // Environment variables belong to the whole process, so this one is removed again even
            // when an assertion fails; setting it to null deletes it. Otherwise later parses in
            // the same run would pick up this key.
            Environment.SetEnvironmentVariable(Salon.Backend.Cluster.ClusterKeys.EnvironmentVariable, null);
            File.Delete(path);
        }
    }

    /// <summary>
    /// The cases cover an unknown role, a list with no role in it, a missing port, a host name in
    /// place of an IP address, a port above 65535 and an unknown flag. Assert.Throws wants exactly
    /// ArgumentException, so throwing a derived type such as ArgumentNullException would fail.
    /// </summary>
    [Theory]
    [InlineData("--role", "kitchen")]
    [InlineData("--role", ",")]
    [InlineData("--control", "127.0.0.1")]
    [InlineData("--main", "localhost:80")]
    [InlineData("--main", "127.0.0.1")]
    [InlineData("--main", "127.0.0.1:70000")]
    [InlineData("--nonsense", "x")]
    public void Bad_flags_are_refused_with_a_message(string flag, string value) =>
        Assert.Throws<ArgumentException>(() => OptionsParser.Parse([flag, value]));

    /// <summary>
    /// Port 0 asks the system for any free port. The main, room and tracker servers must differ in
    /// address; HTTP is checked for its port alone.
    /// </summary>
    [Fact]
    public void Embedded_mode_gives_each_server_its_own_loopback_address_on_free_ports()
    {
        var o = OptionsParser.Parse(["--embedded"]);
        var addresses = new[] { o.Main.Address, o.RoomServers[0].Address, o.Tracker.Address };
        Assert.Equal(3, addresses.Distinct().Count());
        Assert.All(new[] { o.Main, o.RoomServers[0], o.Tracker, o.Http }, l => Assert.Equal(0, l.Port));
        Assert.True(o.Embedded);
    }
}
