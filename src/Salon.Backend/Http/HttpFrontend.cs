/*
 * Runs the backend's web side on one Kestrel listener. StartAsync builds the application, puts the
 * error-logging middleware ahead of the handlers, maps the account, lookup and log routes, adds
 * the static folders, and returns an instance only once the port is open. The handlers are
 * closures over the shared BackendCore, which holds accounts, codes, mail limits and the hashing
 * queue, and over one throttle made per start. Account answers are short quoted words that tell
 * the caller the outcome. Whoever receives the instance must dispose it to stop the listener.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.FileProviders;
using Microsoft.Extensions.Logging;
using Salon.Backend.Mail;
using Salon.Backend.Services;
using Salon.Backend.Storage;

namespace Salon.Backend.Http;

/// <summary>
/// The HTTP side on one port: the account web service ("Account/…" form posts), the disposable-address check,
/// the public-address service, server-log downloads, uploaded pictures ("pictures/") and the content server
/// ("content/", with ETags and range requests).
/// </summary>
public sealed class HttpFrontend : IAsyncDisposable
{
    /// <summary>
    /// Already running when the constructor receives it; this object owns it from then on.
    /// </summary>
    private readonly WebApplication _app;

    private HttpFrontend(WebApplication app, string baseUrl)
    {
        _app = app;
        BaseUrl = baseUrl;
    }

    /// <summary>Base URL, ending in "/".</summary>
    public string BaseUrl { get; }

    /// <summary>Starts Kestrel on the configured address and port.</summary>
    public static async Task<HttpFrontend> StartAsync(BackendCore core, CancellationToken cancel)
    {
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { ContentRootPath = Path.GetFullPath(core.Options.DataFolder) });
        // Removes the framework's own log output; failed requests reach the server log through the
        // middleware below.
        builder.Logging.ClearProviders();
        var http = core.Options.Http;
        builder.WebHost.UseKestrel(k => k.Listen(System.Net.IPAddress.Parse(http.Address), http.Port));
        var app = builder.Build();
        // Created once outside the handlers, so its counts last across requests for as long as
        // this server runs.
        var throttle = new LoginThrottle(10, core.Options.ThrottleCapacity);
        // Registered before the static folders so that it wraps them as well as the routes; a
        // missing picture is logged like any other 404.
        app.Use(RequestErrors.Middleware(core.Log));

        app.MapPost("/Account/ForgotPasswordLauncher", async (HttpContext ctx) =>
        {
            var form = await RequestErrors.ReadFormAsync(ctx).ConfigureAwait(false);
            if (form is null) return RequestErrors.BadForm();
            var email = form["email"].ToString().Trim();
            var ip = ctx.Connection.RemoteIpAddress?.ToString() ?? "";
            // The attempt is recorded before the account is looked up, so guesses at unknown
            // addresses count as well. Requests without a remote address share the empty key.
            if (!throttle.Allowed(ip)) return Quoted("LIMIT");
            throttle.Record(ip);
            if (!EmailAddress.IsValid(email) || core.Accounts.FindByEmail(email) is null) return Quoted("NOACCOUNT");
            // Taken only for an address that has an account, and before SendReset, so a refused
            // request neither starts a new code nor writes a mail.
            if (!core.MailLimits.TryTake(ctx.Connection.RemoteIpAddress, email, MailPurpose.Reset)) return Quoted("LIMIT");
            AccountMail.SendReset(core, email);
            return Quoted("EMAIL");
        });
        app.MapPost("/Account/ResetPasswordLauncher", async (HttpContext ctx) =>
        {
            var form = await RequestErrors.ReadFormAsync(ctx).ConfigureAwait(false);
            if (form is null) return RequestErrors.BadForm();
            var email = form["email"].ToString().Trim();
            var password = form["pw"].ToString();
            var code = form["code"].ToString();
            // Tested before the code, so a password of unfit length never reaches CheckReset. The
            // upper bound also limits the text handed to the hash.
            if (password.Length < 6 || password.Length > 1024) return Quoted("PASSWORD");
            switch (core.Codes.CheckReset(email, code))
            {
                case CodeCheck.Ok:
                    var hash = await HashAsync(core, ctx, password).ConfigureAwait(false);
                    // A full hashing queue answers LIMIT and leaves the old password in place.
                    if (hash is null) return Quoted("LIMIT");
                    core.Accounts.SetPassword(email, hash);
                    // The mailed code proved the address: a listed staff address becomes staff now.
                    if (core.IsStaffAddress(email) && core.Accounts.FindByEmail(email) is { IsStaff: false } a) core.Accounts.SetStaff(a.ClientId, true);
                    core.Log.Info("password reset for an account");
                    return Quoted("SUCCESS");
                case CodeCheck.Wrong:
                    return Quoted("CODE");
                default:
                    return Quoted("EXPIRED");
            }
        });
        app.MapGet("/disposable", (HttpContext ctx) =>
        {
            var email = ctx.Request.Query["email"].ToString();
            // Without an "@" LastIndexOf gives -1, so the slice starts at 0 and the whole text
            // counts as the domain. An empty domain is reported as not disposable.
            var domain = email[(email.LastIndexOf('@') + 1)..].Trim().ToLowerInvariant();
            // With "example.com" listed, "mail.example.com" matches through the added dot, while
            // "badexample.com" does not.
            bool disposable = domain.Length > 0 && core.Options.DisposableDomains.Any(d =>
                domain == d.ToLowerInvariant() || domain.EndsWith("." + d.ToLowerInvariant(), StringComparison.Ordinal));
            return Results.Text(disposable ? "{\"disposable\":\"true\"}" : "{\"disposable\":\"false\"}", "application/json");
        });
        // MapToIPv4 turns an IPv4-mapped IPv6 address back into its dotted form.
        app.MapGet("/ip", (HttpContext ctx) => Results.Text(ctx.Connection.RemoteIpAddress?.MapToIPv4().ToString() ?? "", "text/plain"));
        app.MapGet("/logs/{name}", (string name, HttpContext ctx) =>
        {
            // The name pattern is tested first, so the path joined below cannot hold a folder
            // separator. Both failures answer 403 before the disk is touched, so a caller without
            // a valid link does not learn which days have a log.
            if (!LogLinks.IsLogName(name) || !LogLinks.Check(core.LogLinkSecret, name, ctx.Request.Query["e"], ctx.Request.Query["s"]))
                return Results.StatusCode(403);
            var path = Path.Combine(core.Log.Folder, name);
            if (!File.Exists(path)) return Results.NotFound();
            // ServerLog keeps the current day's file open for writing, so sharing must allow
            // writers or that file could not be opened. The result disposes the stream after
            // sending it.
            var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            return Results.Stream(stream, "text/plain; charset=utf-8");
        });

        // PhysicalFileProvider throws when its root is missing, so the folder has to exist before
        // it is built. It also demands an absolute path, hence GetFullPath.
        Hosting.DataFiles.CreatePrivateFolder(core.PictureFolder);
        DefaultPicture.EnsureExists(core.PictureFolder);
        app.UseStaticFiles(new StaticFileOptions
        {
            FileProvider = new PhysicalFileProvider(Path.GetFullPath(core.PictureFolder)),
            RequestPath = "/pictures",
        });
        // Checked once at start: without the folder nothing is mounted, and "/content" answers 404
        // until a restart finds it.
        if (core.Options.ContentFolder is { } content && Directory.Exists(content))
        {
            // Content files may have extensions the framework has no type for; without
            // ServeUnknownFileTypes those would answer 404.
            app.UseStaticFiles(new StaticFileOptions
            {
                FileProvider = new PhysicalFileProvider(Path.GetFullPath(content)),
                RequestPath = "/content",
                ServeUnknownFileTypes = true,
                DefaultContentType = "application/octet-stream",
            });
        }

        await app.StartAsync(cancel).ConfigureAwait(false);
        // Read only after the start, when a configured port 0 has been replaced by the port really
        // bound.
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        var port = new Uri(address).Port;
        var host = http.PublicAddress ?? (http.Address == "0.0.0.0" ? "127.0.0.1" : http.Address);
        return new HttpFrontend(app, $"http://{host}:{port}/");
    }

    // The hash runs with the other password work, bounded per address; null when that queue is full.
    private static Task<string?> HashAsync(BackendCore core, HttpContext ctx, string password)
    {
        // Bridges the queue's callback to an awaitable task. Continuations run asynchronously so
        // that the rest of the request does not occupy the thread that computed the hash.
        var done = new TaskCompletionSource<string?>(TaskCreationOptions.RunContinuationsAsynchronously);
        // Requests without a remote address are counted together under one placeholder address.
        var from = ctx.Connection.RemoteIpAddress ?? System.Net.IPAddress.None;
        if (!core.Hashing.TryRun(from, () => done.TrySetResult(PasswordHasher.Hash(password, core.Options.PasswordHashIterations)))) return Task.FromResult<string?>(null);
        return done.Task;
    }

    /// <summary>
    /// Builds a JSON string without escaping, so pass only fixed words free of quotes and
    /// backslashes, as the handlers here do.
    /// </summary>
    private static IResult Quoted(string value) => Results.Text("\"" + value + "\"", "application/json");

    /// <summary>Stops the server.</summary>
    public async ValueTask DisposeAsync()
    {
        // Stops first, giving running requests a chance to finish before the services they use are
        // disposed.
        await _app.StopAsync().ConfigureAwait(false);
        await _app.DisposeAsync().ConfigureAwait(false);
    }
}
