using Microsoft.AspNetCore.Http;
using Salon.Backend.Hosting;

namespace Salon.Backend.Http;

/// <summary>Bad requests answer 400 with a plain message; every request that ends in an error is written to the server log.</summary>
internal static class RequestErrors
{
    /// <summary>The form of a post, or null when the request is not a readable form (wrong content type, broken or oversized body).</summary>
    public static async Task<IFormCollection?> ReadFormAsync(HttpContext ctx)
    {
        if (!ctx.Request.HasFormContentType) return null;
        try
        {
            return await ctx.Request.ReadFormAsync(ctx.RequestAborted).ConfigureAwait(false);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or InvalidOperationException or BadHttpRequestException)
        {
            return null;
        }
    }

    /// <summary>The answer to a request that is not a readable form.</summary>
    public static IResult BadForm() => Results.Text("Expected a form post (application/x-www-form-urlencoded or multipart/form-data).", "text/plain", statusCode: 400);

    /// <summary>Logs every answer of 400 or more (and turns an unhandled fault into a logged 500).</summary>
    public static Func<HttpContext, RequestDelegate, Task> Middleware(ServerLog log) => async (ctx, next) =>
    {
        try
        {
            await next(ctx).ConfigureAwait(false);
        }
        catch (Exception e) when (e is not OperationCanceledException && !ctx.Response.HasStarted)
        {
            log.Error($"HTTP {ctx.Request.Method} {LogText.Quote(ctx.Request.Path.Value)} from {ctx.Connection.RemoteIpAddress} failed: {e}");
            ctx.Response.Clear();
            ctx.Response.StatusCode = 500;
            await ctx.Response.WriteAsync("The server could not handle the request.").ConfigureAwait(false);
            return;
        }
        int status = ctx.Response.StatusCode;
        if (status >= 400)
        {
            var line = $"HTTP {status} for {ctx.Request.Method} {LogText.Quote(ctx.Request.Path.Value)} from {ctx.Connection.RemoteIpAddress}";
            if (status >= 500) log.Error(line);
            else log.Warn(line);
        }
    };
}
