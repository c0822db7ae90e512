using System.Net;
using System.Net.Http.Headers;
using Salon.Engine.Assets;

namespace Salon.App.social;

/// <summary>One picture download off the main thread: checked for type, size and pixel count before it is decoded.</summary>
public static class PictureFetch
{
    // No redirects: a redirect could lead outside the content root after the address was checked.
    private static readonly HttpClient Http = new(new SocketsHttpHandler { AllowAutoRedirect = false, PooledConnectionLifetime = TimeSpan.FromMinutes(5) })
    {
        Timeout = TimeSpan.FromSeconds(30),
    };

    /// <summary>The decoded picture, or the reason there is none.</summary>
    public readonly record struct Outcome(Texture2D? Texture, string? Error);

    /// <summary>Fetches and decodes <paramref name="url"/>; never throws for what the server sends.</summary>
    public static Task<Outcome> Run(string url) => Task.Run(() => Fetch(url));

    private static async Task<Outcome> Fetch(string url)
    {
        try
        {
            using var response = await Http.GetAsync(url, HttpCompletionOption.ResponseHeadersRead).ConfigureAwait(false);
            if (response.StatusCode != HttpStatusCode.OK)
                return new(null, "HTTP " + (int)response.StatusCode + " " + response.ReasonPhrase);
            if (response.Content.Headers.ContentType is not MediaTypeHeaderValue { MediaType: { } type } || !type.StartsWith("image/", StringComparison.OrdinalIgnoreCase))
                return new(null, "not a picture (" + (response.Content.Headers.ContentType?.MediaType ?? "no type") + ")");
            if (response.Content.Headers.ContentLength > PictureRules.MaxBytes)
                return new(null, "larger than 8 MB");
            await using var stream = await response.Content.ReadAsStreamAsync().ConfigureAwait(false);
            using var buffer = new MemoryStream();
            var chunk = new byte[81920];
            int read;
            while ((read = await stream.ReadAsync(chunk).ConfigureAwait(false)) > 0)
            {
                if (buffer.Length + read > PictureRules.MaxBytes)
                    return new(null, "larger than 8 MB");
                buffer.Write(chunk, 0, read);
            }
            var bytes = buffer.ToArray();
            if (!Texture2D.TryReadSize(bytes, out var width, out var height))
                return new(null, "not a picture that can be decoded");
            if (width > PictureRules.MaxSide || height > PictureRules.MaxSide)
                return new(null, $"{width} x {height} pixels is larger than 4096 x 4096");
            var texture = Texture2D.Decode(bytes, url);
            return new(texture, null);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException or InvalidDataException)
        {
            return new(null, e.Message);
        }
    }
}
