using Salon.App.app.sound;
using Salon.App.showroom;
using Salon.App.Tests.Support;
using Salon.Engine.Audio;
using Salon.Engine.Core;
using Salon.Engine.Hosting;
using Salon.Engine.UI;

namespace Salon.App.Tests.Popups;

/// <summary>A headless engine with a 1280 × 720 canvas, the scene's input manager and the sound-effects player.</summary>
internal sealed class PopupScene : IDisposable
{
    public const float Width = 1280f;

    public PopupScene()
    {
        Host = HeadlessHost.ForTests();
        Log = Host.Runtime.Log.Capture();
        Canvas = UiFactory.CreateCanvas("Popups", new System.Numerics.Vector2(Width, 720));
        var input = new SceneObject("Input") { Tag = InputManagerScript.SceneTag };
        Input = input.AddComponent<InputManagerScript>();
        var player = new SceneObject("SoundEffects");
        player.AddComponent<AudioSource>();
        Effects = player.AddComponent<SoundEffectsManager>();
        // Each effect a constant level of its own, so what is heard tells which effect played.
        Effects.soundEffects = Enumerable.Range(0, 18).Select(i => new AudioClip("effect", Enumerable.Repeat(0.01f * (i + 1), 4800).ToArray(), 1, 48000)).ToArray();
        Output = Host.Runtime.Services.Get<HeadlessAudioOutput>();
    }

    public HeadlessHost Host { get; }

    public Salon.Engine.Logging.LogCapture Log { get; }

    public Canvas Canvas { get; }

    public InputManagerScript Input { get; }

    public SoundEffectsManager Effects { get; }

    public HeadlessAudioOutput Output { get; }

    /// <summary>A popup stretched over the canvas.</summary>
    public RectTransform Popup(string name)
    {
        var rect = UiFactory.CreateRect(name, Canvas.Transform);
        rect.Stretch();
        return rect;
    }

    /// <summary>Runs past the end of every half-second slide.</summary>
    public void Settle() => Host.StepSeconds(0.6, 1.0 / 60);

    /// <summary>The level heard at the end of a few frames after <paramref name="act"/>.</summary>
    public float Heard(Action act)
    {
        Output.StartRecording();
        act();
        Host.StepFrames(3, 1.0 / 60);
        return Output.StopRecording()[^1];
    }

    public static float LevelOf(SoundEffects effect) => 0.01f * ((int)effect + 1);

    public void Dispose()
    {
        Log.Dispose();
        Host.Dispose();
    }
}
