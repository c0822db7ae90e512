/*
 * Receives avatar pictures in numbered parts and puts them into the visitor's profile.
 * RequestUpload checks the announced file and creates an Upload with a buffer of its full size;
 * Part copies each piece to its place and calls Complete when the last one is in. Complete
 * verifies and stores the picture, updates the account and tells the room. OnTick sends heartbeats
 * and ends uploads that have gone quiet, and a session that ends takes its uploads with it.
 */
using Salon.Backend.Dispatch;
using Salon.Backend.Sessions;
using Salon.Backend.Storage;
using Salon.Backend.Wire;

namespace Salon.Backend.Services;

/// <summary>
/// File uploads in parts: the request gets a key, a part count and a part size; parts arrive as binary
/// datagrams; heartbeats report the received parts so lost ones are sent again; a complete file whose
/// checksum matches is stored, and an avatar picture becomes the visitor's profile picture.
/// </summary>
public sealed class UploadService
{
    private static readonly string[] AllowedTypes = ["png", "jpg", "jpeg"];
    private readonly BackendCore _core;
    /// <summary>
    /// Unfinished uploads by key. RequestUpload removes a session's earlier one first, so each
    /// session has at most one.
    /// </summary>
    private readonly Dictionary<string, Upload> _uploads = new(StringComparer.Ordinal);
    private long _lastBeatMs;

    private sealed class Upload(string key, Session owner, string filename, string type, string usage, int size, uint checksum, int partSize)
    {
        public string Key { get; } = key;
        public Session Owner { get; } = owner;
        public string Filename { get; } = filename;
        public string Type { get; } = type;
        public string Usage { get; } = usage;
        public uint Checksum { get; } = checksum;
        public int PartSize { get; } = partSize;
        public byte[] Data { get; } = new byte[size];
        /// <summary>
        /// Division rounded up: 2500 bytes in parts of 1000 give 3499 / 1000 = 3 parts, the last
        /// one shorter.
        /// </summary>
        public int PartCount { get; } = (size + partSize - 1) / partSize;
        /// <summary>
        /// One bit per part, lowest bit first, rounded up to whole bytes: 3 parts need 1 byte, 9
        /// parts need 2.
        /// </summary>
        public byte[] Received { get; } = new byte[((size + partSize - 1) / partSize + 7) / 8];
        public int ReceivedCount { get; set; }
        /// <summary>
        /// Starts at creation, so an upload that never gets a part times out as well.
        /// </summary>
        public long LastPartMs { get; set; } = Environment.TickCount64;
    }

    private UploadService(BackendCore core) => _core = core;

    /// <summary>Registers the handlers.</summary>
    public static void Register(BackendCore core)
    {
        var s = new UploadService(core);
        core.On("upload_request", s.RequestUpload);
        core.On("upload_file_part", s.Part);
        core.Tick += s.OnTick;
        // The uploads are dropped without a failure message, since their session has ended.
        core.SessionEnded += x =>
        {
            foreach (var u in s._uploads.Values.Where(u => ReferenceEquals(u.Owner, x)).ToList()) s._uploads.Remove(u.Key);
        };
    }

    private void RequestUpload(Request r)
    {
        var s = r.S;
        var type = r.Fields.Str("type").ToLowerInvariant();
        var usage = r.Fields.Str("usage");
        int size = r.Fields.Int("filesize");
        // Backslashes are turned first because GetFileName splits on them only on Windows;
        // "C:\pics\me.png" gives "me.png" everywhere.
        var name = Path.GetFileName(r.Fields.Str("filename").Replace('\\', '/'));
        // The size is checked before the Upload is created, because its constructor allocates the
        // whole buffer.
        if (size <= 0 || size > _core.Options.MaxUploadBytes || !AllowedTypes.Contains(type) || usage != "avatar" || name.Length is 0 or > 100)
        {
            r.Error("UEF0002", $"Only avatar pictures (PNG or JPEG) of up to {_core.Options.MaxUploadBytes} bytes can be uploaded.");
            return;
        }
        foreach (var old in _uploads.Values.Where(u => ReferenceEquals(u.Owner, s)).ToList()) _uploads.Remove(old.Key);
        var upload = new Upload(Ids.Random(16), s, name, type, usage, size, r.Fields.UInt("chksum"), _core.Options.UploadPartSize);
        _uploads[upload.Key] = upload;
        s.SendMain(OutMessage.Create("server_upload_file_response").Int("part_count", upload.PartCount).Int("part_size", upload.PartSize)
            .Str("filename", name).Str("upload_key", upload.Key));
    }

    private void Part(Request r)
    {
        if (r.Record is not UploadPartRecord part || !_uploads.TryGetValue(part.Key, out var u) || !ReferenceEquals(u.Owner, r.S)) return;
        // A bad part is dropped without a reply here and below; its bit stays clear, so the next
        // heartbeat shows it as missing.
        if (part.Part < 0 || part.Part >= u.PartCount) return;
        int offset = part.Part * u.PartSize;
        // All parts but the last must be full. For 2500 bytes in parts of 1000, part 2 starts at
        // 2000 and must have 500 bytes.
        int expected = Math.Min(u.PartSize, u.Data.Length - offset);
        if (part.Data.Length != expected) return;
        // Set before the duplicate test, so a repeated part also keeps the upload alive.
        u.LastPartMs = Environment.TickCount64;
        int bit = 1 << (part.Part % 8);
        // A repeated part must not be counted, or ReceivedCount could reach PartCount while others
        // are still missing. Part 10 is bit 2 of byte 1.
        if ((u.Received[part.Part / 8] & bit) != 0) return;
        part.Data.CopyTo(u.Data, offset);
        u.Received[part.Part / 8] |= (byte)bit;
        if (++u.ReceivedCount == u.PartCount) Complete(u);
    }

    private void Heartbeat(Upload u) =>
        u.Owner.SendMain(OutMessage.Create("server_upload_file_heartbeat").Str("upload_key", u.Key).Str("received_parts", Convert.ToBase64String(u.Received)));

    private void Fail(Upload u, string why)
    {
        _uploads.Remove(u.Key);
        _core.Log.Warn($"upload {Hosting.LogText.Quote(u.Filename)} of {u.Owner.ClientId} failed: {why}");
        u.Owner.SendMain(OutMessage.Create("server_upload_file_failed").Str("key", u.Key));
    }

    /// <summary>
    /// Compares the opening bytes with the declared type; "jpg" and "jpeg" share the second test.
    /// The length is checked first so that the bytes exist.
    /// </summary>
    private static bool LooksLikePicture(byte[] data, string type) => type == "png"
        ? data.Length > 8 && data.AsSpan(0, 8).SequenceEqual(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A })
        : data.Length > 3 && data[0] == 0xFF && data[1] == 0xD8 && data[2] == 0xFF;

    private void Complete(Upload u)
    {
        // A last heartbeat with all bits set goes out before the result, so the sender knows that
        // nothing needs repeating.
        Heartbeat(u);
        if (Crc32.Compute(u.Data) != u.Checksum) { Fail(u, "checksum mismatch"); return; }
        if (!LooksLikePicture(u.Data, u.Type)) { Fail(u, "not a picture"); return; }
        _uploads.Remove(u.Key);
        var s = u.Owner;
        // The ticks give each picture a new name, and the client id in front is what
        // RemoveReplaced later recognises.
        var relative = $"avatars/{s.ClientId}-{DateTime.UtcNow.Ticks}.{(u.Type == "png" ? "png" : "jpg")}";
        var path = Path.Combine(_core.PictureFolder, relative);
        Hosting.DataFiles.CreatePrivateFolder(Path.GetDirectoryName(path)!);
        Hosting.DataFiles.WritePrivate(path, u.Data);
        // Read before the profile changes, as it would name the new picture afterwards.
        var replaced = s.Account.Profile.AvatarUrl;
        _core.Storage.Uploads.Add(new Storage.UploadEntry(s.ClientId, u.Filename, u.Usage, relative, u.Data.Length, u.Checksum));
        var profile = s.Account.Profile with { AvatarUrl = relative };
        _core.Accounts.UpdateProfile(s.ClientId, profile);
        // The session holds its own Account value, so it is replaced along with the stored one.
        s.Account = s.Account with { Profile = profile };
        _core.Cluster?.ProfileChanged(s);
        // The old picture goes before the visitor hears of the new one, so that nothing sees both.
        RemoveReplaced(replaced, s.ClientId);
        s.SendMain(OutMessage.Create("server_upload_file_complete").Str("key", u.Key).Str("output_url", _core.PictureRootUrl + relative));
        var description = Messages.ClientDescription(s.Account, true).Build();
        var look = Messages.ClientAvatar(s.ClientId, _core.Accounts.GetAvatar(s.ClientId), relative).Build();
        s.SendMain(description);
        if (s.Room is { } room)
        {
            BackendCore.Broadcast(room, description, except: s);
            BackendCore.Broadcast(room, look);
        }
        _core.Log.Info($"avatar picture of {s.ClientId} stored as {relative}");
    }

    // Only pictures this service stored for this visitor are removed: the default picture and anything else stay.
    private void RemoveReplaced(string relative, string clientId)
    {
        var name = Path.GetFileName(relative);
        // For client abc, "avatars/abc-1.png" passes, while a path in another folder or a name
        // that starts with another id is left alone.
        if (relative != "avatars/" + name || !name.StartsWith(clientId + "-", StringComparison.Ordinal)) return;
        try
        {
            File.Delete(Path.Combine(_core.PictureFolder, "avatars", name));
            _core.Storage.Uploads.Remove(clientId, relative);
        }
        catch (IOException e)
        {
            _core.Log.Warn($"old avatar picture {relative} of {clientId} could not be removed: {e.Message}");
        }
    }

    private void OnTick(long now)
    {
        // The tick's now must come from the same clock as LastPartMs, TickCount64. ToList is
        // needed because Fail removes entries from _uploads during the loop.
        foreach (var u in _uploads.Values.Where(u => now - u.LastPartMs > _core.Options.UploadIdleSeconds * 1000L).ToList()) Fail(u, "no parts arrived");
        // Idle uploads are looked for on every tick, heartbeats go out only once per configured
        // interval.
        if (now - _lastBeatMs < _core.Options.UploadHeartbeatMilliseconds) return;
        _lastBeatMs = now;
        foreach (var u in _uploads.Values) Heartbeat(u);
    }
}
