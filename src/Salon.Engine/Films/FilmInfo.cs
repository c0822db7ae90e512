namespace Salon.Engine.Films;

/// <summary>What an opened film holds.</summary>
/// <param name="Width">Picture width in pixels (0 without pictures).</param>
/// <param name="Height">Picture height in pixels.</param>
/// <param name="Duration">Length in seconds (0 when the container does not say).</param>
/// <param name="FrameRate">Pictures per second (0 when unknown).</param>
/// <param name="SoundRate">Sound frames per second (0 without sound).</param>
/// <param name="SoundChannels">Sound channels (1 or 2; 0 without sound).</param>
public sealed record FilmInfo(int Width, int Height, double Duration, double FrameRate, int SoundRate, int SoundChannels)
{
    /// <summary>Whether the film has a sound track the player can decode.</summary>
    public bool HasSound => SoundRate > 0 && SoundChannels > 0;

    /// <summary>Whether the film has pictures.</summary>
    public bool HasPictures => Width > 0 && Height > 0;
}
