/*
 * Runs a small HTTP server inside the test process, so that a film reader can fetch pack files by
 * URL and seek in them. The constructor picks a port, starts the listener and leaves Serve running
 * in the background. Serve hands each request to an Answer task of its own, so a long download
 * does not hold up the next request. Dispose stops the listener, which ends Serve's wait and with
 * it the loop.
 */
using System.Globalization;
using System.Net;
using System.Net.Sockets;

namespace Salon.ContentTool.Tests.Films;

/// <summary>Serves a pack folder on loopback under /content/, answering range requests as the content server does.</summary>
public sealed class PackServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly string _root;
    private readonly Task _loop;

    public PackServer(string folder)
    {
        // The trailing separator makes the prefix test in Answer match whole folder names: with
        // /tmp/pack/ as the root, /tmp/pack2/a.mp4 gets a 404.
        _root = Path.GetFullPath(folder) + Path.DirectorySeparatorChar;
        // A listener prefix needs a definite port, so a socket bound to port 0 gets a free one
        // from the system and gives it up before the HTTP listener takes it.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        BaseAddress = $"http://127.0.0.1:{port}/content/";
        _listener.Prefixes.Add(BaseAddress);
        _listener.Start();
        _loop = Task.Run(Serve);
    }

    /// <summary>The address of the pack's base folder, ending in "/".</summary>
    public string BaseAddress { get; }

    private async Task Serve()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                // Stopping the listener makes the pending wait throw, so this is the loop's
                // ordinary way out.
                return;
            }
            _ = Task.Run(() => Answer(context));
        }
    }

    private async Task Answer(HttpListenerContext context)
    {
        var response = context.Response;
        try
        {
            var relative = Uri.UnescapeDataString(context.Request.Url!.AbsolutePath["/content/".Length..]);
            var path = Path.GetFullPath(Path.Combine(_root, relative));
            if (!path.StartsWith(_root, StringComparison.Ordinal) || !File.Exists(path))
            {
                response.StatusCode = 404;
                response.Close();
                return;
            }
            var bytes = await File.ReadAllBytesAsync(path);
            // Both ends are inclusive, as in the Range header. Of 500 bytes, "bytes=100-" sends
            // 100 to 499, which is 400 bytes, and "bytes=0-999" is cut to 0 to 499.
            long start = 0, end = bytes.Length - 1;
            var range = context.Request.Headers["Range"];
            response.AddHeader("Accept-Ranges", "bytes");
            if (range != null && range.StartsWith("bytes=", StringComparison.Ordinal))
            {
                var parts = range[6..].Split('-');
                start = long.Parse(parts[0], CultureInfo.InvariantCulture);
                if (parts[1].Length > 0)
                    end = Math.Min(end, long.Parse(parts[1], CultureInfo.InvariantCulture));
                response.StatusCode = 206;
                response.AddHeader("Content-Range", $"bytes {start}-{end}/{bytes.Length}");
            }
            response.ContentLength64 = end - start + 1;
            await response.OutputStream.WriteAsync(bytes.AsMemory((int)start, (int)(end - start + 1)));
            response.Close();
        }
        catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException)
        {
            // the reader closed the connection (a seek or the end): nothing to answer
        }
    }

    public void Dispose()
    {
        _listener.Stop();
        _listener.Close();
        _loop.Wait(TimeSpan.FromSeconds(5));
    }
}
