using System.Numerics;
using Salon.App.session;
using Salon.App.social;
using Salon.Engine.Core;
using Salon.Engine.UI;

namespace Salon.App.service;

/// <summary>
/// Four stored switches for looking into the salon's workings: the voice level monitors, motion blur, hearing one's own
/// voice back, and time stamps in the chat. Each switch is stored as soon as it changes.
/// </summary>
public sealed class Qov_DebugOptionsPanel : Component
{
    /// <summary>The switches.</summary>
    public Toggle? voiceMonitorToggle, motionBlurToggle, voiceChatLoopbackToggle, showChatTimestamps;

    /// <summary>The chat's line view, whose time stamps follow the switch; every line view when not set.</summary>
    public Qov_TextOutputWindow? textOutputWindow;

    private bool _bound;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        // The stored values may have changed elsewhere (the voice controls) since the panel was last shown.
        if (Qov_SystemPersistent.Inst is not { } stored)
            return;
        voiceMonitorToggle?.SetIsOnWithoutNotify(stored.DebugVoiceMonitors);
        motionBlurToggle?.SetIsOnWithoutNotify(stored.MotionBlur);
        voiceChatLoopbackToggle?.SetIsOnWithoutNotify(stored.VoiceChatLoopback);
        showChatTimestamps?.SetIsOnWithoutNotify(stored.ShowChatTimestamps);
        Bind();
    }

    private void Bind()
    {
        if (_bound)
            return;
        _bound = true;
        if (voiceMonitorToggle != null)
            voiceMonitorToggle.ValueChanged += OnVoiceMonitorToggle;
        if (motionBlurToggle != null)
            motionBlurToggle.ValueChanged += OnMotionBlurToggle;
        if (voiceChatLoopbackToggle != null)
            voiceChatLoopbackToggle.ValueChanged += OnVoiceChatLoopbackToggle;
        if (showChatTimestamps != null)
            showChatTimestamps.ValueChanged += OnShowChatTimestamps;
    }

    /// <summary>Shows or hides the voice level monitors.</summary>
    public void OnVoiceMonitorToggle(bool on) => Qov_SystemPersistent.Inst?.SetDebugVoiceMonitors(on);

    /// <summary>Turns motion blur on or off.</summary>
    public void OnMotionBlurToggle(bool on) => Qov_SystemPersistent.Inst?.SetMotionBlur(on);

    /// <summary>Turns hearing one's own voice on or off.</summary>
    public void OnVoiceChatLoopbackToggle(bool on) => Qov_SystemPersistent.Inst?.SetVoiceChatLoopback(on);

    /// <summary>Shows or hides the chat's time stamps, at once in the open chat too.</summary>
    public void OnShowChatTimestamps(bool on)
    {
        Qov_SystemPersistent.Inst?.SetShowChatTimestamps(on);
        if (textOutputWindow is { IsDestroyed: false } window)
        {
            window.ToggleChatTimestamps();
            return;
        }
        foreach (var each in SceneObject.FindObjectsOfType<Qov_TextOutputWindow>(includeInactive: true))
            each.ToggleChatTimestamps();
    }

    /// <summary>Builds the panel under <paramref name="parent"/>; hidden at first.</summary>
    public static Qov_DebugOptionsPanel Build(Transform parent)
    {
        var (card, close) = ServiceLook.Panel("DebugOptionsPanel", parent, new Vector2(520, 330), "debugTitle");
        card.SceneObject.SetActive(false);
        close.Clicked += () => card.SceneObject.SetActive(false);
        var panel = card.SceneObject.AddComponent<Qov_DebugOptionsPanel>();
        var t = card.Transform;
        panel.voiceMonitorToggle = OptionsLook.Switch(t, "VoiceMonitors", "debugVoiceMonitors", 28, -88, 460);
        panel.motionBlurToggle = OptionsLook.Switch(t, "MotionBlur", "debugMotionBlur", 28, -142, 460);
        panel.voiceChatLoopbackToggle = OptionsLook.Switch(t, "VoiceLoopback", "debugLoopback", 28, -196, 460);
        panel.showChatTimestamps = OptionsLook.Switch(t, "ChatTimestamps", "debugTimestamps", 28, -250, 460);
        return panel;
    }
}
