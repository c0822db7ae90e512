using Salon.App.i18n;
using Salon.App.session;
using Salon.Engine.Assets;
using Salon.Engine.Core;
using Salon.Engine.UI;

namespace Salon.App.voice;

/// <summary>
/// The microphone button: muted, on (being sent) or off (listening for the gate), a level meter that moves while the
/// visitor is heard, and a notice when there is no microphone. Pressing it connects a microphone when none is, or
/// flips and stores the mute.
/// </summary>
public sealed class Qov_MicButton : Component
{
    /// <summary>The button's object (scene data).</summary>
    public SceneObject? voiceButton;

    /// <summary>The picture showing the state.</summary>
    public Picture? buttonImage;

    /// <summary>Shown while muted or without a microphone.</summary>
    public Sprite? MicMute;

    /// <summary>Shown while the visitor is being sent.</summary>
    public Sprite? MicOn;

    /// <summary>Shown while unmuted and quiet.</summary>
    public Sprite? MicOff;

    /// <summary>The voice chat it controls; null uses the engine's.</summary>
    public Qo_VoiceChat? voiceChatSystem;

    /// <summary>Filled to the loudness of what is being sent (scene data; optional).</summary>
    public Picture? levelMeter;

    /// <summary>Says why there is no microphone (scene data; optional).</summary>
    public Label? noticeLabel;

    /// <summary>The text table's key of the no-microphone notice.</summary>
    public const string NoticeKey = "voice_noMicrophone";

    private float _shownLevel;

    private Qo_VoiceChat? Voice => voiceChatSystem ?? Qo_VoiceChat.Inst;

    /// <summary>Bound to the button: connect a microphone when none is; otherwise mute or unmute and store it.</summary>
    public void ToggleMute()
    {
        var voice = Voice;
        if (voice == null)
            return;
        if (!voice.MicIsConnected && !voice.ReconnectMicrophone())
            return;
        voice.IsMuted = !voice.IsMuted;
        Qov_SystemPersistent.Inst?.SetMicrophoneMute(voice.IsMuted);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        var voice = Voice;
        if (voice == null)
            return;
        var muted = voice.IsMuted || !voice.MicIsConnected;
        if (buttonImage != null)
            buttonImage.Sprite = muted ? MicMute : voice.IsLocalMicrophoneActive ? MicOn : MicOff;
        // The meter rises at once and falls over about a fifth of a second, like a level meter's ballistics.
        var target = voice.IsLocalMicrophoneActive ? MathF.Sqrt(Math.Clamp(voice.InputLevel, 0f, 1f)) : 0f;
        _shownLevel = target >= _shownLevel ? target : MathF.Max(target, _shownLevel - Time.UnscaledDeltaTime * 5f);
        if (levelMeter != null)
        {
            levelMeter.FillAmount = _shownLevel;
            levelMeter.Enabled = _shownLevel > 0.001f;
        }
        if (noticeLabel != null)
        {
            var notice = voice.MicIsConnected ? null : voice.MicrophoneNotice;
            if (notice != null)
                notice = LocalizationManager.GetLocalizedValue(NoticeKey) is { Length: > 0 } localized && notice == Qo_VoiceChat.NoMicrophoneNotice ? localized : notice;
            noticeLabel.SceneObject.SetActive(notice != null);
            if (notice != null && noticeLabel.Text != notice)
                noticeLabel.Text = notice;
        }
    }
}
