namespace Salon.Backend.Tests.Support;

/// <summary>Registration through the tracker, step by step, with the code read from the mail folder.</summary>
public static class TrackerSteps
{
    public static async Task<WireClient> ConnectAsync(BackendFixture b)
    {
        var c = new WireClient();
        await c.SendAsync(b.Tracker, "user_connect_to_tracker", new { user_agent = "T", unique_id = "d" });
        c.Sid = (await c.WaitAsync("server_tracker_connection_ok")).Str("sid");
        return c;
    }

    /// <summary>Registers <paramref name="email"/>; returns the mailed code, the pass code and the final state.</summary>
    public static async Task<(string Code, string Passcode, string State)> RegisterAsync(BackendFixture b, string email, string password = "long enough")
    {
        await using var t = await ConnectAsync(b);
        await t.SendAsync(b.Tracker, "user_tracker_register_account", new { tid = "T1", email, language = "en-US" });
        Assert.Equal("SUCCESS", (await t.WaitAsync("server_tracker_registeraccountresponse")).Str("response"));
        var code = await Mailbox.LatestCodeAsync(b.Host.MailFolder, email);
        await t.SendAsync(b.Tracker, "user_tracker_confirm_new_account", new { tid = "T1", email, code });
        var passcode = (await t.WaitAsync("server_tracker_registrationcoderesponse")).Str("passcode");
        await t.SendAsync(b.Tracker, "user_tracker_set_password", new { tid = "T1", password_code = passcode, password });
        return (code, passcode, (await t.WaitAsync("server_tracker_registeraccountcomplete")).Str("state"));
    }

    /// <summary>Whether the logged-in client is served as staff (the server-log list answers only staff).</summary>
    public static async Task<bool> IsStaffAsync(BackendFixture b, WireClient c)
    {
        await c.SendAsync(b.Main, "user_request_server_log", new { which = "" });
        var answer = await Task.WhenAny(c.WaitAsync("server_log_list"), c.WaitAsync("error", m => m.Str("error_code") == "UES0004"));
        return (await answer).Type == "server_log_list";
    }
}
