using Salon.App.app.look;
using System.Numerics;
using Salon.App.app.builtin;
using Salon.App.session;
using Salon.Engine.Core;
using Salon.Engine.Mathematics;
using Salon.Engine.UI;
using Salon.Engine.UI.Text;

namespace Salon.App.voice;

/// <summary>
/// The persistent voice controls at the bottom right while logged in: the microphone button with its level meter and
/// no-microphone notice, and the volume of other visitors' voices.
/// </summary>
public sealed class VoiceControls : Component
{
    /// <summary>The canvas object's name.</summary>
    public const string CanvasName = "VoiceControls";

    /// <summary>What is shown only while logged in.</summary>
    public SceneObject? root;

    /// <summary>The volume slider.</summary>
    public Slider? volume;

    /// <summary>Builds the controls (once per engine; a second call returns the first).</summary>
    public static VoiceControls Build()
    {
        if (SceneObject.FindObjectOfType<VoiceControls>(includeInactive: true) is { } existing)
            return existing;
        var canvas = UiFactory.CreateCanvas(CanvasName, Brand.Reference, TopMenu.SortOrder - 10);
        SceneObject.DontDestroyOnLoad(canvas.SceneObject);
        var controls = canvas.SceneObject.AddComponent<VoiceControls>();
        var root = UiFactory.CreateRect("Root", canvas.Transform, new Vector2(260, 64));
        root.Place(new Vector2(1, 0), new Vector2(1, 0), new Vector2(1, 0), new Vector2(-24, 22), new Vector2(260, 64));
        controls.root = root.SceneObject;

        var button = Brand.Button("MicButton", root, "", new Vector2(56, 56), Palette.Surface.WithAlpha(0.92f));
        button.Rect.Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), Vector2.Zero, new Vector2(56, 56));
        var glyph = UiFactory.CreatePicture("Glyph", button.Transform, Color.White, new Vector2(34, 34));
        glyph.RaycastTarget = false;
        var mic = button.SceneObject.AddComponent<Qov_MicButton>();
        mic.voiceButton = button.SceneObject;
        mic.buttonImage = glyph;
        mic.MicOff = MicrophoneGlyph.Draw("MicOff", 64, Color.White);
        mic.MicOn = MicrophoneGlyph.Draw("MicOn", 64, Palette.Accent);
        mic.MicMute = MicrophoneGlyph.Draw("MicMute", 64, Palette.MutedText, Palette.Accent);
        button.Clicked += mic.ToggleMute;

        var track = UiFactory.CreatePicture("LevelTrack", root, Color.White.WithAlpha(0.14f), new Vector2(6, 44));
        track.Rect.Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-66, 0), new Vector2(6, 44));
        track.RaycastTarget = false;
        var meter = UiFactory.CreatePicture("Level", track.Transform, Palette.Accent, new Vector2(6, 44));
        meter.Rect.Stretch();
        meter.Type = PictureType.Filled;
        meter.FillMethod = FillMethod.Vertical;
        meter.FillOrigin = 0;
        meter.RaycastTarget = false;
        mic.levelMeter = meter;

        var notice = UiFactory.CreateLabel("Notice", root, "", 14, Palette.MutedText, TextAnchor.MiddleRight, new Vector2(180, 20));
        notice.Rect.Place(new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 0), new Vector2(0, 6), new Vector2(220, 20));
        mic.noticeLabel = notice;

        var slider = UiFactory.CreateSlider("VoiceVolume", root, 0, 1, Qov_SystemPersistent.Inst?.VoiceVolume ?? 1f, new Vector2(110, 18), Brand.Theme);
        slider.Rect.Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-84, 0), new Vector2(110, 18));
        slider.ValueChanged += v => Qov_SystemPersistent.Inst?.SetVoiceVolume(v);
        controls.volume = slider;
        root.SceneObject.SetActive(false);
        return controls;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        var shown = Qov_BackendHandler.Inst is { IsLoggedIn: true } && Qo_VoiceChat.Inst != null;
        if (root != null && root.ActiveSelf != shown)
        {
            root.SetActive(shown);
            if (shown && volume != null && Qov_SystemPersistent.Inst != null)
                volume.SetValueWithoutNotify(Qov_SystemPersistent.Inst.VoiceVolume);
        }
    }
}
