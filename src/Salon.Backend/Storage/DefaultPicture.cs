/*
 * Draws a small placeholder image in code and saves it as a PNG, so no image file has to ship with
 * the program. EnsureExists stops at a file already there, whatever it holds; otherwise Encode
 * computes the pixels and frames them through Chunk.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Salon.Backend.Wire;

namespace Salon.Backend.Storage;

/// <summary>The picture of visitors who never uploaded one: a grey silhouette on a light disc, as a 64 × 64 PNG.</summary>
public static class DefaultPicture
{
    /// <summary>Path of the picture under the picture root.</summary>
    public const string RelativePath = "avatars/default.png";

    /// <summary>Writes the picture into the picture folder unless it is there.</summary>
    public static void EnsureExists(string pictureFolder)
    {
        var path = Path.Combine(pictureFolder, RelativePath);
        if (File.Exists(path)) return;
        Hosting.DataFiles.CreatePrivateFolder(Path.GetDirectoryName(path)!);
        Hosting.DataFiles.WritePrivate(path, Encode(64));
    }

    private static byte[] Encode(int size)
    {
        // Each row is one filter byte, left 0 for "no filter", then four bytes per pixel: 64 * 257
        // = 16448 bytes at size 64.
        var raw = new byte[size * (size * 4 + 1)];
        for (int y = 0; y < size; y++)
        {
            int row = y * (size * 4 + 1);
            for (int x = 0; x < size; x++)
            {
                // Offsets from the image centre to the pixel's middle, -31.5 to 31.5 at size 64,
                // which keeps the shapes symmetric.
                double cx = x - size / 2.0 + 0.5, cy = y - size / 2.0 + 0.5;
                bool disc = cx * cx + cy * cy < size * size / 4.0;
                bool head = cx * cx + (cy + size * 0.12) * (cy + size * 0.12) < size * size * 0.028;
                bool body = cy > size * 0.12 && cx * cx + (cy - size * 0.45) * (cy - size * 0.45) < size * size * 0.09;
                byte shade = head || body ? (byte)150 : (byte)225;
                int at = row + 1 + x * 4;
                raw[at] = raw[at + 1] = raw[at + 2] = shade;
                // Only alpha follows the disc, so shoulders reaching past its edge are cut off.
                raw[at + 3] = disc ? (byte)255 : (byte)0;
            }
        }
        using var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, size);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), size);
        // Eight bits per channel, RGBA; the three bytes after stay 0 for the standard compression,
        // filtering and no interlacing.
        header[8] = 8;
        header[9] = 6;
        Chunk(png, "IHDR", header);
        using (var z = new MemoryStream())
        {
            // Disposing the compressor writes its last block and checksum, so it must close before
            // ToArray.
            using (var deflate = new ZLibStream(z, CompressionLevel.Optimal, leaveOpen: true)) deflate.Write(raw);
            Chunk(png, "IDAT", z.ToArray());
        }
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        s.Write(word);
        var typed = Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        s.Write(typed);
        // The checksum covers type and data but not the length, which counts the data alone.
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc32.Compute(typed));
        s.Write(word);
    }
}
