/*
 * Runs stored waiting lists through which a host admits visitors to a room one at a time. Each
 * handler finds the list by its id, checks the caller's rights, changes the store through Lists
 * and tells the host and the visitors concerned. HostAccept takes a visitor out of the queue and
 * notes the offered room in _ready; ClientAccept takes that note out again and either moves the
 * visitor or reports the refusal. The two must come in that order, because an answer without a
 * note is rejected.
 */
using Salon.Backend.Dispatch;
using Salon.Backend.Sessions;
using Salon.Backend.Storage;
using Salon.Backend.Wire;

namespace Salon.Backend.Services;

/// <summary>
/// Reservation lists: staff open queues, visitors queue themselves, the host accepts the next visitor into
/// the host's room. Lists and queues are stored; a ready reservation waits in memory for the visitor's answer.
/// </summary>
public sealed class ReservationService
{
    private readonly BackendCore _core;
    /// <summary>
    /// Maps a list and an accepted visitor to the id of the offered room. HostAccept writes it,
    /// ClientAccept removes it, and a second accept for the same pair overwrites the room.
    /// </summary>
    private readonly Dictionary<(int List, string Client), string> _ready = [];

    private ReservationService(BackendCore core) => _core = core;

    /// <summary>Registers the handlers.</summary>
    public static void Register(BackendCore core)
    {
        // One instance serves all the handlers, so they share _ready. None is registered with
        // locked: false, and _ready is a plain Dictionary without a lock of its own.
        var s = new ReservationService(core);
        core.On("user_reservation_viewalllists", s.ViewAll);
        core.On("user_reservation_createlist", s.Create);
        core.On("user_reservation_deletelist", s.Delete);
        core.On("user_reservation_list_request", s.ListRequest);
        core.On("user_reservation_queueself", s.QueueSelf);
        core.On("user_reservation_remove", s.Remove);
        core.On("user_reservation_hostaccept", s.HostAccept);
        core.On("user_reservation_clientaccept", s.ClientAccept);
        core.On("user_reservation_clearlist", s.Clear);
    }

    private IReservationStore Lists => _core.Storage.Reservations;

    private ReservationList? Find(int id) => Lists.Find(id);

    private List<string> Queue(int id) => Lists.Queue(id);

    /// <summary>
    /// Staff count as host of every list, including lists that someone else created.
    /// </summary>
    private static bool IsHost(Session s, ReservationList list) => list.CreatorClientId == s.ClientId || s.Account.IsStaff;

    /// <summary>
    /// Tries the live session, then the stored account, and falls back to the bare client id for a
    /// client that neither knows.
    /// </summary>
    private string NameOf(string clientId) => _core.SessionByClient(clientId)?.DisplayName ?? _core.Accounts.FindByClientId(clientId)?.Profile.DisplayName ?? clientId;

    /// <summary>
    /// Sends one fragment to the list's creator and to the sessions in also. Entries may be null,
    /// for visitors who are offline, and may repeat, as when the creator is also the caller; the
    /// set gives each session the message once.
    /// </summary>
    private void ToHostAnd(ReservationList list, byte[] fragment, params Session?[] also)
    {
        var sent = new HashSet<Session>();
        foreach (var s in also.Append(_core.SessionByClient(list.CreatorClientId)))
        {
            if (s is not null && sent.Add(s)) s.SendMain(fragment);
        }
    }

    private void ViewAll(Request r)
    {
        var lists = Lists.All();
        r.ReplyTcp(OutMessage.Create("server_reservation_list_list").Int("list_count", lists.Count).Array("lists", lists, (w, l) =>
        {
            var queue = Queue(l.Id);
            w.WriteStartObject();
            w.WriteNumber("list_id", l.Id);
            w.WriteString("description", l.Description);
            w.WriteString("title", l.Title);
            w.WriteString("creator_name", NameOf(l.CreatorClientId));
            w.WriteNumber("total_count", queue.Count);
            // IndexOf gives -1 for a visitor who is not queued, so place is 0 then and 1 for the
            // first in line.
            w.WriteNumber("place", queue.IndexOf(r.S.ClientId) + 1);
            w.WriteEndObject();
        }));
    }

    private void Create(Request r)
    {
        var title = ProfileRules.CleanText(r.Fields.Str("title").Trim(), 80);
        var description = ProfileRules.CleanText(r.Fields.Str("description").Trim());
        if (!r.S.Account.IsStaff)
        {
            r.Error("UEQ0020", "Only staff can open reservation lists.");
            return;
        }
        // Checked after trimming and cleaning, so a title of nothing but spaces is refused too.
        if (title.Length == 0)
        {
            r.Error("UEQ0020", "Please give the list a title.");
            return;
        }
        var id = Lists.Create(title, description, r.S.ClientId);
        r.ReplyTcp(OutMessage.Create("server_reservation_listcreateconfirm").Int("list_id", id));
    }

    /// <summary>
    /// Finds a list for a handler that only its host may use. A null result means that the error
    /// reply has already been sent, so the caller just returns.
    /// </summary>
    private ReservationList? HostedList(Request r, int id)
    {
        var list = Find(id);
        if (list is null) r.Error("UEQ0001", "There is no such reservation list.");
        else if (!IsHost(r.S, list)) { r.Error("UEQ0014", "Only the list's host can do this."); return null; }
        return list;
    }

    private void Delete(Request r)
    {
        var list = HostedList(r, r.Fields.Int("list_id"));
        if (list is null) return;
        // The waiting sessions are collected before the delete, because the list's queue is gone
        // afterwards. Offline visitors come out as null, which ToHostAnd skips.
        var queued = Queue(list.Id).Select(_core.SessionByClient).ToArray();
        Lists.Delete(list.Id);
        ToHostAnd(list, OutMessage.Create("server_reservation_list_delete_confirm").Int("list_id", list.Id).Build(), [r.S, .. queued]);
    }

    private void ListRequest(Request r)
    {
        var list = Find(r.Fields.Int("list_id"));
        if (list is null)
        {
            r.Error("UEQ0001", "There is no such reservation list.");
            return;
        }
        var queue = Queue(list.Id);
        // Offset is held within the queue and count within 0 to 100. With 130 waiting, offset 120
        // and count 50 give the last 10; an offset of 500 becomes 130 and gives an empty page.
        int offset = Math.Clamp(r.Fields.Int("offset"), 0, queue.Count);
        int count = Math.Clamp(r.Fields.Int("count"), 0, 100);
        // Who waits is for the list's host and staff; a visitor sees the length of the queue and their own place.
        var page = IsHost(r.S, list) ? queue.Skip(offset).Take(count).ToList() : [];
        r.ReplyTcp(OutMessage.Create("server_reservation_list").Int("offset", offset).Int("count", page.Count).Int("list_id", list.Id)
            .Str("description", list.Description).Str("title", list.Title).Int("user_in_queue", queue.IndexOf(r.S.ClientId) + 1)
            .Int("total_count", queue.Count).Array("queue", page, (w, c) =>
            {
                var online = _core.SessionByClient(c);
                var account = online?.Account ?? _core.Accounts.FindByClientId(c);
                w.WriteStartObject();
                w.WriteString("avatar_url", account?.Profile.AvatarUrl ?? "");
                w.WriteString("client_id", c);
                w.WriteString("display_name", account?.Profile.DisplayName ?? c);
                w.WriteBoolean("is_online", online is not null);
                w.WriteEndObject();
            }));
    }

    private void QueueSelf(Request r)
    {
        var list = Find(r.Fields.Int("list_id"));
        if (list is null)
        {
            r.Error("UEQ0001", "There is no such reservation list.");
            return;
        }
        var s = r.S;
        Lists.Enqueue(list.Id, s.ClientId);
        // Read again after the enqueue, so that place and total_count reflect the new entry.
        var queue = Queue(list.Id);
        ToHostAnd(list, OutMessage.Create("server_reservation_add_confirm").Int("list_id", list.Id).Str("client_id", s.ClientId)
            .Int("place", queue.IndexOf(s.ClientId) + 1).Int("total_count", queue.Count).Build(), s);
    }

    private void Remove(Request r)
    {
        var list = Find(r.Fields.Int("list_id"));
        var client = r.Fields.Str("client_id");
        if (list is null) { r.Error("UEQ0001", "There is no such reservation list."); return; }
        if (client != r.S.ClientId && !IsHost(r.S, list)) { r.Error("UEQ0014", "Only the list's host can remove other visitors."); return; }
        // Dequeue returns false when the entry was not there, for example after the host removed
        // the visitor a moment earlier; no confirmation goes out then.
        if (!Lists.Dequeue(list.Id, client))
        {
            r.Error("UEQ0011", "That visitor is no longer in the queue.");
            return;
        }
        ToHostAnd(list, OutMessage.Create("server_reservation_remove_confirm").Int("list_id", list.Id).Str("client_id", client)
            .Int("total_count", Queue(list.Id).Count).Build(), r.S, _core.SessionByClient(client));
    }

    private void HostAccept(Request r)
    {
        var list = Find(r.Fields.Int("list_id"));
        var client = r.Fields.Str("client_id");
        if (list is null) { r.Error("UEQ0003", "There is no such reservation list."); return; }
        if (!IsHost(r.S, list)) { r.Error("UEQ0014", "Only the list's host can accept visitors."); return; }
        // This check and the ones after it come before the dequeue, so a refused accept leaves the
        // visitor's place untouched.
        if (!Queue(list.Id).Contains(client)) { r.Error("UEQ0008", "That visitor is not in the queue."); return; }
        var visitor = _core.SessionByClient(client);
        // The room offered is the one the accepting person is in, which need not be the creator's
        // when another staff member accepts.
        var room = r.S.Room;
        if (visitor is null || room is null) { r.Error("UEQ0009", visitor is null ? "That visitor is not online." : "Enter the room for the consultation first."); return; }
        Lists.Dequeue(list.Id, client);
        _ready[(list.Id, client)] = room.Id;
        var ready = OutMessage.Create("server_reservation_ready").Str("client_id", client).Int("list_id", list.Id).Str("room_id", room.Id).Build();
        visitor.SendMain(ready);
        r.S.SendMain(ready);
    }

    private void ClientAccept(Request r)
    {
        var s = r.S;
        int listId = r.Fields.Int("list_id");
        // Remove looks up and deletes in one step, so an offer can be answered only once. The key
        // uses the session's own client id, so a visitor can answer only for themselves.
        if (!_ready.Remove((listId, s.ClientId), out var roomId) || roomId != r.Fields.Str("room_id"))
        {
            r.Error("UEQ0004", "There is no reservation waiting for you.");
            return;
        }
        if (r.Fields.Bool("join_room"))
        {
            // The host's room may have been given up since the host accepted: the visitor hears why nothing happens.
            if (!_core.Rooms.TryGetValue(roomId, out var room)) r.Error("UERM0002", "The room no longer exists.");
            else _core.MoveToRoom(s, room, bypassLimit: true);
            return;
        }
        var refused = OutMessage.Create("server_reservation_client_refused").Int("list_id", listId).Str("client_id", s.ClientId)
            .Str("avatar_image", s.Account.Profile.AvatarUrl).Str("display_name", s.DisplayName).Build();
        // The list may have been deleted since the offer; its creator can then no longer be looked
        // up, and only the visitor gets the message.
        var list = Find(listId);
        if (list is not null) ToHostAnd(list, refused, s);
        else s.SendMain(refused);
    }

    private void Clear(Request r)
    {
        if (r.Record is not ClearListRecord record) return;
        var list = HostedList(r, record.ListId);
        if (list is null) return;
        // As in Delete, the queue is read before it is emptied, so that those who were waiting can
        // still be told.
        var queued = Queue(list.Id).Select(_core.SessionByClient).ToArray();
        Lists.Clear(list.Id);
        ToHostAnd(list, OutMessage.Create("server_reservation_clearlistconfirm").Int("list_id", list.Id).Build(), [r.S, .. queued]);
    }
}
