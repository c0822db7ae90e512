/*
 * Serves files to the film tests over loopback HTTP, whole or by byte range, and counts the ranges
 * that start beyond the first byte. The constructor picks a port and starts the Serve loop, which
 * hands each request to its own Answer task. Dispose stops the listener, which in turn ends the
 * loop.
 */
using System.Net;
using System.Net.Sockets;

namespace Salon.Engine.Desktop.Tests.Films;

/// <summary>A loopback HTTP server for one folder that answers range requests as the content server does.</summary>
internal sealed class RangeFileServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly string _folder;
    private readonly Task _loop;

    public RangeFileServer(string folder)
    {
        _folder = folder;
        // The listener's prefix needs a definite port number, so a short-lived socket on port 0
        // obtains a free one and releases it before the listener binds.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        Port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        _listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        _listener.Start();
        _loop = Task.Run(Serve);
    }

    public int Port { get; }

    public int RangeRequests { get; private set; }

    public string Address(string file) => $"http://127.0.0.1:{Port}/{file}";

    private async Task Serve()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                // Stopping the listener makes this pending wait throw, and the catch below turns
                // that into the normal end of the loop.
                context = await _listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            // Not awaited, so a long or abandoned download does not hold up the next request, such
            // as the one that follows a seek.
            _ = Task.Run(() => Answer(context));
        }
    }

    private async Task Answer(HttpListenerContext context)
    {
        var response = context.Response;
        try
        {
            // Only the last segment of the address is used, so files are looked up directly in the
            // folder and not in subfolders.
            var path = Path.Combine(_folder, Path.GetFileName(context.Request.Url!.AbsolutePath));
            if (!File.Exists(path))
            {
                response.StatusCode = 404;
                response.Close();
                return;
            }
            var bytes = await File.ReadAllBytesAsync(path);
            long start = 0, end = bytes.Length - 1;
            var range = context.Request.Headers["Range"];
            response.AddHeader("Accept-Ranges", "bytes");
            if (range != null && range.StartsWith("bytes=", StringComparison.Ordinal))
            {
                var parts = range[6..].Split('-');
                start = long.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture);
                // Both ends are inclusive. For a file of 1000 bytes, "bytes=100-" keeps the end at
                // 999 and sends 900 bytes; "bytes=100-5000" is cut to the same range.
                if (parts[1].Length > 0)
                    end = Math.Min(end, long.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
                if (start > 0)
                    RangeRequests++;
                response.StatusCode = 206;
                response.AddHeader("Content-Range", $"bytes {start}-{end}/{bytes.Length}");
            }
            response.ContentType = "video/mp4";
            response.ContentLength64 = end - start + 1;
            await response.OutputStream.WriteAsync(bytes.AsMemory((int)start, (int)(end - start + 1)));
            response.Close();
        }
        catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException)
        {
            // the player closed the connection (a seek or the end): nothing to answer
        }
    }

    public void Dispose()
    {
        // The listener must stop before the wait, since the loop returns only once its pending
        // request fails; the wait itself is limited to five seconds.
        _listener.Stop();
        _listener.Close();
        _loop.Wait(TimeSpan.FromSeconds(5));
    }
}
