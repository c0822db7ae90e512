/*
 * Checks that options and login details survive a restart, by running one headless host after
 * another on the same temporary folder. Each host must exist before Create adds the component,
 * which reads the stored values, and it must be disposed before the next one starts.
 */
using Salon.App.session;
using Salon.Engine.Core;
using Salon.Engine.Hosting;
using Salon.Engine.Storage;

namespace Salon.App.Tests.Session;

public sealed class SystemPersistentTests : IDisposable
{
    /// <summary>
    /// The GUID gives each test its own folder, while the hosts within one test share it.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "salon-persist-" + Guid.NewGuid().ToString("N"));

    private HeadlessHost NewHost() => new(HostOptions.InFolder(_root));

    private static Qov_SystemPersistent Create() => new SceneObject("persistent").AddComponent<Qov_SystemPersistent>();

    public void Dispose()
    {
        // Directory.Delete throws for a missing folder, hence the test first.
        if (Directory.Exists(_root))
            Directory.Delete(_root, true);
    }

    [Fact]
    public void Options_and_credentials_come_back_on_the_next_start_and_the_password_is_not_a_preference()
    {
        using (NewHost())
        {
            var p = Create();
            Assert.Same(p, Qov_SystemPersistent.Inst);
            // On an empty folder motion blur starts as true, so the false saved below can't be
            // mistaken for the default.
            Assert.True(p.MotionBlur);
            p.SaveUsernamePassword("aiko@example.com", "correct horse");
            p.SetMicrophoneMute(true);
            p.SetMotionBlur(false);
            p.SetShowChatTimestamps(true);
        }
        // Read after the first host has been disposed, so what it writes on closing is covered
        // too.
        Assert.DoesNotContain("correct horse", File.ReadAllText(Path.Combine(_root, "config", "preferences.json")), StringComparison.Ordinal);
        using (NewHost())
        {
            var p = Create();
            Assert.Equal(("aiko@example.com", "correct horse"), (p.LoginUsername, p.LoginPassword));
            Assert.Equal((true, false, true, false), (p.VoiceMuted, p.MotionBlur, p.ShowChatTimestamps, p.VoiceChatLoopback));
        }
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void A_stored_boolean_counts_as_true_only_when_it_is_one(int stored, bool expected)
    {
        using var host = NewHost();
        // Stored before Create, as the component takes its values when added. Only 1 counts as
        // true: 2 and -1 give false, although they are not zero.
        host.Runtime.Preferences.SetInt("MotionBlur", stored);
        host.Runtime.Preferences.SetInt("MicMuted", stored);
        var p = Create();
        Assert.Equal((expected, expected), (p.MotionBlur, p.VoiceMuted));
    }

    [Fact]
    public void With_dont_save_a_change_holds_for_the_running_app_but_is_not_flushed()
    {
        using var host = NewHost();
        var p = Create();
        p.DontSave = true;
        p.SetVoiceChatLoopback(true);
        p.SaveUsernamePassword("kenji", "secret-pass");
        Assert.True(p.VoiceChatLoopback);
        // The running preferences hold the new value, yet no file exists and no password was
        // stored.
        Assert.Equal(1, host.Runtime.Preferences.GetInt("VoiceChatLoop"));
        Assert.False(File.Exists(host.Runtime.Preferences.FilePath));
        Assert.False(host.Runtime.Credentials.TryLoad(Qov_SystemPersistent.PasswordCredential, out _));
    }
}
