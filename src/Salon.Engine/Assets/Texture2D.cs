using StbImageSharp;

namespace Salon.Engine.Assets;

/// <summary>A picture held in memory as 8-bit RGBA rows, top row first.</summary>
public sealed class Texture2D : Texture
{
    private int _width;
    private int _height;

    /// <summary>A transparent texture of the given size.</summary>
    public Texture2D(int width, int height)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        _width = width;
        _height = height;
        Pixels = new byte[width * height * 4];
    }

    /// <inheritdoc />
    public override int Width => _width;

    /// <inheritdoc />
    public override int Height => _height;

    /// <summary>RGBA bytes, <see cref="Width"/> × <see cref="Height"/> × 4, top row first.</summary>
    public byte[] Pixels { get; private set; }

    /// <summary>Decodes a PNG, JPEG, BMP, TGA or GIF picture; throws <see cref="InvalidDataException"/> when it is none.</summary>
    public static Texture2D Decode(ReadOnlySpan<byte> encoded, string name = "")
    {
        ImageResult image;
        try
        {
            image = ImageResult.FromMemory(encoded.ToArray(), ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException)
        {
            throw new InvalidDataException($"'{name}' is not a picture that can be decoded: {e.Message}", e);
        }
        var texture = new Texture2D(image.Width, image.Height) { Name = name };
        texture.Pixels = image.Data;
        return texture;
    }

    /// <summary>
    /// Reads a picture's size from its header without decoding it (so that an oversized picture can be refused before
    /// its pixels are allocated); false when the bytes are no picture this engine decodes.
    /// </summary>
    public static bool TryReadSize(byte[] encoded, out int width, out int height)
    {
        width = height = 0;
        try
        {
            using var stream = new MemoryStream(encoded, writable: false);
            if (ImageInfo.FromStream(stream) is not { } info)
                return false;
            (width, height) = (info.Width, info.Height);
            return width > 0 && height > 0;
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException or EndOfStreamException)
        {
            return false;
        }
    }

    /// <summary>Replaces the content with a decoded picture (taking its size); false when the bytes are not a picture.</summary>
    public bool LoadImage(ReadOnlySpan<byte> encoded)
    {
        try
        {
            var decoded = Decode(encoded, Name);
            _width = decoded.Width;
            _height = decoded.Height;
            Pixels = decoded.Pixels;
            Version++;
            return true;
        }
        catch (InvalidDataException)
        {
            return false;
        }
    }

    /// <summary>Replaces every pixel; <paramref name="rgba"/> must have Width × Height × 4 bytes.</summary>
    public void SetPixels(byte[] rgba)
    {
        if (rgba.Length != Width * Height * 4)
            throw new ArgumentException("The pixel data does not match the texture's size.", nameof(rgba));
        Pixels = rgba;
        Version++;
    }

    /// <summary>Marks the pixels as changed after editing <see cref="Pixels"/> in place.</summary>
    public void Apply() => Version++;
}
