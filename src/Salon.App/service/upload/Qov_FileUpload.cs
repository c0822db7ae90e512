using Salon.App.messages;
using Salon.App.net;
using Salon.Engine.Core;
using Salon.Engine.Logging;

namespace Salon.App.service.upload;

/// <summary>
/// Sends one file at a time to the backend's file service: asks for an upload, streams the parts as binary datagrams
/// (at most <see cref="MaxPartsPerFrame"/> a frame) and, after a heartbeat shows a gap, sends the missing parts again
/// from the lowest, until the server says the upload is complete or failed. The server's word is waited for at most
/// <see cref="StallSeconds"/> at a time, so an upload whose server falls silent ends instead of hanging.
/// </summary>
public sealed class Qov_FileUpload : Component
{
    /// <summary>The most parts queued in one frame.</summary>
    public const int MaxPartsPerFrame = 20;

    /// <summary>The running engine's instance.</summary>
    public static Qov_FileUpload? Inst => Singleton.Of<Qov_FileUpload>();

    /// <summary>The whole file being uploaded.</summary>
    public byte[] FileBytes = [];

    /// <summary>The file name the server returned.</summary>
    public string Filename = "";

    /// <summary>The parts the server confirmed: part i is bit (i mod 8) of byte (i div 8), lowest bit first.</summary>
    public byte[] FileParts = [];

    /// <summary>What the file is for, for example "avatar"; empty when no upload runs.</summary>
    public string Usage = "";

    /// <summary>The server's upload key; empty until the server accepted the request.</summary>
    public string ActiveFileKey = "";

    /// <summary>Number of parts.</summary>
    public int NumParts;

    /// <summary>Size of every part but the last, in bytes.</summary>
    public int FilePartSizeInBytes;

    /// <summary>Set after a heartbeat showed a gap, until the gap is sent again.</summary>
    public bool CanRetryOldParts;

    /// <summary>The next part to consider for sending.</summary>
    public int NextPartToUpload;

    /// <summary>The first part a heartbeat has not confirmed yet.</summary>
    public int LowestUnconfirmedPart;

    /// <summary>Seconds without any word from the server about the running upload after which it is given up.</summary>
    public double StallSeconds = 20;

    /// <summary>Where messages go (the connection registry unless a test catches them); the flag is true for TCP.</summary>
    public Action<BasicMessage, bool>? Outbox;

    /// <summary>Raised once when an upload ends, however it ended.</summary>
    public event Action<UploadOutcome>? Ended;

    /// <summary>The end of the last upload, or null while none has ended.</summary>
    public UploadOutcome? LastOutcome { get; private set; }

    /// <summary>Whether an upload was asked for or is running.</summary>
    public bool IsBusy => Usage.Length > 0;

    /// <summary>Bytes the server has confirmed, for displays.</summary>
    public long UploadedBytes => Math.Min((long)FilePartSizeInBytes * LowestUnconfirmedPart, FileBytes.Length);

    /// <summary>The size of the file being uploaded, for displays.</summary>
    public long TotalBytes => FileBytes.Length;

    private double _silentFor;

    /// <summary>The running engine's instance, made (surviving scene changes) on first use.</summary>
    public static Qov_FileUpload Ensure()
    {
        if (Inst is { IsDestroyed: false } existing)
            return existing;
        return new SceneObject(nameof(Qov_FileUpload)).AddComponent<Qov_FileUpload>();
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        if (!Singleton.Claim(this))
            return;
        ResetState();
        Qov_NetDispatch.RegisterListenerInst<Server_UploadFileResponse>(HandleUploadResponse);
        Qov_NetDispatch.RegisterListenerInst<Server_UploadFileHeartbeat>(HandleUploadHeartbeat);
        Qov_NetDispatch.RegisterListenerInst<Server_UploadFileComplete>(HandleUploadComplete);
        Qov_NetDispatch.RegisterListenerInst<Server_UploadFileFailed>(HandleUploadFailed);
        Qov_NetDispatch.RegisterListenerInst<ErrorMessage>(HandleError);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        Singleton.Release(this);
        Qov_NetDispatch.UnregisterListenerInst<Server_UploadFileResponse>(HandleUploadResponse);
        Qov_NetDispatch.UnregisterListenerInst<Server_UploadFileHeartbeat>(HandleUploadHeartbeat);
        Qov_NetDispatch.UnregisterListenerInst<Server_UploadFileComplete>(HandleUploadComplete);
        Qov_NetDispatch.UnregisterListenerInst<Server_UploadFileFailed>(HandleUploadFailed);
        Qov_NetDispatch.UnregisterListenerInst<ErrorMessage>(HandleError);
    }

    /// <summary>
    /// Asks the server for an upload of <paramref name="bytes"/>; false while another upload holds a key. A request that
    /// has no key yet is replaced.
    /// </summary>
    public bool StartUpload(string filename, string type, string usage, byte[] bytes)
    {
        if (ActiveFileKey.Length > 0)
            return false;
        Send(new User_UploadRequest
        {
            filename = filename,
            filetype = type,
            usage = usage,
            filesize = bytes.Length,
            chksum = CRC32.crc32(0, bytes),
        }, tcp: true);
        ResetState();
        FileBytes = bytes;
        Usage = usage;
        return true;
    }

    /// <summary>The server accepted a request: its key, part count and part size.</summary>
    public void HandleUploadResponse(Server_UploadFileResponse message)
    {
        if (!IsBusy)
            return;
        Filename = message.filename ?? "";
        ActiveFileKey = message.key ?? "";
        NumParts = message.part_count;
        FilePartSizeInBytes = message.part_size;
        FileParts = new byte[Math.Max(NumParts, 0) / 8 + (NumParts % 8 == 0 ? 0 : 1)];
        CanRetryOldParts = false;
        NextPartToUpload = 0;
        LowestUnconfirmedPart = 0;
        _silentFor = 0;
        if (!AnswerFits())
        {
            Log.Warning("Upload of file " + Filename + " refused: the server's part count " + NumParts + " and part size " + FilePartSizeInBytes +
                " do not fit " + FileBytes.Length + " bytes.");
            Finish(UploadEnd.BadAnswer);
        }
    }

    /// <summary>The parts the server has so far: a gap among them is sent again once the first pass is through.</summary>
    public void HandleUploadHeartbeat(Server_UploadFileHeartbeat message)
    {
        if (ActiveFileKey.Length == 0 || message.key != ActiveFileKey)
            return;
        _silentFor = 0;
        Array.Copy(message.parts, FileParts, Math.Min(message.parts.Length, FileParts.Length));
        for (var i = LowestUnconfirmedPart; i < NumParts; i++)
        {
            if (!IsConfirmed(i))
            {
                LowestUnconfirmedPart = i;
                CanRetryOldParts = true;
                return;
            }
        }
        LowestUnconfirmedPart = NumParts;
    }

    /// <summary>The server stored the file.</summary>
    public void HandleUploadComplete(Server_UploadFileComplete message)
    {
        if (ActiveFileKey.Length == 0 || message.key != ActiveFileKey)
        {
            Log.Info("File Complete - but not my file?");
            return;
        }
        Log.Info("Upload of file " + Filename + " completed successfully.");
        Finish(UploadEnd.Completed);
    }

    /// <summary>The server gave the upload up.</summary>
    public void HandleUploadFailed(Server_UploadFileFailed message)
    {
        if (ActiveFileKey.Length == 0 || message.key != ActiveFileKey)
        {
            Log.Info("File Upload Failed - but not my file?");
            return;
        }
        Log.Info("Upload of file " + Filename + " failed.");
        Finish(UploadEnd.Failed);
    }

    // The file service answers a request it refuses with an error of its own letter ("UEF…") instead of a key.
    private void HandleError(ErrorMessage message)
    {
        if (!IsBusy || ActiveFileKey.Length > 0 || message.error_code is not { } code || !code.StartsWith("UEF", StringComparison.Ordinal))
            return;
        Log.Info("Upload of " + Usage + " file refused: " + code + " " + message.error_message);
        Finish(UploadEnd.Refused, message.error_message ?? "");
    }

    /// <summary>The next part to send, or -1 when there is none now.</summary>
    public int GetNextPartIDToUpload()
    {
        var start = NextPartToUpload;
        if (CanRetryOldParts && start == NumParts)
        {
            start = LowestUnconfirmedPart;
            NextPartToUpload = start;
        }
        else if (!CanRetryOldParts && start >= NumParts)
        {
            return -1;
        }
        for (var i = start; i < NumParts; i++)
        {
            if (!IsConfirmed(i))
            {
                NextPartToUpload = i + 1;
                return i;
            }
        }
        CanRetryOldParts = false;
        NextPartToUpload = NumParts;
        return -1;
    }

    /// <summary>Queues part <paramref name="part"/> as one datagram.</summary>
    public void SendFilePart(int part)
    {
        var offset = part * FilePartSizeInBytes;
        var length = part == NumParts - 1 ? FileBytes.Length - offset : FilePartSizeInBytes;
        Send(new User_UploadFilePart { part = part, key = ActiveFileKey, data = FileBytes.AsSpan(offset, length).ToArray() }, tcp: false);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (!IsBusy)
            return;
        _silentFor += Time.UnscaledDeltaTime;
        if (_silentFor > StallSeconds)
        {
            Log.Warning("Upload of " + (Filename.Length > 0 ? "file " + Filename : Usage + " file") + " given up: no word from the server for " + StallSeconds + " s.");
            Finish(UploadEnd.NoAnswer);
            return;
        }
        if (ActiveFileKey.Length == 0)
            return;
        for (var sent = 0; sent < MaxPartsPerFrame; sent++)
        {
            var part = GetNextPartIDToUpload();
            if (part < 0)
                break;
            SendFilePart(part);
        }
    }

    private bool IsConfirmed(int part) => (FileParts[part / 8] & (1 << (part % 8))) != 0;

    // The parts must cover the file exactly, each within one datagram, under a key the wire can carry.
    private bool AnswerFits()
    {
        var largest = BasicPacket.MaxLength - BasicPacket.HeaderSize - 41;
        if (FilePartSizeInBytes <= 0 || FilePartSizeInBytes > largest || ActiveFileKey.Length < User_UploadFilePart.KeyLength || FileBytes.Length == 0)
            return false;
        return NumParts == (FileBytes.Length + FilePartSizeInBytes - 1) / FilePartSizeInBytes;
    }

    private void Finish(UploadEnd end, string detail = "")
    {
        var outcome = new UploadOutcome(Usage, end, detail);
        ResetState();
        LastOutcome = outcome;
        Ended?.Invoke(outcome);
    }

    private void ResetState()
    {
        FileBytes = [];
        Filename = "";
        FileParts = [];
        Usage = "";
        ActiveFileKey = "";
        NumParts = 0;
        FilePartSizeInBytes = 0;
        CanRetryOldParts = false;
        NextPartToUpload = 0;
        LowestUnconfirmedPart = 0;
        _silentFor = 0;
    }

    private void Send(BasicMessage message, bool tcp)
    {
        if (Outbox != null)
            Outbox(message, tcp);
        else
            FrontendConnectionInterface.Inst?.QueueMessage(message, tcp);
    }
}
