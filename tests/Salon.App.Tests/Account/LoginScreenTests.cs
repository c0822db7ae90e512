/*
 * Walks the account pages by clicking and typing through a rig, and feeds server answers straight
 * into the screen's handlers. Pages are opened by their index in the popup manager and recognised
 * by the name of their object. Offline, a step moves on without any backend, so whole page
 * sequences can be played; online rigs are used where an answer, an error or a time-out decides
 * the outcome. Settle is called after a page change or a shake, since both need several frames to
 * finish.
 */
using Salon.App.app.account;
using Salon.App.i18n;
using Salon.App.messages;
using Salon.App.net;
using Salon.App.session;
using Salon.Engine.Mathematics;

namespace Salon.App.Tests.Account;

public sealed class LoginScreenTests
{
    /// <summary>
    /// Without a stored name the first page, index 0, opens and both login fields stay empty.
    /// </summary>
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, LoginScreen.LoginPage)]
    public void A_stored_user_name_opens_the_login_page_and_fills_it(bool stored, int page)
    {
        using var rig = new AccountRig(storedLogin: stored);
        Assert.Equal(page, rig.Screen.popupManager!.activePopup);
        Assert.Equal(stored ? ("aiko@example.com", "stored password") : ("", ""), (rig.Screen.loginEmailInput!.Text, rig.Screen.loginPasswordInput!.Text));
    }

    [Fact]
    public void Offline_the_pages_follow_one_another_to_the_film_with_the_chosen_nickname()
    {
        using var rig = new AccountRig();
        rig.Ui.Click("LanguagePage/English");
        rig.Settle();
        Assert.Equal("TermsPage", rig.Page);
        rig.Ui.Click("TermsPage/ReadToggle");
        rig.Ui.Click("TermsPage/Agree");
        rig.Settle();
        rig.Ui.Click("WelcomePage/CreateAccount");
        rig.Settle();
        // Each row is one page with its field, value and button. The pages must come in this
        // order, because each is reached only by the button of the one before it.
        foreach (var (page, field, value, button) in new[]
        {
            ("EmailPage", "Email", "aiko@example.com", "Send"),
            ("CodePage", "Code", "123456", "Confirm"),
            ("PasswordPage", "Password", "eight chars", "SetPassword"),
        })
        {
            Assert.Equal(page, rig.Page);
            rig.Ui.Type(page + "/" + field, value);
            // The password page has a second field that must hold the same text, or the step would
            // be refused.
            if (page == "PasswordPage")
                rig.Ui.Type("PasswordPage/PasswordConfirm", value);
            rig.Ui.Click(page + "/" + button);
            rig.Settle();
        }
        Assert.Equal("SurveyPage", rig.Page);
        rig.Ui.Click("SurveyPage/Send");
        rig.Settle();
        rig.Ui.Type("NicknamePage/Nickname", "Aiko");
        rig.Ui.Click("NicknamePage/Done");
        // This button leaves the scene instead of turning a page, so one frame is stepped and the
        // scene name is read rather than the page.
        rig.Host.Step();
        Assert.Equal(LoginScreen.NextScene, rig.Host.Runtime.Scenes.Active.Name);
        Assert.Equal("Aiko", ShellLink.Nickname);
    }

    /// <summary>
    /// The password rows sit just below the limits: seven characters fail at registration, where
    /// eight pass, and five fail at a reset, where six pass. The mismatch rows are long enough, so
    /// only the difference between the two fields can refuse them.
    /// </summary>
    public static TheoryData<string, string, string, string> RefusedInputs => new()
    {
        // page, field values (field=value;...), button, the error label and its text
        { "EmailPage", "Email=aiko.example.com", "Send", "EmailPage/EmailError=ERROR_EMAIL" },
        { "EmailPage", "Email=", "Send", "EmailPage/EmailError=ERROR_EMAIL" },
        { "CodePage", "Code=", "Confirm", "CodePage/CodeError=ERROR_EMPTYFIELD" },
        { "PasswordPage", "Password=seven77;PasswordConfirm=seven77", "SetPassword", "PasswordPage/PasswordError=ERROR_PASSWORDTOOSHORT" },
        { "PasswordPage", "Password=eight888;PasswordConfirm=eight889", "SetPassword", "PasswordPage/PasswordError=ERROR_PASSWORDSNOTMATCH" },
        { "NicknamePage", "Nickname=", "Done", "NicknamePage/NicknameError=ERROR_NICKNAME" },
        { "ForgotPage", "Email=", "Send", "ForgotPage/ForgotError=ERROR_EMAIL" },
        { "ResetPage", "Code=;NewPassword=abcdef;NewPasswordConfirm=abcdef", "Reset", "ResetPage/ResetError=ERROR_EMPTYFIELD" },
        { "ResetPage", "Code=123456;NewPassword=abcde;NewPasswordConfirm=abcde", "Reset", "ResetPage/ResetError=ERROR_PASSWORDTOOSHORT" },
        { "ResetPage", "Code=123456;NewPassword=abcdef;NewPasswordConfirm=abcdeg", "Reset", "ResetPage/ResetError=ERROR_PASSWORDSNOTMATCH" },
    };

    [Theory]
    [MemberData(nameof(RefusedInputs))]
    public void Refused_input_stays_on_its_page_with_its_error_and_the_field_shaking(string page, string fields, string button, string error)
    {
        using var rig = new AccountRig();
        rig.Open(PageIndex(rig, page));
        // Turns "Code=;NewPassword=abcdef" into an empty Code and a NewPassword of abcdef. A value
        // containing a semicolon or an equals sign would be cut short.
        foreach (var pair in fields.Split(';'))
        {
            var (name, value) = (pair.Split('=')[0], pair.Split('=')[1]);
            var field = rig.Ui.Find(page + "/" + name).GetComponent<Salon.Engine.UI.InputField>()!;
            // Sets the text without raising the change event, so only the button click can trigger
            // the check.
            field.SetTextWithoutNotify(value);
        }
        rig.Ui.Click(page + "/" + button);
        // Three frames are enough to move the field off its resting place but not enough to end
        // the shake.
        rig.Host.StepFrames(3);
        Assert.True(rig.Screen.shake);
        Assert.NotEqual(rig.Screen.inputFieldX, rig.Screen.shakeFields[0].LocalPosition.X);
        rig.Settle();
        Assert.Equal(page, rig.Page);
        Assert.Equal(error.Split('=')[1], rig.Shown(error.Split('=')[0]));
        Assert.False(rig.Screen.shake);
        // The fields must come back to exactly the resting position, or repeated errors would push
        // them across the page.
        Assert.All(rig.Screen.shakeFields, f => Assert.Equal(rig.Screen.inputFieldX, f.LocalPosition.X));
    }

    /// <summary>
    /// Six characters would be refused at registration, where the limit is eight; the reset page
    /// has its own lower limit.
    /// </summary>
    [Fact]
    public void A_six_character_password_is_enough_for_a_reset_and_offline_the_login_page_follows()
    {
        using var rig = new AccountRig();
        rig.Open(10);
        rig.Ui.Type("ResetPage/Code", "123456");
        rig.Ui.Type("ResetPage/NewPassword", "abcdef");
        rig.Ui.Type("ResetPage/NewPasswordConfirm", "abcdef");
        rig.Ui.Click("ResetPage/Reset");
        rig.Settle();
        Assert.Equal("LoginPage", rig.Page);
    }

    /// <summary>
    /// ERROR_ALREADYTAKEN is shown under another key, while ERROR_PASSCODE passes through
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData("ERROR_ALREADYTAKEN", "ERROR_ACCOUNT_EXISTS")]
    [InlineData("ERROR_PASSCODE", "ERROR_PASSCODE")]
    public void A_refused_password_step_shows_the_tracker_state_in_red_with_both_fields_shaking(string state, string shown)
    {
        using var rig = new AccountRig(offline: false);
        rig.Open(5);
        rig.Screen.HandleTrackerAccountRegistrationComplete(new Server_TrackerAccountRegistrationComplete { state = state });
        Assert.Equal(shown, rig.Shown("PasswordPage/PasswordError"));
        Assert.Equal(new Color(0.8f, 0, 0, 1), rig.Screen.passwordErrorText!.Color);
        // The answer does not say which entry was wrong, so the password and its confirmation
        // shake together.
        Assert.Equal(2, rig.Screen.shakeFields.Length);
    }

    /// <summary>
    /// A lower-case answer still finds its upper-case text, and an answer without a translation is
    /// shown as it came.
    /// </summary>
    [Theory]
    [InlineData("error_email", "ERROR_EMAIL")]
    [InlineData("SOMETHING_UNKNOWN", "SOMETHING_UNKNOWN")]
    public void A_refused_address_shows_the_tracker_answer_through_the_localization(string response, string shown)
    {
        using var rig = new AccountRig(offline: false);
        rig.Open(3);
        rig.Screen.HandleTrackerRegisterAccountResponse(new Server_TrackerRegisterAccountResponse { response = response });
        Assert.Equal(shown, rig.Shown("EmailPage/EmailError"));
        // Letting the animations finish proves that no delayed page change follows the refusal.
        rig.Settle();
        Assert.Equal("EmailPage", rig.Page);
    }

    /// <summary>
    /// The start of the code picks the place: UEL goes to the login page, UEU to the nickname page
    /// and UER to the box. A label shows the bare message, the box puts the code before it, and the
    /// box stays closed when a label was used.
    /// </summary>
    [Theory]
    [InlineData("UEL0001", "LoginPage/LoginError", null)]
    [InlineData("UEU0005", "NicknamePage/NicknameError", null)]
    [InlineData("UER0007", null, "UER0007: Bad thing")]
    public void Backend_errors_go_to_the_page_they_concern_or_to_the_error_box(string code, string? label, string? box)
    {
        using var rig = new AccountRig(offline: false);
        rig.Screen.HandleErrorMessage(new ErrorMessage { error_code = code, error_message = "Bad thing", request_type = "test" });
        if (label != null)
            Assert.Equal("Bad thing", rig.Shown(label));
        Assert.Equal(box, rig.Shown("ErrorPanel/Card/ErrorText"));
        // The log entry is written wherever the error is shown.
        Assert.True(rig.Log.Has(Salon.Engine.Logging.LogLevel.Error, code + ": Bad thing"));
    }

    [Fact]
    public void The_terms_can_be_agreed_to_only_after_scrolling_to_their_end_and_the_toggle_colours_its_text()
    {
        using var rig = new AccountRig(offline: false);
        rig.Open(1);
        // Two hundred lines make the text taller than its view; a short text would have no end to
        // scroll to.
        rig.Screen.TOSText!.Text = string.Join("\n", Enumerable.Range(0, 200).Select(i => "Line " + i));
        // Switched off by hand, so that only the scrolling can switch it on again.
        rig.Screen.agreeTOSButton!.Interactable = false;
        // The layout needs frames to measure the new text before a scroll position means anything.
        rig.Host.StepFrames(2);
        rig.Screen.TOSScrollRect!.VerticalNormalizedPosition = 0.5f;
        rig.Host.Step();
        Assert.False(rig.Screen.agreeTOSButton.Interactable);
        // Position 0 is the bottom of the text, so 0.5 above was only halfway.
        rig.Screen.TOSScrollRect.VerticalNormalizedPosition = 0f;
        rig.Host.Step();
        Assert.True(rig.Screen.agreeTOSButton.Interactable);

        // The colour follows the change event of the toggle, so no frame is stepped before it is
        // read.
        rig.Screen.readTOSToggle!.IsOn = true;
        Assert.Equal(Color.White, rig.Screen.readTOSText!.Color);
        rig.Screen.readTOSToggle.IsOn = false;
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), rig.Screen.readTOSText.Color);
    }

    [Fact]
    public void Without_a_tracker_connection_the_address_step_ends_with_the_server_offline_box_instead_of_waiting()
    {
        using var rig = new AccountRig(offline: false);
        // Removing the tracker makes the step fail at once, which is why the box is read without
        // stepping a frame.
        rig.Screen.loginPanel!.currentTracker = null;
        rig.Open(3);
        rig.Screen.ConnectToTracker("aiko@example.com");
        Assert.Equal("ERROR_SERVEROFFLINE", rig.Shown("ErrorPanel/Card/ErrorText"));
        Assert.False(rig.Screen.AwaitingBackend);
    }

    [Fact]
    public void A_login_without_an_answer_gives_up_after_the_time_out_and_drops_the_connection()
    {
        using var rig = new AccountRig(offline: false, storedLogin: true);
        var registry = FrontendConnectionInterface.Inst!;
        // Starts the waiting without sending anything, so no answer can arrive and only the
        // time-out can end it.
        rig.Screen.AwaitBackend();
        // One second beyond the configured limit, in steps of a tenth, so the limit is passed
        // whatever its value.
        rig.Host.StepSeconds(Salon.App.app.AppSettings.Current.AccountRequestTimeoutSeconds + 1, 0.1);
        Assert.False(rig.Screen.AwaitingBackend);
        Assert.Equal("ERROR_SERVEROFFLINE", rig.Shown("ErrorPanel/Card/ErrorText"));
        // A connection left open could still deliver a late answer to a screen that has already
        // given up.
        Assert.Empty(registry.connections);
        Assert.False(Qov_BackendHandler.Inst!.IsLoggedIn);
    }

    /// <summary>
    /// One field still shakes after 0.18 s and is still by 0.3 s, while two fields have already
    /// stopped at 0.18 s, because each shaking field uses up the same time budget.
    /// </summary>
    [Theory]
    [InlineData(1, 0.18, true)]
    [InlineData(2, 0.18, false)]
    [InlineData(1, 0.3, false)]
    public void The_shake_time_is_shared_so_two_fields_shake_half_as_long(int fields, double after, bool shaking)
    {
        using var rig = new AccountRig(offline: false);
        rig.Open(5);
        if (fields == 1)
            rig.Screen.HandleErrorMessage(new ErrorMessage { error_code = "UEU0001", error_message = "Empty" });
        else
            rig.Screen.HandleTrackerAccountRegistrationComplete(new Server_TrackerAccountRegistrationComplete { state = "ERROR_PASSWORD_TOO_SHORT" });
        Assert.Equal(fields, rig.Screen.shakeFields.Length);
        // Steps of 10 ms keep the end of the shake close to its nominal time; coarse steps could
        // blur the difference between one field and two.
        rig.Host.StepSeconds(after, 1.0 / 100);
        Assert.Equal(shaking, rig.Screen.shake);
    }

    [Fact]
    public void Picking_Japanese_sets_the_registration_language_and_shows_the_survey_lists_in_Japanese()
    {
        using var rig = new AccountRig();
        // The translation has to be in the table before the click, because picking the language
        // fills the survey lists.
        LocalizationManager.localizedJP["categoryNone"] = "選択しない";
        rig.Ui.Click("LanguagePage/Japanese");
        rig.Settle();
        Assert.Equal("ja-JP", rig.Screen.currentLanguage);
        Assert.Equal("TermsPage", rig.Page);
        Assert.Equal("選択しない", rig.Screen.categoryDropdown!.Options[0].Text);
    }

    /// <summary>
    /// Gives the index that Open expects, found by object name so the test data can use page names.
    /// An unknown name gives -1.
    /// </summary>
    private static int PageIndex(AccountRig rig, string page) =>
        Array.FindIndex(rig.Screen.popupManager!.popupRects, r => r!.SceneObject.Name == page);
}
