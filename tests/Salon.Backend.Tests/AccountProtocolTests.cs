/*
 * Runs the account flows against a live test backend: registration, password reset, the older
 * account form and two small web services. Registration goes over the tracker connection in fixed
 * steps, namely connect, request a code, confirm it for a pass code and set the password, with an
 * answer awaited after each. Codes are read from the backend's mail folder, and logging in at the
 * end proves that an account really works.
 */
using Salon.Backend.Tests.Support;

namespace Salon.Backend.Tests;

/// <summary>
/// The fixture is shared by the tests of this class, so accounts made by one test are still there
/// for the next. Tests that create accounts therefore use addresses of their own.
/// </summary>
public class AccountProtocolTests : IClassFixture<BackendFixture>
{
    private readonly BackendFixture _b;

    public AccountProtocolTests(BackendFixture b) => _b = b;

    /// <summary>
    /// Performs the handshake that the registration steps depend on and keeps the session id on the
    /// client. The caller owns the client and disposes it.
    /// </summary>
    private async Task<WireClient> TrackerAsync()
    {
        var c = new WireClient();
        await c.SendAsync(_b.Tracker, "user_connect_to_tracker", new { user_agent = "T", unique_id = "d" });
        var ok = await c.WaitAsync("server_tracker_connection_ok");
        Assert.Equal(32, ok.Str("sid").Length);
        c.Sid = ok.Str("sid");
        return c;
    }

    /// <summary>
    /// The random part keeps addresses from colliding on the shared backend and lets the mailbox
    /// lookup find only this test's mail.
    /// </summary>
    private static string NewEmail() => $"new-{Guid.NewGuid():N}@salon.test";

    [Fact]
    public async Task Registration_by_mailed_code_creates_an_account_that_can_log_in()
    {
        var email = NewEmail();
        await using var t = await TrackerAsync();
        await t.SendAsync(_b.Tracker, "user_tracker_register_account", new { tid = "EXPO", email, language = "en-US" });
        Assert.Equal("SUCCESS", (await t.WaitAsync("server_tracker_registeraccountresponse")).Str("response"));
        var code = await Mailbox.LatestCodeAsync(_b.Host.MailFolder, email);

        // Sends a code certain to be wrong: 000000, or 111111 should the mailed code happen to be
        // 000000. The correct code works right afterwards, so one wrong try does not use it up.
        await t.SendAsync(_b.Tracker, "user_tracker_confirm_new_account", new { tid = "EXPO", email, code = code == "000000" ? "111111" : "000000" });
        Assert.Equal("ERROR_CODE_MATCH", (await t.WaitAsync("server_tracker_registrationcoderesponse")).Str("reason"));
        await t.SendAsync(_b.Tracker, "user_tracker_confirm_new_account", new { tid = "EXPO", email, code });
        var confirmed = await t.WaitAsync("server_tracker_registrationcoderesponse");
        Assert.Equal("SUCCESS", confirmed.Str("reason"));

        // The refused password must not consume the pass code, because the next request sends the
        // same one and succeeds.
        await t.SendAsync(_b.Tracker, "user_tracker_set_password", new { tid = "EXPO", password_code = confirmed.Str("passcode"), password = "short" });
        Assert.NotEqual("SUCCESS", (await t.WaitAsync("server_tracker_registeraccountcomplete")).Str("state"));
        await t.SendAsync(_b.Tracker, "user_tracker_set_password", new { tid = "EXPO", password_code = confirmed.Str("passcode"), password = "long enough" });
        Assert.Equal("SUCCESS", (await t.WaitAsync("server_tracker_registeraccountcomplete")).Str("state"));
        // The pass code is used up.
        await t.SendAsync(_b.Tracker, "user_tracker_set_password", new { tid = "EXPO", password_code = confirmed.Str("passcode"), password = "long enough" });
        Assert.Equal("ERROR_PASSCODE", (await t.WaitAsync("server_tracker_registeraccountcomplete")).Str("state"));

        // Logs in with the new address and password on a separate client, which shows that the
        // account was stored and not just reported.
        await using var v = await _b.LoginAsync(email, "long enough", join: false);
        Assert.Equal(8, v.ClientId.Length);
    }

    [Fact]
    public async Task Registering_a_taken_address_ends_in_ALREADYTAKEN_at_the_password()
    {
        var email = _b.NewAccount();
        await using var t = await TrackerAsync();
        await t.SendAsync(_b.Tracker, "user_tracker_register_account", new { tid = "EXPO", email, language = "ja-JP" });
        // The request and the mailed code go the same way as for a free address. Only after the
        // code has been confirmed does the last step say that the address is taken.
        Assert.Equal("SUCCESS", (await t.WaitAsync("server_tracker_registeraccountresponse")).Str("response"));
        var code = await Mailbox.LatestCodeAsync(_b.Host.MailFolder, email);
        await t.SendAsync(_b.Tracker, "user_tracker_confirm_new_account", new { tid = "EXPO", email, code });
        var passcode = (await t.WaitAsync("server_tracker_registrationcoderesponse")).Str("passcode");
        await t.SendAsync(_b.Tracker, "user_tracker_set_password", new { tid = "EXPO", password_code = passcode, password = "long enough" });
        Assert.Contains("ALREADYTAKEN", (await t.WaitAsync("server_tracker_registeraccountcomplete")).Str("state"), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("no-at-sign")]
    [InlineData("two@@salon.test")]
    [InlineData("white space@salon.test")]
    public async Task Implausible_addresses_are_refused(string email)
    {
        await using var t = await TrackerAsync();
        await t.SendAsync(_b.Tracker, "user_tracker_register_account", new { tid = "EXPO", email, language = "en-US" });
        Assert.Equal("error_email", (await t.WaitAsync("server_tracker_registeraccountresponse")).Str("response"));
    }

    [Fact]
    public async Task Tracker_steps_need_a_tracker_connection()
    {
        // Uses a bare client instead of TrackerAsync, so no session id exists when the
        // registration step is sent.
        await using var c = new WireClient();
        await c.SendAsync(_b.Tracker, "user_tracker_register_account", new { tid = "EXPO", email = NewEmail(), language = "en-US" });
        Assert.Equal("UET0001", (await c.WaitAsync("error")).Str("error_code"));
    }

    [Fact]
    public async Task Password_reset_through_the_web_service_replaces_the_password()
    {
        var email = _b.NewAccount();
        using var http = new HttpClient { BaseAddress = new Uri(_b.Host.AccountServiceUrl) };
        // Posts the pairs as a form and returns the raw body without looking at the status code.
        // The quotation marks in the expected texts belong to the answers.
        async Task<string> Post(string path, params (string, string)[] form) =>
            await (await http.PostAsync(path, new FormUrlEncodedContent(form.Select(f => new KeyValuePair<string, string>(f.Item1, f.Item2))))).Content.ReadAsStringAsync();

        Assert.Equal("\"NOACCOUNT\"", await Post("ForgotPasswordLauncher", ("email", "nobody@salon.test")));
        Assert.Equal("\"EMAIL\"", await Post("ForgotPasswordLauncher", ("email", email)));
        var code = await Mailbox.LatestCodeAsync(_b.Host.MailFolder, email);
        // Picks a code that differs from the mailed one, and pairs it with an acceptable password
        // so that the code alone is at fault.
        Assert.Equal("\"CODE\"", await Post("ResetPasswordLauncher", ("email", email), ("pw", "newpass"), ("code", code == "123456" ? "654321" : "123456")));
        // Here the code is right and the password, with five characters, is refused. The next
        // request succeeds with the same code, so neither failed try has used it up.
        Assert.Equal("\"PASSWORD\"", await Post("ResetPasswordLauncher", ("email", email), ("pw", "short"), ("code", code)));
        Assert.Equal("\"SUCCESS\"", await Post("ResetPasswordLauncher", ("email", email), ("pw", "newpass"), ("code", code)));
        // A second use of the code has to fail. The login below with "newpass" also shows that
        // "newpass2" did not replace it.
        Assert.NotEqual("\"SUCCESS\"", await Post("ResetPasswordLauncher", ("email", email), ("pw", "newpass2"), ("code", code)));
        await using var v = await _b.LoginAsync(email, "newpass", join: false);
    }

    [Fact]
    public async Task Legacy_account_form_creates_accounts_and_reset_requests_never_tell_who_exists()
    {
        await using var c = new WireClient();
        var email = NewEmail();
        // Six hex digits of a GUID keep the login name from clashing with others on the shared
        // backend.
        var name = "Legacy" + Guid.NewGuid().ToString("N")[..6];
        await c.SendAsync(_b.Main, "account_new", new { email, username = name, password = "long enough" });
        Assert.Equal("SUCCESS", (await c.WaitAsync("server_accountcreateresult")).Str("create_result"));
        // A taken address is answered like a free one, and nothing is made for it.
        await c.SendAsync(_b.Main, "account_new", new { email, username = name + "x", password = "long enough" });
        Assert.Equal("SUCCESS", (await c.WaitAsync("server_accountcreateresult")).Str("create_result"));
        // The answer alone cannot tell the two cases apart, so the backend's own account list is
        // asked whether the second name exists.
        Assert.Null(_b.Host.Core.Accounts.FindByLogin(name + "x"));
        // One address has an account and the other was never registered; both must get the same
        // answer.
        foreach (var address in new[] { email, NewEmail() })
        {
            await c.SendAsync(_b.Main, "account_password_request", new { email = address });
            Assert.Equal("ResetTokenSent", (await c.WaitAsync("server_account_password_response")).Str("response"));
        }
        // Logs in with the user name instead of the address, so this form's accounts can be
        // reached by name.
        await using var byName = await _b.LoginAsync(name, "long enough", join: false);
    }

    /// <summary>
    /// The second case has a subdomain in front of the listed domain, so comparing whole domains
    /// for equality would not be enough.
    /// </summary>
    [Theory]
    [InlineData("someone@mailinator.com", "true")]
    [InlineData("someone@inbox.yopmail.com", "true")]
    [InlineData("someone@salon.test", "false")]
    public async Task Disposable_check_answers_in_its_exact_form(string email, string disposable)
    {
        using var http = new HttpClient();
        // Escaping turns the @ into %40 before the address goes into the query.
        var body = await http.GetStringAsync(_b.Host.DisposableCheckUrl + "?email=" + Uri.EscapeDataString(email));
        // The raw text is compared, not parsed JSON: the value is a quoted string rather than a
        // boolean, and even an added space would fail.
        Assert.Equal("{\"disposable\":\"" + disposable + "\"}", body);
    }

    [Fact]
    public async Task Public_address_service_answers_the_callers_address()
    {
        using var http = new HttpClient();
        // The body is the bare address with no quotes or line end. It is the loopback address
        // because the test calls from the same machine.
        Assert.Equal("127.0.0.1", await http.GetStringAsync(_b.Host.PublicAddressUrl));
    }
}
