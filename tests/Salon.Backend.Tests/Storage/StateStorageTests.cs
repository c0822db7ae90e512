using Salon.Backend.Storage;
using Salon.Backend.Tests.Support;

namespace Salon.Backend.Tests.Storage;

/// <summary>Rooms, invitations, reservation queues, uploads and reports on both engines.</summary>
public sealed class StateStorageTests(PostgresCluster postgres) : IClassFixture<PostgresCluster>, IDisposable
{
    private readonly StorageEngines _engines = new(postgres);

    public void Dispose() => _engines.Dispose();

    [SkippableTheory, MemberData(nameof(StorageEngines.All), MemberType = typeof(StorageEngines))]
    public void Private_rooms_and_live_invitations_are_kept(string engine)
    {
        var rooms = _engines.Open(engine).Rooms;
        rooms.AddPrivateRoom(new StoredRoom("r1", "owner1", "Entrance", 5));
        rooms.AddPrivateRoom(new StoredRoom("r2", "owner2", "Foyer", 50));
        rooms.SetOwner("r1", "owner3");
        rooms.RemovePrivateRoom("r2");
        Assert.Equal([new StoredRoom("r1", "owner3", "Entrance", 5)], rooms.PrivateRooms());

        var now = new DateTime(2026, 12, 25, 12, 0, 0, DateTimeKind.Utc);
        var live = new StoredInvitation("i1", "invite", "r1", "a", "b", now.AddMinutes(5));
        rooms.AddInvitation(live);
        rooms.AddInvitation(new StoredInvitation("i2", "request", "r1", "c", "d", now.AddMinutes(-1)));
        rooms.AddInvitation(new StoredInvitation("i3", "invite", "r1", "e", "f", now.AddMinutes(1)));
        rooms.RemoveInvitation("i3");
        Assert.Equal([live], rooms.Invitations(now));
        Assert.Equal([live], rooms.Invitations(now.AddMinutes(-10)));
    }

    [SkippableTheory, MemberData(nameof(StorageEngines.All), MemberType = typeof(StorageEngines))]
    public void A_queue_keeps_its_order_and_each_visitor_once(string engine)
    {
        var storage = _engines.Open(engine);
        var lists = storage.Reservations;
        int first = lists.Create("Test rides", "Saturday", "host1");
        int second = lists.Create("Service", "", "host2");
        Assert.NotEqual(first, second);
        Assert.Equal([new ReservationList(first, "Test rides", "Saturday", "host1"), new ReservationList(second, "Service", "", "host2")], lists.All());

        foreach (var c in new[] { "c", "a", "b", "a" }) lists.Enqueue(first, c);
        lists.Enqueue(second, "z");
        Assert.Equal(["c", "a", "b"], lists.Queue(first));
        Assert.True(lists.Dequeue(first, "a"));
        Assert.False(lists.Dequeue(first, "a"));
        lists.Enqueue(first, "a");
        Assert.Equal(["c", "b", "a"], lists.Queue(first));
        lists.Clear(first);
        Assert.Empty(lists.Queue(first));

        lists.Delete(second);
        Assert.Null(lists.Find(second));
        Assert.Equal(0, StorageEngines.Rows(storage, "reservation_entries"));
    }

    [SkippableTheory, MemberData(nameof(StorageEngines.All), MemberType = typeof(StorageEngines))]
    public void Uploads_and_reports_are_recorded(string engine)
    {
        var storage = _engines.Open(engine);
        storage.Uploads.Add(new UploadEntry("c1", "me.png", "avatar", "avatars/c1-1.png", 1234, 0xFFFF_FFFFL));
        storage.Uploads.Add(new UploadEntry("c1", "me2.png", "avatar", "avatars/c1-2.png", 99, 1));
        storage.Uploads.Remove("c1", "avatars/c1-1.png");
        storage.Uploads.Remove("c2", "avatars/c1-2.png");
        storage.Reports.Add("c1", "c2", "spam");
        Assert.Equal((1L, 1L), (StorageEngines.Rows(storage, "uploads"), StorageEngines.Rows(storage, "reports")));
    }
}
