/*
 * Feeds server messages to the session handler of a test host and checks the session state, the
 * error queue, the boxes and the log. A login message fills the session fields; a logout, a forced
 * logout or a session-ending error clears them. Errors go into a queue that the error box empties
 * one by one as frames are stepped, so whether a test steps decides if it sees the queue or the
 * box.
 */
using Salon.App.messages;
using Salon.App.net;
using Salon.App.session;
using Salon.App.Tests.Support;

namespace Salon.App.Tests.Account;

public sealed class SessionHandlerTests
{
    [Fact]
    public void A_login_success_opens_the_session_and_a_logout_success_ends_it_even_twice()
    {
        using var app = new AppHost();
        var registry = app.Registry!;
        registry.SetMainConnectionIP("127.0.0.1");
        var ended = 0;
        void Count() => ended++;
        // The event is static and outlives the host, so the finally block must remove the handler
        // or it would go on counting for later tests.
        Qov_BackendHandler.SessionEnded += Count;
        try
        {
            app.Session.HandleLoginSuccess(new Server_LoginSuccess { sid = AppHost.Sid, client_id = "abcdefgh", login_server_ip = "10.1.2.3" });
            Assert.Equal((true, AppHost.Sid, "abcdefgh"), (app.Session.IsLoggedIn, app.Session.SID, app.Session.LocalClientID));
            Assert.Equal("127.0.0.1", app.Session.TranslateIP("10.1.2.3"));

            app.Session.HandleLogoutSuccess(new Server_LogoutSuccess { sid = AppHost.Sid });
            // The repeated logout finds nothing left to clear and must not throw, yet it raises
            // the event again, so the count below is 2.
            app.Session.HandleLogoutSuccess(new Server_LogoutSuccess { sid = AppHost.Sid });
            Assert.Equal((false, "", "", ""), (app.Session.IsLoggedIn, app.Session.SID, app.Session.LocalClientID, app.Session.ShadowingUser));
            Assert.Empty(registry.connections);
            // The session id is logged by its first characters only, at login and at logout.
            Assert.True(app.Log.Has(Salon.Engine.Logging.LogLevel.Info, "Login Success: " + AppHost.Sid[..4] + "…"));
            Assert.True(app.Log.Has(Salon.Engine.Logging.LogLevel.Info, "Logout Success: " + AppHost.Sid[..4] + "…"));
            Assert.DoesNotContain(app.Log.Entries, e => e.Text.Contains(AppHost.Sid, StringComparison.Ordinal));
            Assert.Equal(2, ended);
        }
        finally
        {
            Qov_BackendHandler.SessionEnded -= Count;
        }
    }

    /// <summary>
    /// UEJ0002 ends the session, UEL0001 does not, and both are shown as code, colon and message.
    /// </summary>
    [Theory]
    [InlineData("UEJ0002", false)]
    [InlineData("UEL0001", true)]
    public void Only_an_ended_session_error_logs_the_visitor_out_and_every_error_reaches_the_box(string code, bool stillLoggedIn)
    {
        using var app = new AppHost();
        app.LogIn();
        app.Session.HandleError(new ErrorMessage { error_code = code, error_message = "Nope", request_type = "login" });
        Assert.Equal(stillLoggedIn, app.Session.IsLoggedIn);
        Assert.Equal(code + ": Nope", app.ErrorText.Text);
        Assert.True(app.ErrorPanel.ActiveSelf);
    }

    [Fact]
    public void A_forced_logout_queues_the_system_logout_error_and_ends_the_session()
    {
        using var app = new AppHost();
        app.LogIn();
        app.Session.HandleForceLogout(new Server_ForceLogout { code = "SECOND_LOGIN" });
        Assert.False(app.Session.IsLoggedIn);
        // No frame has been stepped, so the error is still in the queue and has not moved to the
        // box.
        var queued = Assert.Single(app.Errors.messages);
        // The server sends only the code SECOND_LOGIN; the sentence is made on this side, and the
        // error code stays empty.
        Assert.Equal(("System Logout", "", "A second login from this account was recorded. You have been logged out."),
            (queued.request_type, queued.error_code, queued.error_message));
    }

    [Fact]
    public void Errors_are_shown_one_at_a_time_in_arrival_order_with_their_code_under_the_title()
    {
        using var app = new AppHost();
        app.Errors.HandleError(new ErrorMessage { request_type = "Room", error_code = "UER0007", error_message = "first" });
        // Both errors are queued before the first frame, so the order of showing can only come
        // from the queue.
        app.Errors.GenerateError("Server Disconnected", "second");
        app.Host.Step();
        var box = app.Errors.ErrorPanel!;
        // The code goes on a second title line in brackets; the later error has no code, so its
        // title is a single line.
        Assert.Equal(("Room\n(UER0007)", "first"), (box.title!.Text, box.contents!.Text));
        // Further frames must not replace an error that is still being read; only closing the box
        // lets the next one in.
        app.Host.StepFrames(3);
        Assert.Equal("first", box.contents.Text);

        box.CloseBox();
        app.Host.Step();
        Assert.Equal(("Server Disconnected", "second"), (box.title.Text, box.contents.Text));
        Assert.True(box.IsShowing);
    }

    [Fact]
    public void The_success_box_shows_the_password_request_answer_and_other_answers_are_only_logged()
    {
        using var app = new AppHost();
        // The panel is assigned by hand and starts hidden, so it becomes visible only through the
        // answer under test.
        app.Session.successPanel = Qov_SuccessBox.Build();
        app.Session.HandleServerAccountPasswordResponse(new Server_AccountPasswordResponse { result = "NoSuchUser" });
        Assert.False(app.Session.successPanel.SceneObject.ActiveSelf);
        Assert.True(app.Log.Has(Salon.Engine.Logging.LogLevel.Error, "Password Reset Response: NoSuchUser"));

        // Only ResetTokenSent opens the box here; NoSuchUser above was logged as an error and left
        // it hidden.
        app.Session.HandleServerAccountPasswordResponse(new Server_AccountPasswordResponse { result = "ResetTokenSent" });
        Assert.True(app.Session.successPanel.SceneObject.ActiveSelf);
        Assert.Equal("Password Request", app.Session.successPanel.title!.Text);
    }
}
