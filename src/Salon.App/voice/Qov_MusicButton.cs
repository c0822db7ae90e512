using Salon.Engine.Assets;
using Salon.Engine.Core;
using Salon.Engine.UI;

namespace Salon.App.voice;

/// <summary>The test button that streams the music source instead of the microphone.</summary>
public sealed class Qov_MusicButton : Component
{
    /// <summary>The button's picture.</summary>
    public Picture? image;

    /// <summary>Shown while the music is streamed.</summary>
    public Sprite? MusicOn;

    /// <summary>Shown otherwise.</summary>
    public Sprite? MusicOff;

    /// <inheritdoc />
    protected override void Start()
    {
        if (image != null)
            image.Sprite = MusicOff;
    }

    /// <summary>Switches between the music and the microphone.</summary>
    public void Toggle()
    {
        var voice = Qo_VoiceChat.Inst;
        if (voice == null)
            return;
        voice.useLoopingMP3 = !voice.useLoopingMP3;
        if (image != null)
            image.Sprite = voice.useLoopingMP3 ? MusicOn : MusicOff;
    }
}
