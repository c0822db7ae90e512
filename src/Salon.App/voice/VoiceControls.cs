/*
 * Builds the voice overlay in code and shows it only while the backend handler reports a login and
 * a voice chat exists. Build lays out the panel, volume slider, level meter, microphone button and
 * notice under one root object, on a canvas that survives scene loads. Slider changes go to the
 * stored settings, while clicks, meter and notice are handed to Qov_MicButton. The component sits
 * on the canvas rather than on the root it hides, so its Update keeps running and can show the
 * root again.
 */
using System.Numerics;
using Salon.App.app.builtin;
using Salon.App.app.look;
using Salon.App.app.popups;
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
        // Inactive objects are searched too, so a hidden set of controls is found instead of a
        // second canvas being made.
        if (SceneObject.FindObjectOfType<VoiceControls>(includeInactive: true) is { } existing)
            return existing;
        var canvas = UiFactory.CreateCanvas(CanvasName, Brand.Reference, TopMenuBuilder.SortOrder - 10);
        SceneObject.DontDestroyOnLoad(canvas.SceneObject);
        var controls = canvas.SceneObject.AddComponent<VoiceControls>();
        // Above the scenes' language buttons at the bottom right.
        var root = UiFactory.CreateRect("Root", canvas.Transform, new Vector2(236, 56));
        // Anchored and pivoted at the bottom right corner: the box ends 24 units from the right
        // edge and spans heights 84 to 140.
        root.Place(new Vector2(1, 0), new Vector2(1, 0), new Vector2(1, 0), new Vector2(-24, 84), new Vector2(236, 56));
        controls.root = root.SceneObject;

        var pill = PopupStyle.Panel("Panel", root, Palette.Surface.WithAlpha(0.88f), new Vector2(236, 56));
        // Half the height of 56, which makes both ends full half circles.
        pill.cornerRadius = 28f;
        pill.RaycastTarget = false;
        if (pill.SceneObject.GetComponent<RectTransform>() is { } pillRect)
            pillRect.Stretch();

        var caption = UiFactory.CreateLabel("VolumeCaption", root, "Voices", 12, Palette.MutedText, TextAnchor.MiddleLeft, new Vector2(110, 16));
        LocalizedText.On(caption, "voice_volume", "Voices");
        caption.Rect.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(22, 10), new Vector2(110, 16));
        // Without a settings object the slider starts at full volume; Update reads the stored
        // value when the controls appear.
        var slider = UiFactory.CreateSlider("VoiceVolume", root, 0, 1, Qov_SystemPersistent.Inst?.VoiceVolume ?? 1f, new Vector2(116, 20), Brand.Theme);
        slider.Rect.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(16, -9), new Vector2(116, 20));
        StyleSlider(slider);
        // The settings object is looked up at each change, so a change made while there is none is
        // dropped.
        slider.ValueChanged += v => Qov_SystemPersistent.Inst?.SetVoiceVolume(v);
        controls.volume = slider;

        var track = UiFactory.CreatePicture("LevelTrack", root, Palette.Divider, new Vector2(5, 34));
        // Centred on x 152, between the slider's right end (16 + 116 = 132) and the button's left
        // edge (236 - 4 - 48 = 184).
        track.Rect.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(152, 0), new Vector2(5, 34));
        track.RaycastTarget = false;
        var meter = UiFactory.CreatePicture("Level", track.Transform, Palette.Accent, new Vector2(5, 34));
        meter.Rect.Stretch();
        meter.Type = PictureType.Filled;
        meter.FillMethod = FillMethod.Vertical;
        meter.FillOrigin = 0;
        meter.RaycastTarget = false;

        var button = Brand.Button("MicButton", root, "", new Vector2(48, 48), Palette.Background);
        button.Rect.Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-4, 0), new Vector2(48, 48));
        var glyph = UiFactory.CreatePicture("Glyph", button.Transform, Palette.Text, new Vector2(30, 30));
        glyph.RaycastTarget = false;
        var mic = button.SceneObject.AddComponent<Qov_MicButton>();
        mic.voiceButton = button.SceneObject;
        mic.buttonImage = glyph;
        mic.MicOff = MicrophoneGlyph.Draw("MicOff", 64, Palette.Text);
        mic.MicOn = MicrophoneGlyph.Draw("MicOn", 64, Palette.Accent);
        mic.MicMute = MicrophoneGlyph.Draw("MicMute", 64, Palette.MutedText, Palette.Accent);
        mic.levelMeter = meter;
        button.Clicked += mic.ToggleMute;

        var notice = UiFactory.CreateLabel("Notice", root, "", 14, Palette.Text, TextAnchor.MiddleRight, new Vector2(236, 20));
        // The pivot is at the notice's bottom, so it sits 6 units above the root's top edge, yet
        // is hidden with it as its child.
        notice.Rect.Place(new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 0), new Vector2(-8, 6), new Vector2(236, 20));
        mic.noticeLabel = notice;
        root.SceneObject.SetActive(false);
        return controls;
    }

    /// <summary>
    /// Finds the slider's parts by object name and skips a missing one silently, so these names
    /// must match those UiFactory.CreateSlider gives.
    /// </summary>
    private static void StyleSlider(Slider slider)
    {
        var t = slider.Transform;
        if (t.Find("Background")?.SceneObject.GetComponent<Picture>() is { } background)
        {
            background.Color = Palette.Divider;
            // Insets of 8 leave a bar 4 units thick in the slider's height of 20.
            background.Rect.Stretch(6, 8, 6, 8);
        }
        if (t.Find("Fill Area")?.SceneObject.GetComponent<RectTransform>() is { } fillArea)
            fillArea.Stretch(6, 8, 6, 8);
        if (t.Find("Handle Slide Area")?.SceneObject.GetComponent<RectTransform>() is { } handleArea)
            handleArea.Stretch(6, 3, 6, 3);
        if (slider.HandleRect?.SceneObject.GetComponent<Picture>() is { } handle)
        {
            handle.Sprite = Shapes.Radio("VolumeHandle", 32, Palette.Text, Palette.Text);
            handle.Color = Palette.Text;
            // As wide as the handle area is high (20 - 3 - 3 = 14), which keeps the knob round.
            slider.HandleRect.SizeDelta = new Vector2(14, 0);
        }
    }

    /// <inheritdoc />
    protected override void Update()
    {
        var shown = Qov_BackendHandler.Inst is { IsLoggedIn: true } && Qo_VoiceChat.Inst != null;
        // Acts only when the state changes, so the volume is reloaded once per appearance and not
        // while the visitor drags the slider.
        if (root != null && root.ActiveSelf != shown)
        {
            root.SetActive(shown);
            // Set without notifying, as ValueChanged would send the value just read straight back
            // to the settings.
            if (shown && volume != null && Qov_SystemPersistent.Inst != null)
                volume.SetValueWithoutNotify(Qov_SystemPersistent.Inst.VoiceVolume);
        }
    }
}
