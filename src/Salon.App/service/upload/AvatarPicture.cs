using Salon.Engine.Assets;

namespace Salon.App.service.upload;

/// <summary>
/// Turns a picture file into an avatar picture: the centred square of it, scaled to <see cref="Side"/> pixels, as a PNG
/// file. Files that are too large or no PNG or JPEG picture are refused before their pixels are decoded.
/// </summary>
public static class AvatarPicture
{
    /// <summary>Width and height of an avatar picture, in pixels.</summary>
    public const int Side = 256;

    /// <summary>The largest picture file read, in bytes.</summary>
    public const long MaxFileBytes = 20L * 1024 * 1024;

    /// <summary>The largest width or height of a picture read, in pixels.</summary>
    public const int MaxSourceSide = 8192;

    /// <summary>Why a file cannot become an avatar picture.</summary>
    public enum Refusal
    {
        /// <summary>The file can be used.</summary>
        None,

        /// <summary>Larger than <see cref="MaxFileBytes"/>.</summary>
        TooLarge,

        /// <summary>Not a PNG or JPEG picture, or a damaged one.</summary>
        NotAPicture,

        /// <summary>Wider or taller than <see cref="MaxSourceSide"/>.</summary>
        TooManyPixels,

        /// <summary>The file could not be read.</summary>
        Unreadable,
    }

    /// <summary>The picture ready to upload (its PNG bytes and pixels), or why there is none.</summary>
    public sealed record Result(Refusal Refusal, byte[] Png, Texture2D? Texture, string Detail = "");

    /// <summary>Reads and prepares the file at <paramref name="path"/>; never throws for what the file holds.</summary>
    public static Result FromFile(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (info.Length > MaxFileBytes)
                return new(Refusal.TooLarge, [], null);
            return FromBytes(File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new(Refusal.Unreadable, [], null, e.Message);
        }
    }

    /// <summary>Prepares the picture file held in <paramref name="file"/>.</summary>
    public static Result FromBytes(byte[] file)
    {
        if (file.LongLength > MaxFileBytes)
            return new(Refusal.TooLarge, [], null);
        if (!IsPngOrJpeg(file) || !Texture2D.TryReadSize(file, out var width, out var height))
            return new(Refusal.NotAPicture, [], null);
        if (width > MaxSourceSide || height > MaxSourceSide)
            return new(Refusal.TooManyPixels, [], null, width + " x " + height);
        Texture2D source;
        try
        {
            source = Texture2D.Decode(file, "picture");
        }
        catch (InvalidDataException e)
        {
            return new(Refusal.NotAPicture, [], null, e.Message);
        }
        var pixels = CropAndScale(source.Pixels, source.Width, source.Height, Side);
        var texture = new Texture2D(Side, Side) { Name = "avatar-picture" };
        texture.SetPixels(pixels);
        return new(Refusal.None, PngEncoder.Encode(Side, Side, pixels), texture);
    }

    /// <summary>Whether the bytes begin as a PNG or a JPEG file does.</summary>
    public static bool IsPngOrJpeg(ReadOnlySpan<byte> file) =>
        file.StartsWith((ReadOnlySpan<byte>)[0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]) || file.StartsWith((ReadOnlySpan<byte>)[0xFF, 0xD8, 0xFF]);

    /// <summary>
    /// The centred square of an RGBA picture (top row first) scaled to <paramref name="side"/> × <paramref name="side"/>:
    /// each output pixel is the area-weighted mean of the source pixels it covers, so shrinking keeps fine detail
    /// smooth instead of aliasing; colours are weighted by their opacity so transparent pixels lend them no colour.
    /// </summary>
    public static byte[] CropAndScale(byte[] rgba, int width, int height, int side)
    {
        var square = Math.Min(width, height);
        var left = (width - square) / 2;
        var top = (height - square) / 2;
        var rows = ScaleRows(rgba, width, left, top, square, side);
        return ScaleColumns(rows, square, side);
    }

    // Horizontal pass: the square's rows, each scaled to side columns, as premultiplied floats (side × square × 4).
    private static float[] ScaleRows(byte[] rgba, int width, int left, int top, int square, int side)
    {
        var weights = Weights(square, side);
        var output = new float[side * square * 4];
        for (var y = 0; y < square; y++)
        {
            var row = ((top + y) * width + left) * 4;
            for (var x = 0; x < side; x++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                foreach (var (index, weight) in weights[x])
                {
                    var p = row + index * 4;
                    var alpha = rgba[p + 3] * weight;
                    r += rgba[p] * alpha;
                    g += rgba[p + 1] * alpha;
                    b += rgba[p + 2] * alpha;
                    a += alpha;
                }
                var o = (y * side + x) * 4;
                (output[o], output[o + 1], output[o + 2], output[o + 3]) = (r, g, b, a);
            }
        }
        return output;
    }

    // Vertical pass over the premultiplied rows, back to straight 8-bit RGBA.
    private static byte[] ScaleColumns(float[] rows, int square, int side)
    {
        var weights = Weights(square, side);
        var output = new byte[side * side * 4];
        for (var y = 0; y < side; y++)
        {
            for (var x = 0; x < side; x++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                foreach (var (index, weight) in weights[y])
                {
                    var p = (index * side + x) * 4;
                    r += rows[p] * weight;
                    g += rows[p + 1] * weight;
                    b += rows[p + 2] * weight;
                    a += rows[p + 3] * weight;
                }
                var o = (y * side + x) * 4;
                if (a <= 0)
                    continue;
                output[o] = ToByte(r / a);
                output[o + 1] = ToByte(g / a);
                output[o + 2] = ToByte(b / a);
                output[o + 3] = ToByte(a);
            }
        }
        return output;
    }

    // For each of the side output cells: the source indices it overlaps and their shares (summing to 1). Growing a
    // picture interpolates between the two nearest source pixels instead, so it is not blocky.
    private static (int Index, float Weight)[][] Weights(int source, int side)
    {
        var cells = new (int, float)[side][];
        var scale = (double)source / side;
        for (var i = 0; i < side; i++)
        {
            if (scale <= 1)
            {
                var at = Math.Clamp((i + 0.5) * scale - 0.5, 0, source - 1);
                var low = (int)Math.Floor(at);
                var high = Math.Min(low + 1, source - 1);
                var t = (float)(at - low);
                cells[i] = low == high ? [(low, 1f)] : [(low, 1 - t), (high, t)];
                continue;
            }
            double start = i * scale, end = (i + 1) * scale;
            var list = new List<(int, float)>();
            for (var s = (int)Math.Floor(start); s < Math.Min(source, (int)Math.Ceiling(end)); s++)
            {
                var overlap = Math.Min(end, s + 1) - Math.Max(start, s);
                if (overlap > 1e-9)
                    list.Add((s, (float)(overlap / scale)));
            }
            cells[i] = list.ToArray();
        }
        return cells;
    }

    private static byte ToByte(float value) => (byte)Math.Clamp(MathF.Round(value), 0, 255);
}
