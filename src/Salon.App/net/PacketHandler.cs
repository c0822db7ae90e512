using System.Collections.Frozen;
using Salon.App.messages;
using Salon.Engine.Logging;

namespace Salon.App.net;

/// <summary>
/// The message parser: maps a received message's type string (exact, case-sensitive) to its class and builds the typed
/// message from a JSON field object or, for voice, from a binary record. Stateless.
/// </summary>
public static partial class PacketHandler
{
    /// <summary>The type string of the only binary record the app reads.</summary>
    public const string VoiceRecordType = "voice";

    /// <summary>Every type string the parser reads from JSON, with the constructor of its class.</summary>
    public static readonly FrozenDictionary<string, Func<WireFields, BasicMessage>> JsonTypes = new Dictionary<string, Func<WireFields, BasicMessage>>
    {
        ["error"] = static f => new ErrorMessage(f),
        ["ping"] = static f => new Ping(f),
        ["pong"] = static f => new Pong(f),
        ["udp_ack"] = static f => new UdpAck(f),
        ["client_avatar"] = static f => new Server_ClientAvatar(f),
        ["client_description"] = static f => new Server_ClientDescription(f),
        ["login_failure"] = static f => new Server_LoginFailure(f),
        ["login_success"] = static f => new Server_LoginSuccess(f),
        ["logout_success"] = static f => new Server_LogoutSuccess(f),
        ["server_account_password_response"] = static f => new Server_AccountPasswordResponse(f),
        ["server_accountcreateresult"] = static f => new Server_AccountCreateResult(f),
        ["server_announcement"] = static f => new Server_Announcement(f),
        ["server_clientstate"] = static f => new Server_ClientState(f),
        ["server_connection_ended"] = static f => new Server_ConnectionEnded(f),
        ["server_description"] = static f => new Server_ServerDescription(f),
        ["server_forcelogout"] = static f => new Server_ForceLogout(f),
        ["server_time"] = static f => new Server_Time(f),
        ["server_tracker_connection_ok"] = static f => new Server_TrackerConnectionOk(f),
        ["server_tracker_registeraccountcomplete"] = static f => new Server_TrackerAccountRegistrationComplete(f),
        ["server_tracker_registeraccountresponse"] = static f => new Server_TrackerRegisterAccountResponse(f),
        ["server_tracker_registrationcoderesponse"] = static f => new Server_TrackerRegistrationCodeResponse(f),
        ["entity_walk_around"] = static f => new Server_Entity_WalkAround(f),
        ["room_description"] = static f => new Server_RoomDescription(f),
        ["room_population"] = static f => new Server_RoomPopulation(f),
        ["server_room_canjoinwhenready"] = static f => new Server_Room_CanJoinWhenReady(f),
        ["server_room_userready"] = static f => new Server_Room_UserReady(f),
        ["server_roomentity_population"] = static f => new Server_Room_EntityPopulation(f),
        ["server_user_emotion"] = static f => new Server_UserEmotion(f),
        ["server_userwalkframe"] = static f => new Server_UserWalkFrame(f),
        ["server_userwalkturn"] = static f => new Server_UserWalkTurn(f),
        ["user_join_room"] = static f => new Server_UserJoinRoom(f),
        ["user_left_room"] = static f => new Server_UserLeftRoom(f),
        ["user_room_teleport"] = static f => new Server_UserRoomTeleport(f),
        ["user_text"] = static f => new Server_UserTextMessage(f),
        ["agora_call_ended"] = static f => new Server_AgoraCallEnded(f),
        ["agora_call_missed"] = static f => new Server_AgoraCallMissed(f),
        ["agora_call_request"] = static f => new Server_AgoraCallRequest(f),
        ["agora_call_response"] = static f => new Server_AgoraCallResponse(f),
        ["server_faq_categorylist"] = static f => new Server_FAQCategoryList(f),
        ["server_faq_entry"] = static f => new Server_FAQEntryResult(f),
        ["server_faq_searchresult"] = static f => new Server_FAQSearchResult(f),
        ["server_instance_create"] = static f => new Server_InstanceCreate(f),
        ["server_instance_invite_confirm"] = static f => new Server_InstanceInviteConfirm(f),
        ["server_instance_invite_request"] = static f => new Server_InstanceInviteRequest(f),
        ["server_instance_rejected"] = static f => new Server_InstanceInviteRejected(f),
        ["server_invite_accept"] = static f => new Server_InviteAccept(f),
        ["server_invite_request_confirm"] = static f => new Server_InviteRequestConfirm(f),
        ["server_is_shadowing_user"] = static f => new Server_IsShadowingUserResponse(f),
        ["server_log_list"] = static f => new ServerLogList(f),
        ["server_log_url"] = static f => new Server_LogURL(f),
        ["server_shadow_user_response"] = static f => new Server_ShadowUserResponse(f),
        ["server_status"] = static f => new Server_ServerStatus(f),
        ["server_upload_file_complete"] = static f => new Server_UploadFileComplete(f),
        ["server_upload_file_failed"] = static f => new Server_UploadFileFailed(f),
        ["server_upload_file_heartbeat"] = static f => new Server_UploadFileHeartbeat(f),
        ["server_upload_file_response"] = static f => new Server_UploadFileResponse(f),
        ["server_user_kick_confirm"] = static f => new Server_UserKickConfirm(f),
        ["server_user_report_confirm"] = static f => new Server_UserReportConfirm(f),
        ["server_user_search_results"] = static f => new Server_UserSearchResult(f),
        ["server_reservation_add_confirm"] = static f => new Server_Reservation_AddConfirm(f),
        ["server_reservation_clearlistconfirm"] = static f => new Server_Reservation_ClearConfirm(f),
        ["server_reservation_client_refused"] = static f => new Server_Reservation_ClientRefused(f),
        ["server_reservation_list"] = static f => new Server_Reservation_List(f),
        ["server_reservation_list_delete_confirm"] = static f => new Server_Reservation_ListDeleteConfirm(f),
        ["server_reservation_list_list"] = static f => new Server_Reservation_ListList(f),
        ["server_reservation_listcreateconfirm"] = static f => new Server_Reservation_ListCreateConfirm(f),
        ["server_reservation_ready"] = static f => new Server_Reservation_Ready(f),
        ["server_reservation_remove_confirm"] = static f => new Server_Reservation_RemoveConfirm(f),
        ["voice"] = static f => new User_VoiceMessage(f),
    }.ToFrozenDictionary(StringComparer.Ordinal);

    private static readonly FrozenDictionary<string, Func<WireFields, BasicMessage>>.AlternateLookup<ReadOnlySpan<char>> JsonTypesBySpan =
        JsonTypes.GetAlternateLookup<ReadOnlySpan<char>>();

    /// <summary>The JSON types by the UTF-8 bytes of their type strings (all ASCII), hashed into buckets.</summary>
    private static readonly (byte[] Name, Func<WireFields, BasicMessage> Create)[][] JsonTypesByBytes = CreateByBytes();

    /// <summary>
    /// The typed message for the member <paramref name="type"/> of an element of a packet's <c>messages</c> array, or
    /// null (logged) for a type the parser does not know.
    /// </summary>
    /// <exception cref="FormatException">The message's fields could not be read; the packet holding it is dropped.</exception>
    public static BasicMessage? ParseMessage(string type, WireFields element) =>
        ParseFields(type, element.TryMember(type, out var fields) ? fields : default);

    /// <summary>The typed message of type <paramref name="type"/> read from its field object, or null for an unknown type.</summary>
    /// <exception cref="FormatException">The message's fields could not be read.</exception>
    public static BasicMessage? ParseFields(string type, WireFields fields) =>
        JsonTypes.TryGetValue(type, out var create) ? create(fields) : Unhandled(type, fields);

    /// <summary>As <see cref="ParseFields(string, WireFields)"/> with the type string given by its characters.</summary>
    public static BasicMessage? ParseFields(ReadOnlySpan<char> type, WireFields fields) =>
        JsonTypesBySpan.TryGetValue(type, out var create) ? create(fields) : Unhandled(type.ToString(), fields);

    private static BasicMessage? Unhandled(string type, WireFields fields)
    {
        Log.Error("Unhandled server message type: \"" + type + "\", data=" + Salon.Engine.Logging.LogMask.SecretMembers(fields.RawText()));
        return null;
    }

    /// <summary>
    /// The typed message of the binary record at <paramref name="position"/>, which is advanced past it; the record must
    /// end by <paramref name="end"/>.
    /// </summary>
    /// <exception cref="FormatException">"Couldn't parse a message of type " + the type, or a truncated record.</exception>
    public static BasicMessage ConvertToMessage(byte[] bytes, ref int position, int end, FrontendConnection? connection)
    {
        var length = BinaryRecord.ReadByte(bytes, ref position, end);
        var type = BinaryRecord.ReadAscii(bytes, ref position, end, length);
        if (type == VoiceRecordType)
            return new User_VoiceMessage(bytes, ref position, end);
        throw new FormatException("Couldn't parse a message of type " + type);
    }
}
