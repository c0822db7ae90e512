/*
 * Reads box headers only and jumps from one to the next by the size they state, so even a large
 * film is listed without loading its pictures. Fewer than 8 bytes left at the end are ignored.
 */
using System.Buffers.Binary;
using System.Text;

namespace Salon.ContentTool.Tests.Films;

/// <summary>The types of an MP4 file's top-level boxes, in file order.</summary>
public static class Mp4Boxes
{
    public static List<string> TopLevel(string path)
    {
        var types = new List<string>();
        using var file = File.OpenRead(path);
        Span<byte> header = stackalloc byte[16];
        while (file.Position + 8 <= file.Length)
        {
            var start = file.Position;
            file.ReadExactly(header[..8]);
            long size = BinaryPrimitives.ReadUInt32BigEndian(header);
            types.Add(Encoding.ASCII.GetString(header[4..8]));
            // A size of 1 means the real size follows as 64 bits; 0 means the box runs to the end
            // of the file.
            if (size == 1)
            {
                file.ReadExactly(header[8..16]);
                size = (long)BinaryPrimitives.ReadUInt64BigEndian(header[8..16]);
            }
            else if (size == 0)
            {
                size = file.Length - start;
            }
            // A smaller size would leave the next position inside this header, or before it, and
            // the walk might never end.
            if (size < 8)
                throw new InvalidDataException($"{path}: box '{types[^1]}' has the impossible size {size}");
            file.Position = start + size;
        }
        return types;
    }
}
