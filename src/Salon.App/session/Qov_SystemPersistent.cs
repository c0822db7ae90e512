using Salon.Engine;
using Salon.Engine.Core;

namespace Salon.App.session;

/// <summary>
/// The visitor's stored credentials and options. Loaded from the stored preferences at creation; every setter stores its
/// key and flushes at once. The password is kept in the encrypted credential store, never among the preferences.
/// </summary>
public sealed class Qov_SystemPersistent : Component
{
    /// <summary>The credential store entry of the password.</summary>
    public const string PasswordCredential = "LoginPassword";

    /// <summary>The instance, set at creation.</summary>
    public static Qov_SystemPersistent? Inst => Singleton.Of<Qov_SystemPersistent>();

    /// <summary>The stored login name, or null.</summary>
    public string? LoginUsername;

    /// <summary>The stored password, or null.</summary>
    public string? LoginPassword;

    /// <summary>Whether the microphone is muted.</summary>
    public bool VoiceMuted;

    /// <summary>Whether the voice level monitors are shown.</summary>
    public bool DebugVoiceMonitors;

    /// <summary>Whether the follow camera blurs motion.</summary>
    public bool MotionBlur = true;

    /// <summary>Whether the backend sends one's own voice back.</summary>
    public bool VoiceChatLoopback;

    /// <summary>Whether chat lines show their time.</summary>
    public bool ShowChatTimestamps;

    /// <summary>Volume of other visitors' voices, 0..1 (stored once the visitor changes it).</summary>
    public float VoiceVolume = 1f;

    /// <summary>Whether voice is sent without holding the talk button (scene value, not stored).</summary>
    public bool VoiceChatAutochat;

    /// <summary>Loudness the voice gate opens at (scene value, not stored).</summary>
    public float VoiceChatSensitivity = 0.1f;

    /// <summary>When true, changes are kept for the running app but never written to disk.</summary>
    public bool DontSave;

    private static EngineRuntime Runtime => EngineRuntime.Current;

    /// <inheritdoc />
    protected override void Awake()
    {
        Singleton.Set(this);
        LoadPersistent();
    }

    /// <inheritdoc />
    protected override void OnDestroy() => Singleton.Release(this);

    /// <summary>Reads every stored key that exists into its field.</summary>
    public void LoadPersistent()
    {
        var prefs = Runtime.Preferences;
        if (prefs.HasKey("LoginUsername"))
            LoginUsername = prefs.GetString("LoginUsername");
        if (Runtime.Credentials.TryLoad(PasswordCredential, out var password))
            LoginPassword = password;
        MotionBlur = true;
        VoiceMuted = ReadBool("MicMuted", VoiceMuted);
        DebugVoiceMonitors = ReadBool("DebugVoiceMonitors", DebugVoiceMonitors);
        MotionBlur = ReadBool("MotionBlur", MotionBlur);
        VoiceChatLoopback = ReadBool("VoiceChatLoop", VoiceChatLoopback);
        ShowChatTimestamps = ReadBool("ShowChatTimestamps", ShowChatTimestamps);
        if (prefs.HasKey("VoiceVolume"))
            VoiceVolume = Math.Clamp(prefs.GetFloat("VoiceVolume", VoiceVolume), 0f, 1f);
    }

    /// <summary>Sets and stores the login name and password, then flushes.</summary>
    public void SaveUsernamePassword(string username, string password)
    {
        LoginUsername = username;
        LoginPassword = password;
        Runtime.Preferences.SetString("LoginUsername", username);
        if (!DontSave)
            Runtime.Credentials.Save(PasswordCredential, password);
        Save();
    }

    /// <summary>Mutes or unmutes the microphone and stores it.</summary>
    public void SetMicrophoneMute(bool value) => StoreBool("MicMuted", VoiceMuted = value);

    /// <summary>Shows or hides the voice level monitors and stores it.</summary>
    public void SetDebugVoiceMonitors(bool value) => StoreBool("DebugVoiceMonitors", DebugVoiceMonitors = value);

    /// <summary>Turns motion blur on or off and stores it.</summary>
    public void SetMotionBlur(bool value) => StoreBool("MotionBlur", MotionBlur = value);

    /// <summary>Turns the voice loopback on or off and stores it.</summary>
    public void SetVoiceChatLoopback(bool value) => StoreBool("VoiceChatLoop", VoiceChatLoopback = value);

    /// <summary>Shows or hides chat timestamps and stores it.</summary>
    public void SetShowChatTimestamps(bool value) => StoreBool("ShowChatTimestamps", ShowChatTimestamps = value);

    /// <summary>Sets the volume of other visitors' voices (clamped to 0..1) and stores it.</summary>
    public void SetVoiceVolume(float value)
    {
        VoiceVolume = Math.Clamp(value, 0f, 1f);
        Runtime.Preferences.SetFloat("VoiceVolume", VoiceVolume);
        Save();
    }

    /// <summary>Writes the stored preferences to disk, unless <see cref="DontSave"/> is set.</summary>
    public void Save()
    {
        if (!DontSave)
            Runtime.Preferences.Save();
    }

    private static bool ReadBool(string key, bool fallback) =>
        Runtime.Preferences.HasKey(key) ? Runtime.Preferences.GetInt(key) == 1 : fallback;

    private void StoreBool(string key, bool value)
    {
        Runtime.Preferences.SetInt(key, value ? 1 : 0);
        Save();
    }
}
