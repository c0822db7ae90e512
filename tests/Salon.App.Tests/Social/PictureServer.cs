/*
 * Serves test pictures and deliberately bad answers over HTTP on loopback. Serve accepts requests
 * and hands each to its own Answer task, which counts it and chooses the reply by path. Picture
 * requests wait there at a shared gate until Open is called, and the counters of waiting requests
 * are updated atomically because many tasks touch them. Dispose opens the gate and closes the
 * listener, which ends the accept loop.
 */
using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using Salon.App.Tests.Content;

namespace Salon.App.Tests.Social;

/// <summary>
/// A loopback picture server: /root/pN.png answer a small picture once <see cref="Open"/> is set, counting requests
/// per path and the most answered at once; a few paths answer what a picture must not be.
/// </summary>
internal sealed class PictureServer : IDisposable
{
    private readonly HttpListener _listener = new();
    /// <summary>
    /// A manual-reset gate: once set it stays open, so later pictures pass without waiting.
    /// </summary>
    private readonly ManualResetEventSlim _open = new(false);
    private int _inFlight;
    private int _maxInFlight;

    public PictureServer()
    {
        // The listener's prefix needs a definite port, so a probe bound to port 0 obtains a free
        // one and is stopped before the listener takes it.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        Port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        _listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        _listener.Start();
        _ = Task.Run(Serve);
    }

    public int Port { get; }

    public string Root => $"http://127.0.0.1:{Port}/root/";

    public ConcurrentDictionary<string, int> Requests { get; } = new();

    public int InFlight => Volatile.Read(ref _inFlight);

    public int MaxInFlight => Volatile.Read(ref _maxInFlight);

    /// <summary>Lets the held pictures go.</summary>
    public void Open() => _open.Set();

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
                return;
            }
            // Not awaited, so that the loop can accept the next request while this one waits at
            // the gate; otherwise no more than one could be in flight.
            _ = Task.Run(() => Answer(context));
        }
    }

    private void Answer(HttpListenerContext context)
    {
        var path = context.Request.Url!.AbsolutePath;
        // Counted before the path is examined, so refused and redirected requests are included;
        // the key is the path without any query.
        Requests.AddOrUpdate(path, 1, (_, n) => n + 1);
        var response = context.Response;
        // A client that hangs up, or a listener closed during the reply, ends in one of the
        // exceptions ignored below.
        try
        {
            switch (path)
            {
                case "/root/page.html":
                    Send(response, "text/html", "<html>not a picture</html>"u8.ToArray());
                    break;
                case "/root/big.png":
                    Send(response, "image/png", new byte[9 * 1024 * 1024]);
                    break;
                case "/root/huge.png":
                    // The header claims 5000 by 5000 pixels, yet the whole body is only 97 bytes
                    // (12 + 17 + 4 + 64), so it is the declared size that is large, not the
                    // download.
                    Send(response, "image/png", PngHeader(5000, 5000));
                    break;
                case "/root/junk.png":
                    Send(response, "image/png", "GIF89 but not really"u8.ToArray());
                    break;
                case "/root/moved.png":
                    response.StatusCode = 302;
                    response.RedirectLocation = "http://127.0.0.2/elsewhere.png";
                    response.Close();
                    break;
                default:
                    // "/root/missing.png" ends here with a 404, since it does not begin with
                    // "/root/p".
                    if (!path.StartsWith("/root/p", StringComparison.Ordinal))
                    {
                        response.StatusCode = 404;
                        response.Close();
                        break;
                    }
                    var now = Interlocked.Increment(ref _inFlight);
                    InterlockedMax(ref _maxInFlight, now);
                    // The result of the wait is ignored: if the gate stays shut, the picture is
                    // sent after 20 seconds anyway.
                    _open.Wait(TimeSpan.FromSeconds(20));
                    // Lowered before the reply goes out. Otherwise a client could receive its
                    // picture and start the next request while this one still counted, and the
                    // maximum would exceed the true limit.
                    Interlocked.Decrement(ref _inFlight);
                    Send(response, "image/png", TestPictures.Png);
                    break;
            }
        }
        catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or IOException)
        {
        }
    }

    private static void Send(HttpListenerResponse response, string type, byte[] body)
    {
        response.ContentType = type;
        response.ContentLength64 = body.Length;
        response.OutputStream.Write(body);
        response.Close();
    }

    /// <summary>
    /// Raises the target without a lock. With target 3 and value 5, if another thread writes 4 in
    /// between, the exchange fails and the loop retries against 4; had it written 7, the loop would
    /// stop and keep 7.
    /// </summary>
    private static void InterlockedMax(ref int target, int value)
    {
        int seen;
        while ((seen = Volatile.Read(ref target)) < value && Interlocked.CompareExchange(ref target, value, seen) != seen)
        {
        }
    }

    // A PNG signature and header chunk claiming the given size, with nothing after it.
    private static byte[] PngHeader(int width, int height)
    {
        // The eight signature bytes, then the big-endian length 13, which counts the chunk's data
        // but not its type.
        var bytes = new List<byte>([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13]);
        // Four bytes of type and 13 of data: width at offset 4, height at 8, then bit depth 8 and
        // colour type 6 (RGBA); the last three stay zero.
        var chunk = new byte[17];
        "IHDR"u8.CopyTo(chunk);
        BinaryPrimitives.WriteInt32BigEndian(chunk.AsSpan(4), width);
        BinaryPrimitives.WriteInt32BigEndian(chunk.AsSpan(8), height);
        chunk[12] = 8;
        chunk[13] = 6;
        bytes.AddRange(chunk);
        var crc = new byte[4];
        // The checksum covers type and data but not the length, as PNG requires, so the header
        // itself is valid.
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc32(chunk));
        bytes.AddRange(crc);
        bytes.AddRange(new byte[64]);
        return [.. bytes];
    }

    /// <summary>
    /// The bitwise, reflected CRC-32 that PNG uses: it starts from all ones, handles the lowest bit
    /// first and inverts the result.
    /// </summary>
    private static uint Crc32(ReadOnlySpan<byte> data)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in data)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++)
                crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
        }
        return ~crc;
    }

    public void Dispose()
    {
        // Opened first, so that waiting answers are released now and do not sit out their 20
        // seconds.
        _open.Set();
        _listener.Close();
    }
}
