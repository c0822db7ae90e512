using System.Text;

namespace Salon.App.app.account;

/// <summary>
/// The account screens' web requests: the terms text, the disposable-address check and the account web service's
/// form posts. One shared client; every request is bounded by <see cref="Timeout"/>.
/// </summary>
public static class AccountWeb
{
    /// <summary>The longest any request may take before it counts as failed.</summary>
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(20);

    /// <summary>The body that marks an address as disposable.</summary>
    public const string DisposableBody = "{\"disposable\":\"true\"}";

    private static readonly HttpClient Client = new() { Timeout = Timeout };

    /// <summary>GETs <paramref name="url"/> as text.</summary>
    public static WebCall Get(string url) => WebCall.Start(async () =>
    {
        using var response = await Client.GetAsync(url).ConfigureAwait(false);
        return await Read(response).ConfigureAwait(false);
    });

    /// <summary>Asks the disposable-address service at <paramref name="serviceUrl"/> about <paramref name="email"/>.</summary>
    public static WebCall CheckDisposable(string serviceUrl, string email) =>
        Get(serviceUrl + (serviceUrl.Contains('?', StringComparison.Ordinal) ? "&" : "?") + "email=" + Uri.EscapeDataString(email));

    /// <summary>Whether a disposable-address answer body says "disposable".</summary>
    public static bool IsDisposable(string body) => body == DisposableBody;

    /// <summary>
    /// POSTs <paramref name="fields"/> as a URL-encoded form to <paramref name="url"/>; <paramref name="expectContinue"/>
    /// false sends the body at once without the 100-continue handshake.
    /// </summary>
    public static WebCall PostForm(string url, IEnumerable<KeyValuePair<string, string>> fields, bool? expectContinue = null)
    {
        var form = fields.ToList();
        return WebCall.Start(async () =>
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, url) { Content = new FormUrlEncodedContent(form) };
            if (expectContinue.HasValue)
                request.Headers.ExpectContinue = expectContinue.Value;
            using var response = await Client.SendAsync(request).ConfigureAwait(false);
            return await Read(response).ConfigureAwait(false);
        });
    }

    /// <summary>
    /// The account web service's answer as the app compares it: the body with its backslash escapes undone, the
    /// surrounding quotes kept (so a reset code mailed reads "\"EMAIL\"").
    /// </summary>
    public static string Unescape(string body)
    {
        if (!body.Contains('\\', StringComparison.Ordinal))
            return body;
        var text = new StringBuilder(body.Length);
        for (var i = 0; i < body.Length; i++)
        {
            var c = body[i];
            if (c != '\\' || i + 1 == body.Length)
            {
                text.Append(c);
                continue;
            }
            var next = body[++i];
            text.Append(next switch { 'n' => '\n', 't' => '\t', 'r' => '\r', '0' => '\0', _ => next });
        }
        return text.ToString();
    }

    private static async Task<WebAnswer> Read(HttpResponseMessage response)
    {
        var body = await response.Content.ReadAsStringAsync().ConfigureAwait(false);
        if (!response.IsSuccessStatusCode)
            return new WebAnswer("", "HTTP/1.1 " + (int)response.StatusCode + " " + response.ReasonPhrase);
        return new WebAnswer(body, null);
    }
}
