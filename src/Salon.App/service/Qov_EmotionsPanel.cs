using System.Numerics;
using Salon.App.app.look;
using Salon.App.messages;
using Salon.App.net;
using Salon.App.session;
using Salon.Engine.Core;
using Salon.Engine.UI;

namespace Salon.App.service;

/// <summary>The emotions bar: a button shows or hides a row of emotions; one sends it to the room.</summary>
public sealed class Qov_EmotionsPanel : Component
{
    /// <summary>The emotions offered, as the server names them, with their label keys.</summary>
    public static readonly (string Emotion, string Key)[] Offered =
        [("love", "emotionLove"), ("excite", "emotionExcite"), ("surprise", "emotionSurprise")];

    /// <summary>The row of emotion buttons.</summary>
    public SceneObject? EmotionsBar;

    /// <summary>The button that shows the bar (shown while logged in).</summary>
    public SceneObject? ToggleButton;

    /// <summary>Shows or hides the bar.</summary>
    public void ToggleEmotionPanel() => EmotionsBar?.SetActive(!EmotionsBar.ActiveSelf);

    /// <summary>Shows <paramref name="emotion"/> to the room.</summary>
    public void OnSetEmotion(string emotion) =>
        FrontendConnectionInterface.Inst?.QueueMessage(new User_SetEmotion { emotion = emotion }, tcp: true);

    /// <inheritdoc />
    protected override void Update()
    {
        var loggedIn = Qov_BackendHandler.Inst is { IsLoggedIn: true };
        var shown = Salon.App.social.SessionButtons.Shown;
        if (ToggleButton != null && ToggleButton.ActiveSelf != shown)
            ToggleButton.SetActive(shown);
        if (!loggedIn && EmotionsBar is { ActiveSelf: true })
            EmotionsBar.SetActive(false);
    }

    /// <summary>Builds the toggle and the bar under <paramref name="parent"/>, beside the menu button.</summary>
    public static Qov_EmotionsPanel Build(Transform parent)
    {
        var root = UiFactory.CreateRect("EmotionsPanel", parent);
        root.Stretch();
        var panel = root.SceneObject.AddComponent<Qov_EmotionsPanel>();
        var toggle = ServiceLook.Small("EmotionsButton", root, "emotionsOpen", 150);
        toggle.Rect.Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(182, 76), new Vector2(150, 44));
        toggle.Clicked += panel.ToggleEmotionPanel;
        panel.ToggleButton = toggle.SceneObject;
        toggle.SceneObject.SetActive(false);
        var bar = Salon.App.app.popups.PopupStyle.Panel("EmotionsBar", root, Palette.Surface.WithAlpha(0.97f));
        bar.Rect.Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(182, 130), new Vector2(16 + Offered.Length * 128, 60));
        for (var i = 0; i < Offered.Length; i++)
        {
            var emotion = Offered[i].Emotion;
            var b = ServiceLook.Small("Emotion-" + emotion, bar.Transform, Offered[i].Key, 120);
            ServiceLook.TopLeft(b.Rect, 8 + i * 128, -10, new Vector2(120, 40));
            b.Clicked += () => panel.OnSetEmotion(emotion);
        }
        panel.EmotionsBar = bar.SceneObject;
        bar.SceneObject.SetActive(false);
        return panel;
    }
}
