namespace Salon.ContentTool.Films;

/// <summary>The picture and sound format of every film the build makes.</summary>
public static class FilmFormat
{
    /// <summary>Picture width in pixels.</summary>
    public const int Width = 960;

    /// <summary>Picture height in pixels.</summary>
    public const int Height = 540;

    /// <summary>Pictures per second.</summary>
    public const int FrameRate = 30;

    /// <summary>Sound sample rate of the encoded films, in hertz.</summary>
    public const int SoundRate = 48000;

    /// <summary>The file name of a film with the stem <paramref name="stem"/>.</summary>
    public static string FileName(string stem) => stem + ".mp4";
}
