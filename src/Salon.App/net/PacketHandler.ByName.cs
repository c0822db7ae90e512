namespace Salon.App.net;

public static partial class PacketHandler
{
    private const int NameBuckets = 128;

    /// <summary>
    /// The constructor of the JSON type whose type string has exactly the bytes <paramref name="name"/>; false for any
    /// other bytes, which the caller then looks up (and reports) as text.
    /// </summary>
    internal static bool TryFindJsonType(ReadOnlySpan<byte> name, out Func<WireFields, BasicMessage> create)
    {
        if (name.Length > 0)
        {
            foreach (var entry in JsonTypesByBytes[Bucket(name)])
            {
                if (name.SequenceEqual(entry.Name))
                {
                    create = entry.Create;
                    return true;
                }
            }
        }
        create = null!;
        return false;
    }

    private static int Bucket(ReadOnlySpan<byte> name) => (name.Length * 31 + name[^1] * 7 + name[name.Length / 2]) & (NameBuckets - 1);

    private static (byte[] Name, Func<WireFields, BasicMessage> Create)[][] CreateByBytes()
    {
        var buckets = new List<(byte[], Func<WireFields, BasicMessage>)>[NameBuckets];
        for (var b = 0; b < NameBuckets; b++)
            buckets[b] = new();
        foreach (var (type, create) in JsonTypes)
        {
            var bytes = System.Text.Encoding.ASCII.GetBytes(type);
            buckets[Bucket(bytes)].Add((bytes, create));
        }
        return Array.ConvertAll(buckets, bucket => bucket.ToArray());
    }
}
