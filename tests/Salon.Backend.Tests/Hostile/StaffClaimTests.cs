/*
 * Checks how an account comes to have staff rights: by proving a listed address with a mailed
 * code, or by the operator's command. Accounts are made through the old form, the tracker or
 * StaffCommand, and then a real login is asked through TrackerSteps.IsStaffAsync whether it counts
 * as staff. The first test uses the shared fixture and its staff address, while tests that need
 * other options or a stopped host start their own.
 */
using Salon.Backend.Hosting;
using Salon.Backend.Tests.Support;

namespace Salon.Backend.Tests.Hostile;

/// <summary>A staff address is staff only once its owner proved it, or the operator said so.</summary>
public sealed class StaffClaimTests : IClassFixture<BackendFixture>
{
    private readonly BackendFixture _b;

    public StaffClaimTests(BackendFixture b) => _b = b;

    /// <summary>
    /// Returns the raw body. The service answers with a JSON string, so callers compare with the
    /// quotes included, as in "\"EMAIL\"".
    /// </summary>
    private async Task<string> PostAsync(string action, params (string, string)[] form)
    {
        using var http = new HttpClient();
        var answer = await http.PostAsync(_b.Host.AccountServiceUrl + action, new FormUrlEncodedContent(form.Select(f => new KeyValuePair<string, string>(f.Item1, f.Item2))));
        return await answer.Content.ReadAsStringAsync();
    }

    [Fact]
    public async Task The_legacy_form_on_a_staff_address_grants_nothing_and_the_owner_takes_it_back_by_mailed_code()
    {
        // The fixture's staff list holds this address; nobody has registered it yet.
        var email = BackendFixture.StaffEmail;
        // The test depends on a free address. The fixture is shared by the class, so another test
        // here that registered this address would break it.
        Assert.Null(_b.Host.Core.Accounts.FindByEmail(email));
        await using (var squatter = new WireClient())
        {
            await squatter.SendAsync(_b.Main, "account_new", new { email, username = "Squatter", password = "squatters-pw" });
            Assert.Equal("SUCCESS", (await squatter.WaitAsync("server_accountcreateresult")).Str("create_result"));
        }
        await using (var squatter = await _b.LoginAsync(email, "squatters-pw", join: false))
        {
            // The address is on the list, yet the form proved nothing about who owns it. The
            // status request below confirms that the server acts on this and refuses.
            Assert.False(await TrackerSteps.IsStaffAsync(_b, squatter));
            await squatter.SendAsync(_b.Main, "server_status_request");
            Assert.Equal("UES0004", (await squatter.WaitAsync("error")).Str("error_code"));
        }

        // The owner reads the reset code mailed to the address: that proves it, and the account becomes theirs and staff.
        Assert.Equal("\"EMAIL\"", await PostAsync("ForgotPasswordLauncher", ("email", email)));
        var code = await Mailbox.LatestCodeAsync(_b.Host.MailFolder, email);
        // The right code sets the new password, which the login below uses in place of the
        // squatter's.
        Assert.Equal("\"SUCCESS\"", await PostAsync("ResetPasswordLauncher", ("email", email), ("pw", "owners-password"), ("code", code)));
        await using var owner = await _b.LoginAsync(email, "owners-password", join: false);
        Assert.True(await TrackerSteps.IsStaffAsync(_b, owner));
    }

    [Fact]
    public async Task A_staff_address_registered_through_the_tracker_is_staff_and_other_addresses_are_not()
    {
        var listed = $"staff-{Guid.NewGuid():N}@salon.test";
        // The staff list is part of the options a host starts with, so a random address needs a
        // fixture of its own.
        await using var b = new BackendFixture { Tweak = o => o with { StaffEmails = [listed] } };
        await b.InitializeAsync();
        Assert.Equal("SUCCESS", (await TrackerSteps.RegisterAsync(b, listed)).State);
        var other = $"visitor-{Guid.NewGuid():N}@salon.test";
        Assert.Equal("SUCCESS", (await TrackerSteps.RegisterAsync(b, other)).State);
        await using var staff = await b.LoginAsync(listed, "long enough", join: false);
        await using var visitor = await b.LoginAsync(other, "long enough", join: false);
        Assert.True(await TrackerSteps.IsStaffAsync(b, staff));
        Assert.False(await TrackerSteps.IsStaffAsync(b, visitor));
    }

    [Fact]
    public async Task The_operator_makes_staff_from_the_command_line_promoting_or_creating_the_account()
    {
        await using var b = new BackendFixture();
        await b.InitializeAsync();
        var existing = b.NewAccount();
        var options = b.Options();
        // The command works on the same data folder, so the host is stopped first and started
        // again before the logins.
        await b.Host.StopAsync();

        var output = new StringWriter();
        var error = new StringWriter();
        // For an existing account the empty input is enough: no password is read, and the later
        // login with the fixture's usual one still works.
        Assert.Equal(0, StaffCommand.Run(options, existing, new StringReader(""), output, error));
        var fresh = $"new-staff-{Guid.NewGuid():N}@salon.test";
        // A new account takes its password from the input. A short one gives status 1, and the
        // next line shows that the same address can still be created afterwards.
        Assert.Equal(1, StaffCommand.Run(options, fresh, new StringReader("short\n"), output, error));
        Assert.Equal(0, StaffCommand.Run(options, fresh, new StringReader("a long staff password\n"), output, error));
        Assert.Equal(1, StaffCommand.Run(options, "not an address", new StringReader(""), output, error));

        await b.RestartAsync();
        await using var promoted = await b.LoginAsync(existing, join: false);
        await using var created = await b.LoginAsync(fresh, "a long staff password", join: false);
        Assert.True(await TrackerSteps.IsStaffAsync(b, promoted));
        Assert.True(await TrackerSteps.IsStaffAsync(b, created));
    }

    [Fact]
    public void The_staff_option_is_taken_out_of_the_arguments()
    {
        // Both the option and the value after it are removed, and the other arguments keep their
        // order. Without a value, Take throws.
        var (others, email) = StaffCommand.Take(["--data", "d", "--make-staff", "boss@salon.test", "--quiet"]);
        Assert.Equal("boss@salon.test", email);
        Assert.Equal(["--data", "d", "--quiet"], others);
        Assert.Throws<ArgumentException>(() => StaffCommand.Take(["--make-staff"]));
    }
}
