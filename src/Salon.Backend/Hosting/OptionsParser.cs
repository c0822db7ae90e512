/*
 * Turns command-line arguments into one BackendOptions record. Parse walks the arguments from left
 * to right, and most flags replace the record with a changed copy, so the last use of such a flag
 * wins. Room servers, staff addresses and roles are gathered aside and merged after the walk, and
 * the cluster key from the environment is applied last. Roles and Endpoint turn a single value
 * into its typed form, and like Parse they report a value they refuse as an ArgumentException
 * whose message names the problem.
 */
using System.Globalization;
using System.Text.Json;

namespace Salon.Backend.Hosting;

/// <summary>Reads the backend's settings from command-line flags and an optional JSON settings file.</summary>
public static class OptionsParser
{
    /// <summary>The text printed for "--help".</summary>
    public const string Usage = """
        usage: salon backend [options]
          --settings FILE       JSON settings file (the BackendOptions fields); flags after it override it
          --data DIR            data folder (database, mail, pictures, logs); default salon-data
          --content DIR         folder served as content/ (content pack, newVersions.txt, terms texts)
          --main ADDR:PORT      main server, TCP and UDP; default 127.0.0.1:800
          --room ADDR:PORT      a room server, TCP and UDP (repeat for more); default 127.0.0.2:801
          --tracker ADDR:PORT   tracker, TCP; default 127.0.0.3:808
          --http ADDR:PORT      HTTP side; default 127.0.0.1:8080
          --role ROLES          the servers this process runs: main, room, tracker, http (repeatable or a comma list);
                                default all of them in one process. Apart, room servers register with the main server
                                on its control port; every process needs the same ClusterKey (settings file or the
                                environment variable SALON_CLUSTER_KEY; never on the command line)
          --control ADDR:PORT   the main server's control port (the main server listens, room servers dial);
                                default 127.0.0.1:809
          --embedded            loopback on free ports, codes of mails printed to the console
          --staff EMAIL         an e-mail address of a staff account (repeatable)
          --quiet               do not echo the server log to the console
          --database URL        postgres://USER@HOST:PORT/DB to keep state in PostgreSQL (default: salon.db in the
                                data folder; SALON_DATABASE when not given; password from PGPASSWORD or ~/.pgpass)
          --reset-data          when the database is damaged, move it aside (kept, time-stamped) and start empty
          --make-staff EMAIL    make the account of EMAIL a staff account (creating it, with a password read from
                                standard input, when there is none) and exit
        Port 0 picks a free port. Commands on standard input: call VISITOR, quit.
        """;

    /// <summary>Parses the arguments; throws <see cref="ArgumentException"/> with a readable message on bad input.</summary>
    public static BackendOptions Parse(IReadOnlyList<string> args)
    {
        // Starts from the built-in defaults, so a setting that is never mentioned keeps its
        // default value.
        var o = new BackendOptions();
        // Stays null until the first --room, which keeps "not given" apart from a list and leaves
        // the configured room servers alone in that case.
        List<ListenOptions>? rooms = null;
        var staff = new List<string>();
        // None means that no --role was given; Roles never returns None, so the two cases cannot
        // be confused.
        var roles = BackendRoles.None;
        for (int i = 0; i < args.Count; i++)
        {
            // Moves i onto the value, so the loop's own i++ then steps to the next flag. When
            // nothing follows, i has not moved yet and the message names the flag itself. The
            // value is taken as it stands: "--data --quiet" makes "--quiet" the data folder.
            string Next() => i + 1 < args.Count ? args[++i] : throw new ArgumentException("missing value after " + args[i]);
            switch (args[i])
            {
                case "--settings":
                    var path = Next();
                    // The file replaces the whole record, so plain flags before --settings are
                    // lost and those after it override the file. Rooms, staff and roles survive in
                    // either order because they are merged after the loop. A file holding only the
                    // JSON word null deserializes to null and is refused.
                    o = JsonSerializer.Deserialize<BackendOptions>(File.ReadAllText(path), new JsonSerializerOptions { PropertyNameCaseInsensitive = true, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true })
                        ?? throw new ArgumentException("empty settings file " + path);
                    break;
                case "--data": o = o with { DataFolder = Next() }; break;
                case "--content": o = o with { ContentFolder = Next() }; break;
                case "--main": o = o with { Main = Endpoint(Next()) }; break;
                case "--room": (rooms ??= []).Add(Endpoint(Next())); break;
                case "--tracker": o = o with { Tracker = Endpoint(Next()) }; break;
                case "--http": o = o with { Http = Endpoint(Next()) }; break;
                case "--control": o = o with { ControlLink = Endpoint(Next()) }; break;
                // Repeated flags add up: "--role main --role http" gives the same set as "--role
                // main,http".
                case "--role": roles |= Roles(Next()); break;
                case "--staff": staff.Add(Next()); break;
                case "--quiet": o = o with { LogToConsole = false }; break;
                case "--database": o = o with { Database = Next() }; break;
                case "--reset-data": o = o with { ResetDamagedData = true }; break;
                case "--embedded":
                    // Only the four endpoints are copied from the embedded defaults, so other
                    // settings made so far remain. A later --main, --tracker or --http still
                    // overrides its endpoint, and --room wins in either order.
                    var e = BackendOptions.EmbeddedDefaults(o.DataFolder, o.ContentFolder);
                    o = o with { Main = e.Main, RoomServers = e.RoomServers, Tracker = e.Tracker, Http = e.Http, Embedded = true };
                    break;
                default: throw new ArgumentException("unknown option " + args[i]);
            }
        }
        // Rooms from the command line replace the configured list instead of extending it.
        if (rooms is not null) o = o with { RoomServers = rooms };
        // Staff addresses, unlike rooms, are appended to those already configured.
        if (staff.Count > 0) o = o with { StaffEmails = [.. o.StaffEmails, .. staff] };
        if (roles != BackendRoles.None) o = o with { Roles = roles };
        // A non-empty environment value beats the ClusterKey of the settings file; an unset or
        // empty variable leaves that key in place.
        var key = Environment.GetEnvironmentVariable(Cluster.ClusterKeys.EnvironmentVariable);
        if (!string.IsNullOrEmpty(key)) o = o with { ClusterKey = key };
        return o;
    }

    /// <summary>Parses "main,room" and the like.</summary>
    public static BackendRoles Roles(string text)
    {
        // Parts are trimmed, matched without regard to case and combined as flags, so "Main,
        // room,,main" gives Main and Room.
        var roles = BackendRoles.None;
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            roles |= part.ToLowerInvariant() switch
            {
                "main" => BackendRoles.Main,
                "room" => BackendRoles.Room,
                "tracker" => BackendRoles.Tracker,
                "http" => BackendRoles.Http,
                "all" => BackendRoles.All,
                _ => throw new ArgumentException("unknown role " + part + " (main, room, tracker, http)"),
            };
        }
        // Reached with None when the text held no part at all, such as "," or blanks.
        if (roles == BackendRoles.None) throw new ArgumentException("--role needs main, room, tracker or http");
        return roles;
    }

    /// <summary>Parses "ADDR:PORT".</summary>
    public static ListenOptions Endpoint(string text)
    {
        int colon = text.LastIndexOf(':');
        if (colon <= 0 || !System.Net.IPAddress.TryParse(text[..colon], out var address) || address.AddressFamily != System.Net.Sockets.AddressFamily.InterNetwork
            || !int.TryParse(text[(colon + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out var port) || port > 65535)
            throw new ArgumentException("expected IPv4-ADDRESS:PORT, got " + text);
        return new ListenOptions(address.ToString(), port);
    }
}
