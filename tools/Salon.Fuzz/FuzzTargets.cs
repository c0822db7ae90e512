/*
 * Wraps each parser in a small method that takes raw bytes, and lists these methods by name for
 * the fuzzing program to find and run. A wrapper adds whatever framing its parser needs, so that
 * the fuzzer's bytes land in the part under test. It catches only the exception type that stands
 * for a refused input; whatever else is thrown escapes and is reported as a crash. The two stream
 * cutter targets share Cuts, and both backend targets pass parsed packets to Touch.
 */
using System.Text;
using System.Text.Json;
using Salon.App.app;
using Salon.App.i18n;
using Salon.App.net;
using Salon.Backend.Wire;
using Salon.Engine.Audio;
using Salon.Engine.Catalog.Format;
using Salon.Engine.Documents;

namespace Salon.Fuzz;

/// <summary>Every parser that takes bytes from a peer, a server or a file: the targets of `./salon fuzz`.</summary>
public static class FuzzTargets
{
    /// <summary>
    /// Created on the first app-cutter input and then shared by all later ones; the other targets
    /// and the listing never create it.
    /// </summary>
    private static readonly Lazy<Qov_UdpLink> Udp = new(() => new Qov_UdpLink());

    /// <summary>Every target by name.</summary>
    public static IReadOnlyList<FuzzTarget> All { get; } =
    [
        new("app-cutter", "the app's TCP stream cutter and JSON packet reader, the input cut into three reads", AppCutter),
        new("app-packet", "the app's datagram reader: JSON packets and binary packets", AppDatagram),
        new("app-records", "the app's binary records, after a binary packet header", AppRecords),
        new("app-voice", "the app's voice record, after its type name", AppVoice),
        new("backend-cutter", "the backend's TCP stream cutter, the input cut into three reads", BackendCutter),
        new("backend-message", "the backend's datagram reader: JSON messages and binary records", BackendMessage),
        new("csv", "the localization table reader", Csv),
        new("catalog", "the asset catalog document", Catalog),
        new("scene", "scene and template documents", Scene),
        new("version", "the version file", Version),
        new("wav", "the WAV reader", Wav),
        new("ogg", "the Ogg Vorbis reader", Ogg),
    ];

    /// <summary>The target of this name, or null.</summary>
    public static FuzzTarget? Find(string name) => All.FirstOrDefault(t => t.Name == name);

    // Where an input is cut into reads: the first two bytes pick the two cuts.
    private static (int A, int B) Cuts(byte[] input)
    {
        // Too short to hold the two choosing bytes: the whole input becomes the first read and the
        // other two are empty.
        if (input.Length < 2) return (input.Length, input.Length);
        int body = input.Length - 2;
        // Keeps 0 <= a <= b <= body. For 12 input bytes the body is 10; first bytes 25 and 9 give
        // a = 25 % 11 = 3 and b = 3 + 9 % 8 = 4, so the reads hold 3, 1 and 6 bytes.
        int a = body == 0 ? 0 : input[0] % (body + 1);
        int b = body == 0 ? 0 : a + input[1] % (body - a + 1);
        return (a, b);
    }

    private static void AppCutter(byte[] input)
    {
        // New for each input but shared by its three reads, so a packet split between reads can be
        // joined.
        var connection = new FrontendConnection("127.0.0.1", 9, Udp.Value);
        var (a, b) = Cuts(input);
        var body = input.Length < 2 ? input : input[2..];
        foreach (var (from, to) in new[] { (0, a), (a, b), (b, body.Length) })
        {
            // Equal cuts give an empty slice, which is skipped: on a TCP stream a read of zero
            // bytes means the end, not data.
            if (to <= from) continue;
            var chunk = body[from..to];
            PacketStreamCutter.Cut(chunk, chunk.Length, connection);
        }
    }

    private static void AppDatagram(byte[] input) => BasicPacket.ManageClientUDPIn(input, input.Length, null, null);

    private static void AppRecords(byte[] input)
    {
        // The header is 40 bytes: a 4-byte mark, a 4-byte length of 32, and the 32 bytes it
        // announces. Records therefore start at 8 + 32 = 40, where the input is placed.
        var datagram = new byte[40 + input.Length];
        "BYTE"u8.CopyTo(datagram);
        BitConverter.TryWriteBytes(datagram.AsSpan(4), 32);
        input.CopyTo(datagram, 40);
        BasicPacket.ManageClientUDPIn(datagram, datagram.Length, null, null);
    }

    private static void AppVoice(byte[] input)
    {
        // A record starts with its type name, preceded by the name's length: one byte of 5 and
        // five letters, so the input starts at 6.
        var record = new byte[6 + input.Length];
        record[0] = 5;
        "voice"u8.CopyTo(record.AsSpan(1));
        input.CopyTo(record, 6);
        AppRecords(record);
    }

    private static void BackendCutter(byte[] input)
    {
        var cutter = new StreamCutter(64 * 1024);
        var (a, b) = Cuts(input);
        var body = input.Length < 2 ? input : input[2..];
        foreach (var (from, to) in new[] { (0, a), (a, b), (b, body.Length) })
        {
            if (to <= from) continue;
            // False from the cutter ends the input, so the remaining reads are not fed to it.
            if (!cutter.Feed(body.AsSpan(from, to - from), Touch, _ => { })) break;
        }
    }

    // Reads what a handler would read of every message, so that a packet the cutter let through is looked at whole.
    private static void Touch(InPacket packet)
    {
        foreach (var m in packet.Messages)
        {
            // EnumerateObject throws on anything but an object, and a message may carry another
            // kind of value.
            if (m.Fields.ValueKind == JsonValueKind.Object)
            {
                foreach (var f in m.Fields.EnumerateObject())
                {
                    // JsonElement decodes a string only when it is asked for, so GetString brings
                    // out bad escapes that parsing alone let pass.
                    _ = f.Value.ValueKind == JsonValueKind.String ? f.Value.GetString() : f.Value.GetRawText();
                }
            }
        }
    }

    private static void BackendMessage(byte[] input)
    {
        var packet = PacketCodec.ParseDatagram(input, out _, out var doc);
        // The packet's fields point into the document, so they must be read before it is disposed.
        // A null document is fine for using.
        using (doc)
        {
            if (packet is not null) Touch(packet);
        }
        // Reads the same bytes again as back-to-back binary records, moving on by the size each
        // one reports. The check on used stops the loop if a record reports no progress.
        int at = 0;
        while (at < input.Length && BinaryRecords.TryRead(input.AsSpan(at), out _, out var used) == RecordReadResult.Ok && used > 0) at += used;
    }

    private static void Csv(byte[] input)
    {
        var loader = new CSVLoader();
        // UTF-8 decoding replaces invalid bytes instead of throwing, so the loader gets text for
        // any input. Nothing is caught here: any exception is a crash.
        loader.LoadCSV(Encoding.UTF8.GetString(input));
        // The lookups run whether or not the table has such a column, so a missing one must not
        // throw either.
        foreach (var language in new[] { "en", "ja", "key" }) loader.GetLanguageTextDictionary(language);
    }

    private static void Catalog(byte[] input)
    {
        try { CatalogDocument.Parse(input); }
        catch (InvalidDataException) { }
    }

    private static void Scene(byte[] input)
    {
        try { SceneDocument.Parse(input); }
        catch (DocumentFormatException) { }
    }

    private static void Version(byte[] input)
    {
        // A refusal is the false result, not an exception; only entries that were parsed go on to
        // the lookup.
        if (JsonHelper.TryFromJson<NewVersions>(Encoding.UTF8.GetString(input), out var entries))
            StartScreen.IsListed(entries, "Android", "1.0.0");
    }

    private static void Wav(byte[] input)
    {
        // Only InvalidDataException counts as a refusal; an IndexOutOfRangeException on a
        // truncated file, for example, would escape as a crash.
        try { WavFile.Read(input, "fuzz.wav"); }
        catch (InvalidDataException) { }
    }

    private static void Ogg(byte[] input)
    {
        try { OggFile.Read(input, "fuzz.ogg"); }
        catch (InvalidDataException) { }
    }
}
