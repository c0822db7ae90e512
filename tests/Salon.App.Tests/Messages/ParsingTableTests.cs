/*
 * Pins the mapping from wire type strings to message classes. One table of rows drives two checks:
 * that PacketHandler.ParseMessage builds the right class for each string, and that the handler's
 * own JsonTypes keys match the rows exactly. The remaining tests cover strings outside the table,
 * where the two formats differ: an unknown JSON type gives null and an error log entry, while an
 * unknown binary record throws. A new incoming JSON type therefore needs a row here as well as an
 * entry in the handler.
 */
using Salon.App.messages;
using Salon.App.net;
using Salon.App.Tests.Support;
using Salon.Engine.Logging;

namespace Salon.App.Tests.Messages;

/// <summary>The parser's table of type strings and the class names and type strings behind them.</summary>
public sealed class ParsingTableTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each row gets its own host
    /// and log. The message constructors receive only the document; anything else they need, such
    /// as the session's time keeper for an invitation's expiry, has to be in place before parsing
    /// starts.
    /// </summary>
    private readonly AppHost _host = new(withRegistry: false);

    /// <summary>
    /// Columns are the key looked up in the packet, the class built for it, and what that class
    /// returns from GetMessageType. The last is not always the key: seven rows differ, for example
    /// server_announcement gives server_announce and server_user_search_results gives
    /// server_user_search_result. Copying one column into the other would break those rows, so
    /// check both strings when adding or renaming a type.
    /// </summary>
    public static TheoryData<string, Type, string> Table => new()
    {
        { "error", typeof(ErrorMessage), "error" },
        { "ping", typeof(Ping), "ping" },
        { "pong", typeof(Pong), "pong" },
        { "udp_ack", typeof(UdpAck), "udp_ack" },
        { "client_avatar", typeof(Server_ClientAvatar), "client_avatar" },
        { "client_description", typeof(Server_ClientDescription), "client_description" },
        { "login_failure", typeof(Server_LoginFailure), "login_failure" },
        { "login_success", typeof(Server_LoginSuccess), "login_success" },
        { "logout_success", typeof(Server_LogoutSuccess), "logout_success" },
        { "server_account_password_response", typeof(Server_AccountPasswordResponse), "server_account_password_response" },
        { "server_accountcreateresult", typeof(Server_AccountCreateResult), "server_accountcreateresult" },
        { "server_announcement", typeof(Server_Announcement), "server_announce" },
        { "server_clientstate", typeof(Server_ClientState), "server_clientstate" },
        { "server_connection_ended", typeof(Server_ConnectionEnded), "server_connection_ended" },
        { "server_description", typeof(Server_ServerDescription), "server_description" },
        { "server_forcelogout", typeof(Server_ForceLogout), "server_forcelogout" },
        { "server_time", typeof(Server_Time), "server_time" },
        { "server_tracker_connection_ok", typeof(Server_TrackerConnectionOk), "server_tracker_connection_ok" },
        { "server_tracker_registeraccountcomplete", typeof(Server_TrackerAccountRegistrationComplete), "server_tracker_registeraccountcomplete" },
        { "server_tracker_registeraccountresponse", typeof(Server_TrackerRegisterAccountResponse), "server_tracker_registeraccountresponse" },
        { "server_tracker_registrationcoderesponse", typeof(Server_TrackerRegistrationCodeResponse), "server_tracker_registrationcoderesponse" },
        { "entity_walk_around", typeof(Server_Entity_WalkAround), "entity_walk_around" },
        { "room_description", typeof(Server_RoomDescription), "room_description" },
        { "room_population", typeof(Server_RoomPopulation), "room_population" },
        { "server_room_canjoinwhenready", typeof(Server_Room_CanJoinWhenReady), "server_room_canjoinwhenready" },
        { "server_room_userready", typeof(Server_Room_UserReady), "server_room_userready" },
        { "server_roomentity_population", typeof(Server_Room_EntityPopulation), "server_roomentity_population" },
        { "server_user_emotion", typeof(Server_UserEmotion), "server_user_emotion" },
        { "server_userwalkframe", typeof(Server_UserWalkFrame), "server_userwalkframe" },
        { "server_userwalkturn", typeof(Server_UserWalkTurn), "server_userwalkturn" },
        { "user_join_room", typeof(Server_UserJoinRoom), "user_join_room" },
        { "user_left_room", typeof(Server_UserLeftRoom), "user_left_room" },
        { "user_room_teleport", typeof(Server_UserRoomTeleport), "user_room_teleport" },
        { "user_text", typeof(Server_UserTextMessage), "user_text" },
        { "agora_call_ended", typeof(Server_AgoraCallEnded), "agora_call_ended" },
        { "agora_call_missed", typeof(Server_AgoraCallMissed), "agora_call_missed" },
        { "agora_call_request", typeof(Server_AgoraCallRequest), "agora_call_request" },
        { "agora_call_response", typeof(Server_AgoraCallResponse), "agora_call_response" },
        { "server_faq_categorylist", typeof(Server_FAQCategoryList), "server_faq_categorylist" },
        { "server_faq_entry", typeof(Server_FAQEntryResult), "server_faq_entry" },
        { "server_faq_searchresult", typeof(Server_FAQSearchResult), "server_faq_searchresult" },
        { "server_instance_create", typeof(Server_InstanceCreate), "server_instance_create" },
        { "server_instance_invite_confirm", typeof(Server_InstanceInviteConfirm), "server_instance_invite_confirm" },
        { "server_instance_invite_request", typeof(Server_InstanceInviteRequest), "server_instance_invite_request" },
        { "server_instance_rejected", typeof(Server_InstanceInviteRejected), "server_instance_rejected" },
        { "server_invite_accept", typeof(Server_InviteAccept), "server_invite_accept" },
        { "server_invite_request_confirm", typeof(Server_InviteRequestConfirm), "server_invite_request_confirm" },
        { "server_is_shadowing_user", typeof(Server_IsShadowingUserResponse), "server_is_shadowing_user" },
        { "server_log_list", typeof(ServerLogList), "server_log_list" },
        { "server_log_url", typeof(Server_LogURL), "server_log_url" },
        { "server_shadow_user_response", typeof(Server_ShadowUserResponse), "server_shadow_user_response" },
        { "server_status", typeof(Server_ServerStatus), "server_status" },
        { "server_upload_file_complete", typeof(Server_UploadFileComplete), "server_upload_file_complete" },
        { "server_upload_file_failed", typeof(Server_UploadFileFailed), "server_uploadfilefailed" },
        { "server_upload_file_heartbeat", typeof(Server_UploadFileHeartbeat), "server_uploadfileheartbeat" },
        { "server_upload_file_response", typeof(Server_UploadFileResponse), "server_uploadfileresponse" },
        { "server_user_kick_confirm", typeof(Server_UserKickConfirm), "server_user_kick_confirm" },
        { "server_user_report_confirm", typeof(Server_UserReportConfirm), "server_user_report_confirm" },
        { "server_user_search_results", typeof(Server_UserSearchResult), "server_user_search_result" },
        { "server_reservation_add_confirm", typeof(Server_Reservation_AddConfirm), "server_reservation_add_confirm" },
        { "server_reservation_clearlistconfirm", typeof(Server_Reservation_ClearConfirm), "server_reservation_clear_confirm" },
        { "server_reservation_client_refused", typeof(Server_Reservation_ClientRefused), "server_reservation_client_refused" },
        { "server_reservation_list", typeof(Server_Reservation_List), "server_reservation_list" },
        { "server_reservation_list_delete_confirm", typeof(Server_Reservation_ListDeleteConfirm), "server_reservation_list_delete_confirm" },
        { "server_reservation_list_list", typeof(Server_Reservation_ListList), "server_reservation_list_list" },
        { "server_reservation_listcreateconfirm", typeof(Server_Reservation_ListCreateConfirm), "server_reservation_list_create_confirm" },
        { "server_reservation_ready", typeof(Server_Reservation_Ready), "server_reservation_ready" },
        { "server_reservation_remove_confirm", typeof(Server_Reservation_RemoveConfirm), "server_reservation_remove_confirm" },
        { "voice", typeof(User_VoiceMessage), "voice" },
    };

    // Members every class can read: the dates and base64 texts that some classes insist on.
    private const string Fields = """{"zero_time_utc":"2026-01-01T00:00:00Z","now_time_utc":"2026-01-01T00:00:05Z","online_since":"2026-01-01 10:00","max_user_date":"2026-01-02 10:00","message":"aGk=","received_parts":"AA==","data":""}""";

    [Theory]
    [MemberData(nameof(Table))]
    public void Every_wire_type_builds_its_class_under_the_class_type_string(string wire, Type type, string classType)
    {
        // ParseMessage is given the whole document, with the type string as its outer member, and
        // finds the fields beneath that name itself. The same field set serves all rows because
        // readers pass over members they do not know.
        var document = WireDocument.Parse("{\"" + wire + "\":" + Fields + "}");
        var message = PacketHandler.ParseMessage(wire, document);
        Assert.NotNull(message);
        // IsType demands the exact class, so a row that yielded a subclass would fail.
        Assert.IsType(type, message);
        Assert.Equal(classType, message.GetMessageType());
        // The type string must not depend on parsing, so it is checked again on an instance made
        // without a document. This also requires each class in the table to keep a public
        // parameterless constructor.
        Assert.Equal(classType, ((BasicMessage)Activator.CreateInstance(type)!).GetMessageType());
    }

    /// <summary>
    /// Compares both key sets in full, so a type present on only one side fails, as does a
    /// duplicated row. Both sides are sorted ordinally because the order of the handler's keys
    /// carries no meaning. The number 69 appears only in the test name and has to be updated by
    /// hand when the table grows.
    /// </summary>
    [Fact]
    public void The_table_holds_exactly_the_69_wire_types() =>
        Assert.Equal(Table.Select(row => (string)row[0]).Order(StringComparer.Ordinal), PacketHandler.JsonTypes.Keys.Order(StringComparer.Ordinal));

    /// <summary>
    /// Login_Success shows that the lookup is case-sensitive. server_announce shows that a class's
    /// own type string is not accepted in place of its wire key, server_announcement.
    /// </summary>
    [Theory]
    [InlineData("server_unknown")]
    [InlineData("Login_Success")]
    [InlineData("server_announce")]
    public void An_unknown_json_type_yields_nothing_and_is_logged_with_its_data(string type)
    {
        var document = WireDocument.Parse("{\"" + type + "\":{\"a\":1, \"b\":[true]}}");
        Assert.Null(PacketHandler.ParseMessage(type, document));
        // The logged data is the value under the type string, not the whole document, and keeps
        // its source spacing: the blank after the comma would be lost if the value were parsed and
        // written out again.
        Assert.True(_host.Log.Has(LogLevel.Error, "Unhandled server message type: \"" + type + "\", data={\"a\":1, \"b\":[true]}"));
    }

    /// <summary>
    /// A binary record carries the length of its name but none for its body, so a reader that does
    /// not know the type cannot tell where the next record begins. That is why this throws, while
    /// the JSON path can return null. The first row is a type the client sends but does not accept;
    /// the second shows that a mere prefix of voice is no match.
    /// </summary>
    [Theory]
    [InlineData("user_walk_turn")]
    [InlineData("voic")]
    public void An_unknown_binary_type_ends_the_record_walk(string type)
    {
        // Twelve body bytes are what a user_walk_turn record holds, 8 for ticks and 4 for the
        // angle, so the first row does not fail for want of data.
        var bytes = Support.Bytes.Join([(byte)type.Length], Support.Bytes.Ascii(type), new byte[12]);
        var position = 0;
        var error = Assert.Throws<FormatException>(() => PacketHandler.ConvertToMessage(bytes, ref position, bytes.Length, null));
        Assert.Equal("Couldn't parse a message of type " + type, error.Message);
    }

    public void Dispose() => _host.Dispose();
}
