/*
 * Posts bodies that cannot be read as a form to the account web service and expects status 400, a
 * plain explanation and a warning in the log. Each row of BadForms names an action, a content type
 * and a body, and the one test sends it to the shared fixture's host.
 */
using System.Net;
using System.Text;
using Salon.Backend.Tests.Support;

namespace Salon.Backend.Tests.Hostile;

/// <summary>The account web service answers bad forms with 400 and logs every request error.</summary>
public sealed class RequestSafetyTests : IClassFixture<BackendFixture>
{
    private readonly BackendFixture _b;

    public RequestSafetyTests(BackendFixture b) => _b = b;

    /// <summary>
    /// The rows cover a JSON body, a plain text body, a multipart body that ends without its
    /// closing boundary, and no body at all, marked by null.
    /// </summary>
    public static TheoryData<string, string, string?> BadForms => new()
    {
        { "ForgotPasswordLauncher", "application/json", "{\"email\":\"a@salon.test\"}" },
        { "ResetPasswordLauncher", "text/plain", "email=a@salon.test" },
        { "ForgotPasswordLauncher", "multipart/form-data; boundary=x", "--x\r\nContent-Disposition: form-data; name=\"email\"\r\n\r\nbroken" },
        { "ResetPasswordLauncher", "", null },
    };

    [Theory]
    [MemberData(nameof(BadForms))]
    public async Task A_post_that_is_not_a_readable_form_gets_400_and_a_log_line(string action, string contentType, string? body)
    {
        using var http = new HttpClient();
        var request = new HttpRequestMessage(HttpMethod.Post, _b.Host.AccountServiceUrl + action);
        if (body is not null)
        {
            request.Content = new StringContent(body, Encoding.UTF8);
            // StringContent sets a text/plain type itself, so that header must go before the row's
            // own type is added.
            request.Content.Headers.Remove("Content-Type");
            request.Content.Headers.TryAddWithoutValidation("Content-Type", contentType);
        }
        var answer = await http.SendAsync(request);
        Assert.Equal(HttpStatusCode.BadRequest, answer.StatusCode);
        Assert.StartsWith("Expected a form post", await answer.Content.ReadAsStringAsync(), StringComparison.Ordinal);
        await ServerLogFile.WaitForAsync(_b, $"WARN HTTP 400 for POST \"/Account/{action}\"");
    }
}
