using System.Net.Http;

namespace Salon.App.app;

/// <summary>Fetches the version file over HTTP.</summary>
internal static class VersionFileClient
{
    private static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(15) };

    /// <summary>The body at <paramref name="url"/>, or the error text of a network failure or an HTTP error status.</summary>
    public static async Task<VersionFileResult> GetAsync(string url)
    {
        try
        {
            using var response = await Http.GetAsync(url).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
                return VersionFileResult.Failed($"HTTP/1.1 {(int)response.StatusCode} {response.ReasonPhrase}");
            return new VersionFileResult(await response.Content.ReadAsStringAsync().ConfigureAwait(false), null);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or InvalidOperationException or UriFormatException)
        {
            return VersionFileResult.Failed(e is TaskCanceledException ? "Request timeout" : e.Message);
        }
    }
}
