using System.Collections.Concurrent;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.FileProviders;
using Microsoft.Extensions.Logging;

namespace Salon.Engine.Tests.Catalog;

/// <summary>A static-file host on loopback that serves a pack folder and records what it served.</summary>
public sealed class ContentServer : IAsyncDisposable
{
    private readonly WebApplication _app;

    private ContentServer(WebApplication app, string folder)
    {
        _app = app;
        Folder = folder;
    }

    public string Folder { get; }

    public string BaseAddress { get; private set; } = "";

    /// <summary>Requests in arrival order: path, status and the Range header sent.</summary>
    public ConcurrentQueue<(string Path, int Status, string? Range)> Requests { get; } = new();

    /// <summary>Paths whose next response is cut off after half of its body.</summary>
    public ConcurrentDictionary<string, bool> CutOff { get; } = new();

    public static async Task<ContentServer> Start(string folder)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        var app = builder.Build();
        var server = new ContentServer(app, folder);
        app.Use(async (context, next) =>
        {
            var path = context.Request.Path.Value!.TrimStart('/');
            server.Requests.Enqueue((path, 0, context.Request.Headers.Range.FirstOrDefault()));
            if (server.CutOff.TryRemove(path, out _))
            {
                var bytes = await File.ReadAllBytesAsync(Path.Combine(folder, path));
                context.Response.ContentLength = bytes.Length;
                await context.Response.Body.WriteAsync(bytes.AsMemory(0, bytes.Length / 2));
                await context.Response.Body.FlushAsync();
                // A reset can discard bytes the client has not read yet; give it time to take the half that was sent.
                await Task.Delay(300);
                context.Abort();
                return;
            }
            await next();
        });
        app.UseStaticFiles(new StaticFileOptions { FileProvider = new PhysicalFileProvider(folder), ServeUnknownFileTypes = true });
        await app.StartAsync();
        server.BaseAddress = app.Urls.First() + "/";
        return server;
    }

    /// <summary>The paths requested so far that start with <paramref name="prefix"/>.</summary>
    public string[] Requested(string prefix = "") => Requests.Select(r => r.Path).Where(p => p.StartsWith(prefix, StringComparison.Ordinal)).ToArray();

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
    }
}
