/*
 * Covers the reading side: JSON text is parsed into a WireDocument, a message constructor picks
 * its members from it, and the resulting fields are checked. The general rule is leniency, with
 * absent or mistyped members giving null, zero, false or an empty array. Chat text and server
 * times are stricter and throw FormatException, which fails the packet. The last tests cover voice
 * clips, including compression and a binary round trip through PacketHandler.ConvertToMessage.
 * Some readers use the session held by the AppHost, so the host must exist before they run.
 */
using System.Globalization;
using System.IO.Compression;
using Salon.App.messages;
using Salon.App.net;
using Salon.App.Tests.Support;
using Salon.Engine.Logging;
using Salon.Engine.Mathematics;

namespace Salon.App.Tests.Messages;

/// <summary>How received field objects are read: lenient members, the few special fields, and what fails a packet.</summary>
public sealed class ReadingRulesTests : IDisposable
{
    private readonly AppHost _host = new(withRegistry: false);

    /// <summary>
    /// Each reader converts the same member on its own terms. Text keeps a number's source
    /// spelling, so 1.50 stays "1.50" while the int reader cuts it to 1. The int reader accepts
    /// digits inside a string, but the bool reader does not, so "42" gives 42 and false. A nonzero
    /// number counts as true. A root that is not an object behaves as if the member were absent.
    /// </summary>
    [Theory]
    [InlineData("""{"v":"text"}""", "text", 0, false)]
    [InlineData("""{"v":12}""", "12", 12, true)]
    [InlineData("""{"v":1.50}""", "1.50", 1, true)]
    [InlineData("""{"v":"42"}""", "42", 42, false)]
    [InlineData("""{"v":true}""", "true", 0, true)]
    [InlineData("""{"v":null}""", null, 0, false)]
    [InlineData("""{"other":1}""", null, 0, false)]
    [InlineData("""{"v":{"x":1}}""", null, 0, false)]
    [InlineData("""[1]""", null, 0, false)]
    public void Absent_members_read_as_null_zero_or_false(string json, string? text, int number, bool flag)
    {
        var document = WireDocument.Parse(json);
        var fields = document;
        Assert.Equal(text, fields.ReadText("v"));
        Assert.Equal(number, fields.ReadInt("v"));
        Assert.Equal(flag, fields.ReadBool("v"));
        Assert.Equal(0, Count(fields.ReadArray("v")));
    }

    /// <summary>
    /// The escape in the third name stands for A, so names must be unescaped before comparing. Of
    /// the two members named a, the earlier one wins. The a inside n must be visible only through
    /// the nested value.
    /// </summary>
    [Fact]
    public void Members_are_found_in_any_order_under_escaped_names_and_the_first_of_a_name_counts()
    {
        var fields = WireDocument.Parse("""{"b":1,"a":"x\"y","c\u0041":true,"n":{"a":5},"a":"second"}""");
        Assert.True(fields.ReadBool("cA"));
        Assert.Equal("x\"y", fields.ReadText("a"));
        Assert.Equal(1, fields.ReadInt("b"));
        Assert.Equal(0, fields.ReadInt("missing"));
        Assert.True(fields.TryMember("n", out var nested));
        Assert.Equal(5, nested.ReadInt("a"));
        Assert.Equal("{\"a\":5}", nested.RawText());
    }

    /// <summary>
    /// Reading out of document order must not lose members: after c, the last one, both b and a
    /// still have to be found, and a miss on x must not disturb later lookups.
    /// </summary>
    [Theory]
    [InlineData("c,b,a,c,a,b")]
    [InlineData("a,b,c,a,b,c")]
    [InlineData("b,x,b,c,x,a")]
    public void Members_of_unique_names_are_found_whatever_the_reading_order(string order)
    {
        var fields = WireDocument.Parse("""{"a":1,"b":{"a":9,"q":2},"c":3}""");
        foreach (var name in order.Split(','))
        {
            // An object read as an int gives 0, the same as the absent x.
            var expected = name switch { "a" => 1, "c" => 3, _ => 0 };
            Assert.Equal(expected, fields.ReadInt(name));
            if (name == "b")
            {
                Assert.True(fields.TryMember("b", out var nested));
                // The nested members are read last to first. Afterwards the outer a must still
                // give 1, not the 9 found inside b.
                Assert.Equal((2, 9), (nested.ReadInt("q"), nested.ReadInt("a")));
            }
        }
    }

    /// <summary>
    /// The ticks value is above 2^53, so going through a double would change its last digits. The
    /// member named client fills client_id, and the integers -2 and 3 are accepted for float
    /// fields.
    /// </summary>
    [Fact]
    public void Sixty_four_bit_and_float_members_read_in_full()
    {
        var document = WireDocument.Parse("""{"client":"c1","walk":true,"x":1.5,"y":-2,"z":0.25,"speed":3,"ticks":638000000123456789}""");
        var frame = new Server_UserWalkFrame(document);
        Assert.Equal(("c1", true, 1.5f, -2f, 0.25f, 3f, 638000000123456789L), (frame.client_id, frame.walk, frame.x, frame.y, frame.z, frame.speed, frame.ticks));
    }

    [Theory]
    [InlineData("""{}""", "unknown")]
    [InlineData("""{"country":null}""", "unknown")]
    [InlineData("""{"country":"JP"}""", "JP")]
    public void A_client_description_without_country_reads_unknown(string json, string country)
    {
        var document = WireDocument.Parse(json);
        Assert.Equal(country, new Server_ClientDescription(document).country);
    }

    /// <summary>
    /// Three or four digits are each doubled, so F80 becomes FF 88 00 and F808 adds an alpha of 88.
    /// Without alpha digits the colour is opaque, FF. Other lengths, non-hex characters and null
    /// give null instead of an exception.
    /// </summary>
    [Theory]
    [InlineData("FF8000", "#FF8000FF")]
    [InlineData("F80", "#FF8800FF")]
    [InlineData("F808", "#FF880088")]
    [InlineData("11223344", "#11223344")]
    [InlineData("GG0000", null)]
    [InlineData("12345", null)]
    [InlineData(null, null)]
    public void A_client_description_colour_is_read_as_html_hex_digits(string? digits, string? expected)
    {
        var color = Server_ClientDescription.ParseHtmlColor(digits);
        Assert.Equal(expected, color?.ToHex());
    }

    [Fact]
    public void A_client_description_reads_renamed_members_and_last_online_ticks()
    {
        var document = WireDocument.Parse("""{"client_id":"c","avatar_image_url":"a/b.png","display_color":"000000","last_online":638000000000000000,"online_now":true,"level":3}""");
        var description = new Server_ClientDescription(document);
        Assert.Equal("a/b.png", description.avatar_url);
        Assert.Equal(new Color(0, 0, 0), description.display_color);
        // The number is a count of DateTime ticks, not Unix seconds or milliseconds.
        Assert.Equal(new DateTime(638000000000000000, DateTimeKind.Utc), description.lastOnline);
        Assert.True(description.online_now);
        Assert.Equal(3, description.level);
    }

    /// <summary>
    /// The count acts as a switch and not as a limit: 0 ignores the two clients sent, 1 still reads
    /// both, and 5 with an empty array reads none without failing.
    /// </summary>
    [Theory]
    [InlineData(0, 2, 0)]
    [InlineData(1, 2, 2)]
    [InlineData(5, 0, 0)]
    public void A_room_population_reads_its_clients_only_when_the_count_is_not_0(int count, int sent, int read)
    {
        var clients = string.Join(",", Enumerable.Range(0, sent).Select(i => "{\"cid\":\"c" + i + "\",\"x\":1,\"ready\":true}"));
        var document = WireDocument.Parse("{\"client_count\":" + count + ",\"room_id\":\"r\",\"clients\":[" + clients + "]}");
        var population = new Server_RoomPopulation(document);
        Assert.Equal(read, population.clients.Count);
        Assert.All(population.clients, c => Assert.True(c.ready && c.position.X == 1));
    }

    /// <summary>
    /// Each array element names its kind by its first member; a second member, like "ignored",
    /// produces no entity. An unknown kind is dropped and the ones after it are still read.
    /// entity_count is kept as sent, so it can be 9 while the list holds 2, and the list itself
    /// should be used for looping.
    /// </summary>
    [Fact]
    public void An_entity_population_skips_and_logs_unknown_kinds()
    {
        var document = WireDocument.Parse("""
            {"entity_count":9,"entities":[
              {"walk_around":{"entity_id":"w","x":1,"y":2,"z":3,"angle":90,"display_name":"Walker"}},
              {"fly_around":{"entity_id":"f"}},
              {"stand_around":{"entity_id":"s"},"ignored":{}}]}
            """);
        var population = new Server_Room_EntityPopulation(document);
        Assert.Equal(9, population.entity_count);
        Assert.Collection(population.entities,
            e => Assert.True(e is Server_EPD_WalkAround { entity_id: "w", entity_type: "walk_around", angle: 90f, display_name: "Walker" } && e.position.Z == 3),
            e => Assert.True(e is Server_EPD_StandAround { entity_id: "s", entity_type: "stand_around" }));
        Assert.True(_host.Log.Has(LogLevel.Error, "Unhandled Entity Description: fly_around"));
    }

    [Fact]
    public void A_chat_line_is_decoded_from_base64_utf8()
    {
        var document = WireDocument.Parse("""{"client_id":"c","message":"R3LDvMOfZSDml6XmnKw=","wid":"w","ticks":5,"channel":1}""");
        var line = new Server_UserTextMessage(document);
        Assert.Equal(("Grüße 日本", "w", 5L, 1), (line.message, line.whisper_to_name, line.ticks, line.channel));
    }

    /// <summary>
    /// The rows fail in different ways: text that is not base64, valid base64 whose byte is not
    /// valid UTF-8, and an absent member. Assert.Throws accepts only the exact type, so all of them
    /// must surface as FormatException.
    /// </summary>
    [Theory]
    [InlineData("""{"message":"not base64!"}""")]
    [InlineData("""{"message":"/w=="}""")]
    [InlineData("""{}""")]
    public void A_chat_line_without_valid_base64_utf8_fails(string json)
    {
        var document = WireDocument.Parse(json);
        Assert.Throws<FormatException>(() => new Server_UserTextMessage(document));
    }

    /// <summary>
    /// The +09:00 row is 14:06:07 minus nine hours, 05:06:07 UTC. The last row is read month first,
    /// as 4 March, whatever the machine's culture.
    /// </summary>
    [Theory]
    [InlineData("2026-03-04T05:06:07Z", "2026-03-04T05:06:07")]
    [InlineData("2026-03-04T14:06:07+09:00", "2026-03-04T05:06:07")]
    [InlineData("03/04/2026 05:06:07 +00:00", "2026-03-04T05:06:07")]
    public void Server_times_with_a_zone_are_converted_to_utc(string text, string utc)
    {
        var document = WireDocument.Parse("{\"zero_time_utc\":\"" + text + "\",\"now_time_utc\":\"" + text + "\"}");
        var time = new Server_Time(document);
        // DateTime equality compares ticks and ignores Kind, so the kind needs the separate assert
        // below.
        Assert.Equal(DateTime.Parse(utc, CultureInfo.InvariantCulture), time.zero_time_utc);
        Assert.Equal(DateTimeKind.Utc, time.now_time_utc.Kind);
    }

    [Fact]
    public void A_server_time_without_a_zone_is_local_time()
    {
        var document = WireDocument.Parse("""{"zero_time_utc":"2026-03-04 05:06:07","now_time_utc":"2026-03-04 05:06:07"}""");
        // The expected value is computed from the machine's own time zone, so the test holds
        // wherever it runs.
        var expected = new DateTime(2026, 3, 4, 5, 6, 7, DateTimeKind.Local).ToUniversalTime();
        Assert.Equal(expected, new Server_Time(document).zero_time_utc);
    }

    /// <summary>
    /// Only zero_time_utc is wrong in these rows, so one bad time is enough to fail the message; it
    /// does not fall back to a default date.
    /// </summary>
    [Theory]
    [InlineData("""{"now_time_utc":"2026-03-04T05:06:07Z"}""")]
    [InlineData("""{"zero_time_utc":"tomorrow","now_time_utc":"2026-03-04T05:06:07Z"}""")]
    public void A_server_time_that_is_absent_or_not_a_date_fails(string json)
    {
        var document = WireDocument.Parse(json);
        Assert.Throws<FormatException>(() => new Server_Time(document));
    }

    /// <summary>
    /// A number in a text array is read as its digits, so 3 becomes "3". As with other counts,
    /// list_count keeps the 7 that was sent although two lists follow, and the missing title reads
    /// as null.
    /// </summary>
    [Fact]
    public void Arrays_read_in_order_and_absent_ones_are_empty()
    {
        var description = WireDocument.Parse("""{"services":["Room","Text",3]}""");
        Assert.Equal(["Room", "Text", "3"], new Server_ServerDescription(description).services);
        var empty = WireDocument.Parse("""{}""");
        Assert.Empty(new Server_ServerDescription(empty).services);
        Assert.Empty(new Server_Reservation_List(empty).queue);
        var lists = WireDocument.Parse("""{"list_count":7,"lists":[{"list_id":3,"title":"T","place":0},{"list_id":4,"place":2}]}""");
        var all = new Server_Reservation_ListList(lists);
        Assert.Equal([(3, "T", 0), (4, null, 2)], all.lists.Select(l => (l.list_id, l.title, l.place)));
        Assert.Equal(7, all.list_count);
    }

    /// <summary>
    /// Only cpu arrives as a percentage, and 50 becomes 0.5; tcp_load is already a fraction and is
    /// left alone. The year 0026 must stay year 26 and not be moved to 2026. The memory figure,
    /// 2^33, needs a 64-bit field.
    /// </summary>
    [Fact]
    public void Server_status_reads_the_cpu_as_a_fraction_and_dates_unchanged()
    {
        var document = WireDocument.Parse("""{"cpu":50,"tcp_load":0.25,"online_since":"0026-01-02T03:04:05Z","max_user_date":"0026-01-02T03:04:05Z","remaining_memory":8589934592}""");
        var status = new Server_ServerStatus(document);
        Assert.Equal(0.5, status.cpu_load);
        Assert.Equal(0.25, status.tcp_load);
        Assert.Equal(new DateTime(26, 1, 2, 3, 4, 5, DateTimeKind.Utc), status.online_since);
        Assert.Equal(8589934592L, status.remaining_memory);
    }

    [Fact]
    public void An_invitation_expires_at_the_time_keepers_zero_plus_its_ticks()
    {
        var document = WireDocument.Parse("""{"invite_id":"i","type":"invite","expires":600000000}""");
        var request = new Server_InstanceInviteRequest(document);
        // A second has 10,000,000 ticks, so 600,000,000 is one minute after the session's
        // LocalZero.
        Assert.Equal(_host.Session.TimeKeeper!.LocalZero.AddMinutes(1), request.valid_until);
    }

    [Fact]
    public void A_compressed_json_voice_clip_is_inflated_on_reading()
    {
        // The cast wraps, so the 768 samples run from 0 to 255 three times.
        var samples = Enumerable.Range(0, 768).Select(i => (byte)i).ToArray();
        using var packed = new MemoryStream();
        // The gzip stream must be disposed before packed is read, since its last block and trailer
        // are written only then; leaveOpen keeps packed usable afterwards.
        using (var gzip = new GZipStream(packed, CompressionLevel.Optimal, leaveOpen: true))
            gzip.Write(samples);
        var json = "{\"client_id\":\"abcdefgh\",\"channels\":1,\"freq\":11500,\"start\":9,\"id\":4,\"xor_id\":3,\"xor_start\":1,\"len\":768,\"is_compressed\":true,\"data\":\"" + Convert.ToBase64String(packed.ToArray()) + "\"}";
        var document = WireDocument.Parse(json);
        var clip = new User_VoiceMessage(document);
        Assert.Equal(samples, clip.data);
        // The flag is cleared along with the inflation, so later code does not inflate the samples
        // again.
        Assert.False(clip.is_compressed);
        Assert.Equal(("abcdefgh", 4, 3, 1, 9), (clip.client_id, clip.id, clip.xor_id, clip.xor_start, clip.start));
    }

    /// <summary>
    /// Compress shrinks data but leaves len at 768, the uncompressed size, so len must not be used
    /// as the array length while is_compressed is set. Equal bytes are used so that the result is
    /// certain to be smaller.
    /// </summary>
    [Fact]
    public void Compress_and_decompress_keep_the_samples()
    {
        var clip = new User_VoiceMessage { data = Enumerable.Repeat((byte)7, 768).ToArray() };
        clip.Compress();
        Assert.True(clip.is_compressed);
        Assert.Equal(768, clip.len);
        Assert.True(clip.data.Length < 768);
        clip.Decompress();
        Assert.Equal(Enumerable.Repeat((byte)7, 768), clip.data);
    }

    /// <summary>
    /// The sent message sets no client_id; the value read back is the one given to LogIn, so the
    /// login has to come first.
    /// </summary>
    [Fact]
    public void A_binary_voice_record_reads_back_what_was_written()
    {
        _host.LogIn("abcdefgh");
        var sent = new User_VoiceMessage { channels = 2, freq = 11500, start = 10, len = 4, id = 6, xor_id = 5, xor_start = 7, data = [1, 2, 3, 4] };
        // Three spare bytes follow the record and are excluded from the end passed to
        // ConvertToMessage. Position must stop exactly at the record's end, since that is where a
        // following record would start.
        var bytes = new byte[sent.GetMessageLengthBytes(BasicMessage.PackType.Binary) + 3];
        sent.WriteToBytes(bytes, 0);
        var position = 0;
        var read = Assert.IsType<User_VoiceMessage>(PacketHandler.ConvertToMessage(bytes, ref position, bytes.Length - 3, null));
        Assert.Equal(bytes.Length - 3, position);
        Assert.Equal(("abcdefgh", 2, 11500, 10, 4, 6, 5, 7), (read.client_id, read.channels, read.freq, read.start, read.len, read.id, read.xor_id, read.xor_start));
        Assert.Equal([1, 2, 3, 4], read.data);
    }

    /// <summary>
    /// Counts by enumerating, which also proves that an absent or mistyped array can be looped over
    /// without a null check.
    /// </summary>
    private static int Count(WireArray array)
    {
        var count = 0;
        foreach (var _ in array)
            count++;
        return count;
    }

    public void Dispose() => _host.Dispose();
}
