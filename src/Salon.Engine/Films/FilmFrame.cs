namespace Salon.Engine.Films;

/// <summary>One decoded picture waiting to be shown: RGBA pixels and its presentation time in seconds.</summary>
internal sealed class FilmFrame(int width, int height)
{
    public int Width { get; } = width;

    public int Height { get; } = height;

    public byte[] Pixels { get; set; } = new byte[width * height * 4];

    public double Time { get; set; }
}
