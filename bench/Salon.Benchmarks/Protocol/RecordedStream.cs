/*
 * Generates a repeatable byte stream of JSON packets for the protocol benchmarks. The constructor
 * writes packets until the requested number of messages is reached, drawing each message's kind
 * and values from one seeded generator, then encodes the text and cuts it into reads. Because
 * every draw comes from that generator in sequence, adding, removing or reordering one changes all
 * the data after it.
 */
using System.Globalization;
using System.Text;

namespace Salon.Benchmarks.Protocol;

/// <summary>
/// A recorded-like TCP stream of a busy room: mostly walk frames, with chat lines, room populations and profiles,
/// cut into reads of random sizes from 1 to 1460 bytes. Deterministic (fixed seed).
/// </summary>
internal sealed class RecordedStream
{
    public RecordedStream(int messages, int seed = 1234)
    {
        var random = new Random(seed);
        var text = new StringBuilder();
        for (var p = 0; Messages < messages; p++)
        {
            text.Append("{\"messages\":[");
            // Draws one to four messages but never more than are still missing, so the total is
            // exact: with 4999 of 5000 written, the last packet holds one.
            var count = Math.Min(1 + random.Next(4), messages - Messages);
            for (var m = 0; m < count; m++)
            {
                if (m > 0)
                    text.Append(',');
                // Shares are about 70% walk frames, 15% chat, 8% profiles and 7% populations.
                var kind = random.Next(100);
                if (kind < 70)
                    WalkFrame(text, random);
                else if (kind < 85)
                    Chat(text, random);
                else if (kind < 93)
                    Profile(text, random);
                else
                    Population(text, random);
                Messages++;
            }
            // Packets follow each other with no separator, so a reader has to find each end from
            // the JSON structure itself.
            text.Append("],\"sid\":\"0123456789abcdef0123456789abcdef\",\"pid\":").Append(p).Append('}');
            Packets++;
        }
        Bytes = Encoding.UTF8.GetBytes(text.ToString());
        var cuts = new List<(int Start, int Length)>();
        for (var at = 0; at < Bytes.Length;)
        {
            // Cuts ignore packet borders: a read may end inside a number, a string or an escape,
            // or span several packets. The reads are contiguous and the last is shortened, so
            // together they cover each byte exactly once.
            var length = Math.Min(1 + random.Next(1460), Bytes.Length - at);
            cuts.Add((at, length));
            at += length;
        }
        Reads = cuts.ToArray();
    }

    /// <summary>The whole stream.</summary>
    public byte[] Bytes { get; }

    /// <summary>The reads as they arrive: start and length in <see cref="Bytes"/>.</summary>
    public (int Start, int Length)[] Reads { get; }

    /// <summary>Messages in the stream.</summary>
    public int Messages { get; private set; }

    /// <summary>Packets in the stream (each holds one to four messages).</summary>
    public int Packets { get; private set; }

    /// <summary>
    /// The invariant culture keeps the decimal point a point; a comma would break the JSON. At most
    /// three decimals are written, so 1.5 stays "1.5".
    /// </summary>
    private static string F(double v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    /// <summary>
    /// Positions fall between -20 and 20, speed below the stated maximum of 3, and angles from 0 to
    /// 360.
    /// </summary>
    private static void WalkFrame(StringBuilder text, Random r) => text
        .Append("{\"server_userwalkframe\":{\"client\":\"c").Append(r.Next(100000, 999999)).Append("x\",\"walk\":").Append(r.Next(2) == 0 ? "true" : "false")
        .Append(",\"x\":").Append(F(r.NextDouble() * 40 - 20)).Append(",\"y\":0.0,\"z\":").Append(F(r.NextDouble() * 40 - 20))
        .Append(",\"speed\":").Append(F(r.NextDouble() * 3)).Append(",\"max_speed\":3.0,\"accel\":").Append(F(r.NextDouble()))
        .Append(",\"angle\":").Append(F(r.NextDouble() * 360)).Append(",\"look_angle\":").Append(F(r.NextDouble() * 360))
        .Append(",\"ticks\":").Append(638_000_000_000_000_000L + r.Next()).Append("}}");

    private static void Chat(StringBuilder text, Random r)
    {
        // The line contains braces, quotes and Japanese text, but Base64 turns it into plain ASCII
        // that needs no JSON escaping. Its random number is drawn before the client id.
        var line = Convert.ToBase64String(Encoding.UTF8.GetBytes("Hello {room} \"" + r.Next() + "\" こんにちは"));
        text.Append("{\"user_text\":{\"client_id\":\"c").Append(r.Next(100000, 999999)).Append("x\",\"message\":\"").Append(line)
            .Append("\",\"wid\":\"\",\"ticks\":").Append(638_000_000_000_000_000L + r.Next()).Append(",\"channel\":0}}");
    }

    /// <summary>
    /// The strings deliberately carry escaped quotes, an escaped backslash and raw braces, so a
    /// cutter that counts braces without tracking strings and escapes would be exercised here.
    /// </summary>
    private static void Profile(StringBuilder text, Random r) => text
        .Append("{\"client_description\":{\"client_id\":\"c").Append(r.Next(100000, 999999)).Append("x\",\"avatar_image_url\":\"avatars/a")
        .Append(r.Next(1000)).Append(".png\",\"display_name\":\"Rider \\\"").Append(r.Next(100)).Append("\\\"\",\"company_name\":\"Moto {Co}\",\"real_name\":\"Ana Lee\"")
        .Append(",\"display_color\":\"FF8000\",\"user_title\":\"Guest\",\"website\":\"https://example.com/\",\"introduction\":\"I like bikes \\\\ roads\"")
        .Append(",\"online_now\":true,\"level\":").Append(r.Next(10)).Append(",\"room_type\":\"Public\",\"country\":\"JP\",\"last_online\":638000000000000000}}");

    private static void Population(StringBuilder text, Random r)
    {
        // Two to nine visitors; the count is written ahead of the array and must match the entries
        // the loop adds.
        var clients = 2 + r.Next(8);
        text.Append("{\"room_population\":{\"client_count\":").Append(clients).Append(",\"room_id\":\"showroom\",\"addOn\":false,\"clients\":[");
        for (var i = 0; i < clients; i++)
        {
            if (i > 0)
                text.Append(',');
            text.Append("{\"display_name\":\"Visitor ").Append(i).Append("\",\"cid\":\"c").Append(r.Next(100000, 999999)).Append("x\",\"x\":")
                .Append(F(r.NextDouble() * 10)).Append(",\"y\":0.0,\"z\":").Append(F(r.NextDouble() * 10)).Append(",\"angle\":90.0,\"avatar_id\":\"body_2\",\"avatar_image_url\":\"a.png\",\"ready\":true}");
        }
        text.Append("]}}");
    }
}
