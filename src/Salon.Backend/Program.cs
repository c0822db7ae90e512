/*
 * Runs the backend as a console process, from command line to exit code. Main raises the thread
 * pool minimum, answers a help request, splits off the staff command and parses the remaining
 * arguments into options. It then either runs that staff command and exits, or starts the host and
 * prints the end points of the roles it has. From there it waits on one completion source that
 * Ctrl+C, SIGTERM and the console command "quit" can complete, and stops the host. Exit code 0
 * means help or an orderly stop, 2 bad arguments or a failed listen; the staff command and data
 * folder errors supply their own.
 */
using Salon.Backend.Hosting;

namespace Salon.Backend;

internal static class Program
{
    private static async Task<int> Main(string[] args)
    {
        // Handlers wait for the world lock and for the database on pool threads; a pool that starts small grows too
        // slowly for a burst of logins and leaves the servers unanswering for seconds.
        ThreadPool.GetMinThreads(out var workers, out var io);
        // With 8 processors the floor is max(64, 32) = 64 workers, with 32 it is 128; a higher
        // existing minimum is kept, and the I/O minimum is passed back unchanged.
        ThreadPool.SetMinThreads(Math.Max(workers, Math.Max(64, Environment.ProcessorCount * 4)), io);
        // Tested before parsing, so a help request succeeds even beside arguments the parser would
        // reject.
        if (args.Contains("--help") || args.Contains("-h"))
        {
            Console.WriteLine(OptionsParser.Usage);
            return 0;
        }
        BackendOptions options;
        string? makeStaff;
        try
        {
            (args, makeStaff) = StaffCommand.Take(args);
            options = OptionsParser.Parse(args);
        }
        catch (Exception e) when (e is ArgumentException or IOException or System.Text.Json.JsonException)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(OptionsParser.Usage);
            return 2;
        }
        // Returns before the host is started, so this path opens no listeners.
        if (makeStaff is not null) return StaffCommand.Run(options, makeStaff, Console.In, Console.Out, Console.Error);
        BackendHost started;
        try
        {
            started = await BackendHost.StartAsync(options).ConfigureAwait(false);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine("salon backend: " + e.Message);
            return 2;
        }
        catch (System.Net.Sockets.SocketException e)
        {
            Console.Error.WriteLine("salon backend: cannot listen: " + e.Message);
            return 2;
        }
        catch (Storage.DataFolderException e)
        {
            // The server log has the same text when the folder allowed one to be written.
            Console.Error.WriteLine("salon backend: " + e.Message);
            return e.ExitCode;
        }
        // Bound only after the catches, so disposal covers a host that did start, also when a
        // later line throws.
        await using var host = started;
        if (host.Roles.HasFlag(BackendRoles.Main)) Console.WriteLine($"main server   {host.MainEndPoint} (TCP and UDP)");
        if (host.ControlEndPoint is { } control) Console.WriteLine($"control port  {control} (room servers register here)");
        for (int i = 0; i < host.RoomEndPoints.Count; i++) Console.WriteLine($"room server {i} {host.RoomEndPoints[i]} (TCP and UDP)");
        if (host.Roles.HasFlag(BackendRoles.Tracker)) Console.WriteLine($"tracker       {host.TrackerEndPoint} (TCP)");
        if (host.Roles.HasFlag(BackendRoles.Http))
        {
            Console.WriteLine($"HTTP          {host.HttpBaseUrl}");
            Console.WriteLine($"  account web service  {host.AccountServiceUrl}");
            Console.WriteLine($"  disposable check     {host.DisposableCheckUrl}");
            Console.WriteLine($"  public address       {host.PublicAddressUrl}");
            Console.WriteLine($"  content              {host.ContentBaseUrl}");
            Console.WriteLine($"  pictures             {host.PictureRootUrl}");
        }
        if ((host.Roles & (BackendRoles.Main | BackendRoles.Tracker | BackendRoles.Http)) != 0) Console.WriteLine($"mail folder   {host.MailFolder}");

        // Several sources may signal the stop, hence TrySetResult: a second signal does nothing
        // instead of throwing.
        var stop = new TaskCompletionSource();
        Console.CancelKeyPress += (_, e) =>
        {
            // Without this the runtime would end the process at once and StopAsync would not run.
            e.Cancel = true;
            stop.TrySetResult();
        };
        using var term = System.Runtime.InteropServices.PosixSignalRegistration.Create(System.Runtime.InteropServices.PosixSignal.SIGTERM, ctx =>
        {
            ctx.Cancel = true;
            stop.TrySetResult();
        });
        _ = Task.Run(async () =>
        {
            // End of input yields null and ends only this loop; the server keeps running without a
            // console.
            while (await Console.In.ReadLineAsync().ConfigureAwait(false) is { } line)
            {
                // At most two parts, so "call 12 34" gives "call" and "12 34"; a blank line gives
                // none.
                var parts = line.Trim().Split(' ', 2, StringSplitOptions.RemoveEmptyEntries);
                if (parts.Length == 0) continue;
                if (parts[0] == "quit")
                {
                    stop.TrySetResult();
                    break;
                }
                if (parts[0] == "report")
                    Console.Write(host.UsageReport());
                else if (parts[0] == "call" && parts.Length == 2)
                    Console.WriteLine(host.StartOperatorCall(parts[1]) ? "ringing " + parts[1] : "no online visitor " + parts[1]);
                else
                    Console.WriteLine("commands: report, call VISITOR, quit");
            }
        });
        await stop.Task.ConfigureAwait(false);
        await host.StopAsync().ConfigureAwait(false);
        return 0;
    }
}
