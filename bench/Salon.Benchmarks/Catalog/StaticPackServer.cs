/*
 * Serves one folder over HTTP on the loopback interface for as long as the instance lives. Start
 * returns only once the server is listening, so BaseAddress can be used at once.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.Extensions.FileProviders;
using Microsoft.Extensions.Logging;

namespace Salon.Benchmarks.Catalog;

/// <summary>A static-file host on loopback serving a pack folder (ETags and ranges, like the content server).</summary>
internal sealed class StaticPackServer : IAsyncDisposable
{
    private readonly WebApplication _app;

    private StaticPackServer(WebApplication app, string address)
    {
        _app = app;
        BaseAddress = address;
    }

    public string BaseAddress { get; }

    public static async Task<StaticPackServer> Start(string folder)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        // Port 0 lets the system pick a free port, so the real address is known only after the
        // start.
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        var app = builder.Build();
        // Files whose extension has no known content type would otherwise be answered with 404.
        app.UseStaticFiles(new StaticFileOptions { FileProvider = new PhysicalFileProvider(folder), ServeUnknownFileTypes = true });
        await app.StartAsync();
        return new StaticPackServer(app, app.Urls.First() + "/");
    }

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
    }
}
