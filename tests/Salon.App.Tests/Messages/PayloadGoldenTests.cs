/*
 * Fixes the exact JSON text of outgoing messages: ToObject builds the field object and
 * WireJson.ToJson writes it without spaces, in a set member order. The comparison is on strings,
 * so reordering members, renaming one or changing a number's format fails a row even where the
 * JSON would mean the same. Two further tests cover a message with no JSON form and one that logs
 * while its payload is built.
 */
using System.Numerics;
using Salon.App.messages;
using Salon.App.net;

namespace Salon.App.Tests.Messages;

/// <summary>Field objects of sent messages, written by hand from the message tables.</summary>
public sealed class PayloadGoldenTests
{
    /// <summary>
    /// Wire names can differ from field names: user_id is written as client_id, filetype as type,
    /// which_log as which. A Vector3 is flattened into x, y and z. Chat text and voice bytes go out
    /// as base64, the text as UTF-8 first. Unset members are still written: permissions as null,
    /// invite_id as an empty string, count as its default of 25 or -1. An enum value outside the
    /// named ones, such as 5, gives null instead of throwing.
    /// </summary>
    public static TheoryData<BasicMessage, string> Payloads => new()
    {
        { new User_Logout(), """{"system_logout":{}}""" },
        { new User_KeepAlive { id = 7 }, """{"user_keep_alive":{"id":7}}""" },
        {
            new User_Login { username = "rider@example.com", password = "pa\"ss\\word", user_agent = "Salon 1.0", identifier = "dev-1" },
            """{"system_login":{"username":"rider@example.com","password":"pa\"ss\\word","user_agent":"Salon 1.0","no_timeout":false,"identifier":"dev-1","invite_id":""}}"""
        },
        { new User_UserProfileRequest { user_id = "c1" }, """{"user_profile_request":{"client_id":"c1"}}""" },
        {
            new User_WalkForward { walk = true, speed = 3, max_speed = 4.5f, accel = 0.1f, angle = -90, look_angle = 0, position = new Vector3(1, 2.25f, -3), ticks = 638_000_000_123_456_789 },
            """{"user_walk_forward":{"walk":true,"speed":3.0,"max_speed":4.5,"accel":0.1,"angle":-90.0,"look_angle":0.0,"x":1.0,"y":2.25,"z":-3.0,"ticks":638000000123456789}}"""
        },
        {
            new User_UploadRequest { filename = "me.png", filesize = 1234, chksum = 4_294_967_295, filetype = "png", usage = "avatar" },
            """{"upload_request":{"filename":"me.png","filesize":1234,"chksum":4294967295,"type":"png","usage":"avatar","permissions":null}}"""
        },
        { new User_TextMessage { to = "", message = "Grüße 日本", channel = 0 }, """{"text_message":{"to":"","message":"R3LDvMOfZSDml6XmnKw=","channel":0}}""" },
        { new User_RequestServerLog { which_log = "a.log" }, """{"user_request_server_log":{"which":"a.log"}}""" },
        { new User_TryCrash(User_TryCrash.Location.PacketHandler), """{"user_try_crash":{"crash_location":"packet_handler"}}""" },
        { new User_TryCrash((User_TryCrash.Location)5), """{"user_try_crash":{"crash_location":null}}""" },
        { new User_InstanceCreate { max_population = 8 }, """{"user_room_create_private":{"room_type":"Private","max_population":8}}""" },
        { new User_UserSearch { query = "ab", include_offline = true }, """{"user_search":{"query":"ab","include_offline":true,"offset":0,"count":25}}""" },
        { new User_FAQCategoryListRequest { language = "ja-JP", section = 2 }, """{"user_faq_catlist":{"language":"ja-JP","start":0,"count":-1,"section":2}}""" },
        { new User_WalkTeleport(), """{"room_teleport":{"angle":0.0,"x":0.0,"y":0.0,"z":0.0}}""" },
        { new User_Reservation_ClientAccept { room_id = "r9", join_room = false, list_id = 4 }, """{"user_reservation_clientaccept":{"room_id":"r9","join_room":false,"list_id":4}}""" },
        { new P2P_HolePunch { source_client = "a", dest_client = "b", key = "k" }, """{"p2p_hole_punch":{"source":"a","destination":"b","key":"k"}}""" },
        { new P2P_HolePunchConfirmation(), """{"p2p_hole_punch_confirm":{}}""" },
        { new Ping { id = 5, ticks = 1 }, """{"ping":{"id":5,"ticks":1}}""" },
        {
            new AnalyticsMessage { Key = "key", Text0 = "text0", Text1 = "text1", Number0 = 0, Number1 = 1, Smartphone = true },
            """{"user_analytics":{"key":"key","text0":"text0","text1":"text1","number0":0.0,"number1":1.0,"smartphone":true}}"""
        },
        {
            new User_VoiceMessage { channels = 1, freq = 11500, start = 192, xor_id = 2, xor_start = 0, id = 3, len = 3, loopback = true, data = [1, 2, 3] },
            """{"voice":{"channels":1,"freq":11500,"start":192,"xor_id":2,"xor_start":0,"id":3,"len":3,"is_compressed":false,"loopback":true,"data":"AQID"}}"""
        },
    };

    [Theory]
    [MemberData(nameof(Payloads))]
    public void Payload_is_written_compactly_in_table_order(BasicMessage message, string expected) =>
        Assert.Equal(expected, WireJson.ToJson(message.ToObject()));

    /// <summary>
    /// A whole value gets ".0" so that it still reads as a float: 3 becomes 3.0, and negative zero
    /// keeps its sign as -0.0. The suffix is not added to exponent form, so 1e20 stays 1E+20, nor
    /// to NaN, which is written as the bare word.
    /// </summary>
    [Theory]
    [InlineData(3f, "3.0")]
    [InlineData(0.1f, "0.1")]
    [InlineData(-0f, "-0.0")]
    [InlineData(1e20f, "1E+20")]
    [InlineData(16777216f, "16777216.0")]
    [InlineData(float.NaN, "NaN")]
    public void Floats_take_shortest_round_trip_form_with_a_point_on_integral_values(float value, string expected) =>
        Assert.Equal(expected, WireJson.FormatSingle(value));

    /// <summary>
    /// ToObject throws for this class, so it cannot be added to a packet by way of its field
    /// object.
    /// </summary>
    [Fact]
    public void A_message_without_a_json_form_fails_with_not_implemented() =>
        Assert.Throws<NotImplementedException>(() => new User_VideoMessage().ToObject());

    [Fact]
    public void Room_join_logs_when_its_payload_is_built()
    {
        // The other tests here need no host; this one creates its own before calling ToObject so
        // that there is a log to inspect. The payload is discarded because only the logging side
        // effect matters.
        using var host = new Support.AppHost(withRegistry: false);
        new User_RoomJoin { room_id = "r1" }.ToObject();
        Assert.True(host.Log.Has(Salon.Engine.Logging.LogLevel.Info, "User Room Join - ToObject"));
    }
}
