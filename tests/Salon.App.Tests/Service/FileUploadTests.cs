/*
 * Plays the server towards the client's file upload and checks what the client sends back and how
 * each upload ends. The constructor routes outgoing messages into a list and collects the reported
 * outcomes, so a test starts an upload, feeds in server messages through the rig, steps frames and
 * then reads the two lists. The order matters: the request goes out first, the server's answer
 * brings the key and part size, and the parts leave on later frames. Heartbeats then confirm
 * parts, and a completion, failure, refusal, misfit answer or silence ends the upload and frees it
 * for the next one.
 */
using Salon.App.messages;
using Salon.App.net;
using Salon.App.service.upload;
using Salon.App.Tests.Support;
using Salon.Engine.Core;
using Salon.Engine.Logging;

namespace Salon.App.Tests.Service;

public sealed class FileUploadTests : IDisposable
{
    /// <summary>
    /// Sixteen characters long, as is the foreign key used below; the five-character key in the
    /// misfit cases is refused.
    /// </summary>
    private const string Key = "KEY0123456789abc";
    private readonly RoomRig _rig = new();
    private readonly Qov_FileUpload _upload;
    private readonly List<(BasicMessage Message, bool Tcp)> _sent = new();
    private readonly List<UploadOutcome> _ended = new();

    public FileUploadTests()
    {
        // The rig's field initialiser has already run here, so the app exists before the upload
        // component is asked for.
        _upload = Qov_FileUpload.Ensure();
        // Messages land in the list together with their transport flag, true for TCP, so the tests
        // can check content, order and channel.
        _upload.Outbox = (m, tcp) => _sent.Add((m, tcp));
        _upload.Ended += _ended.Add;
    }

    private List<User_UploadFilePart> Parts() => _sent.Select(s => s.Message).OfType<User_UploadFilePart>().ToList();

    /// <summary>
    /// Multiplying by 7 and wrapping at 256 (i = 37 gives 259, stored as 3) makes parts start with
    /// different bytes, so a swapped or shifted part shows up when the file is put together again.
    /// </summary>
    private static byte[] File(int length) => Enumerable.Range(0, length).Select(i => (byte)(i * 7)).ToArray();

    /// <summary>
    /// Brings an upload to the point where parts may be sent. The part count is rounded up, so 2500
    /// bytes in parts of 1000 give (2500 + 999) / 1000 = 3.
    /// </summary>
    private void Accept(int length, int partSize, string key = Key, int? parts = null)
    {
        Assert.True(_upload.StartUpload("me_avatar.png", "png", "avatar", File(length)));
        _rig.Receive("server_upload_file_response", new { part_count = parts ?? (length + partSize - 1) / partSize, part_size = partSize, filename = "me_avatar.png", upload_key = key });
    }

    /// <summary>
    /// One bit stands for one part, lowest bit first: part n is bit n % 8 of byte n / 8. The bytes
    /// travel as Base64 text.
    /// </summary>
    private void Beat(string key, params byte[] bitmap) =>
        _rig.Receive("server_upload_file_heartbeat", new { upload_key = key, received_parts = Convert.ToBase64String(bitmap) });

    private void Frame() => _rig.App.Host.Step(1 / 60.0);

    private void Wait(double seconds) => _rig.App.Host.StepSeconds(seconds, 0.25);

    [Fact]
    public void The_request_carries_size_and_checksum_and_the_parts_cover_the_file_with_a_short_last_one()
    {
        Accept(2500, 1000);
        var request = Assert.IsType<User_UploadRequest>(_sent[0].Message);
        Assert.True(_sent[0].Tcp);
        // The checksum covers the whole file and starts from 0, so the expected value is computed
        // here from the same bytes.
        Assert.Equal((2500, CRC32.crc32(0, File(2500)), "png", "avatar"), (request.filesize, request.chksum, request.filetype, request.usage));
        Assert.Single(_upload.FileParts);

        Frame();
        var parts = Parts();
        Assert.Equal(new[] { 0, 1, 2 }, parts.Select(p => p.part));
        Assert.Equal(new[] { 1000, 1000, 500 }, parts.Select(p => p.data.Length));
        Assert.Equal(File(2500), parts.SelectMany(p => p.data));
        // Skips the request, which went by TCP; the file's data must go out with the flag false.
        Assert.All(_sent.Skip(1), s => Assert.False(s.Tcp));
        Assert.All(parts, p => Assert.Equal(Key, p.key));
    }

    [Fact]
    public void At_most_twenty_parts_leave_a_frame_and_a_gap_in_a_heartbeat_is_sent_once_more_then_nothing()
    {
        // 45 parts against a limit of 20 a frame give frames of 20, 20 and 5, and a fourth that
        // must stay empty because sent parts are not repeated without a heartbeat.
        Accept(45 * 100, 100);
        var perFrame = new List<int[]>();
        for (var i = 0; i < 4; i++)
        {
            var before = Parts().Count;
            Frame();
            perFrame.Add(Parts().Skip(before).Select(p => p.part).ToArray());
        }
        Assert.Equal(Enumerable.Range(0, 20), perFrame[0]);
        Assert.Equal(Enumerable.Range(20, 20), perFrame[1]);
        Assert.Equal(Enumerable.Range(40, 5), perFrame[2]);
        Assert.Empty(perFrame[3]);
        // All 45 parts are out, yet progress is still 0: it counts what the server confirmed, not
        // what was sent.
        Assert.Equal(0, _upload.UploadedBytes);

        // Parts 0 to 9 and 11 to 44 arrived.
        Beat(Key, 0xFF, 0xFB, 0xFF, 0xFF, 0xFF, 0x1F);
        // 0xFB is 1111 1011 in binary; its clear bit 2 in the second byte is part 8 + 2 = 10, the
        // lowest one missing.
        Assert.Equal((10, true), (_upload.LowestUnconfirmedPart, _upload.CanRetryOldParts));
        // Progress stops at the gap: ten parts of 100 bytes count, although 34 later parts have
        // arrived too.
        Assert.Equal(1000, _upload.UploadedBytes);
        var sentBefore = Parts().Count;
        // Two frames after a single heartbeat: the first may resend part 10, and the second shows
        // that one heartbeat allows just one resend.
        Frame();
        Frame();
        Assert.Equal(new[] { 10 }, Parts().Skip(sentBefore).Select(p => p.part));

        // Everything confirmed: the bar is full (not past the file's end) and nothing more goes.
        Beat(Key, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0x1F);
        Frame();
        Assert.Equal(sentBefore + 1, Parts().Count);
        Assert.Equal((4500L, 4500L), (_upload.UploadedBytes, _upload.TotalBytes));
    }

    [Fact]
    public void Messages_for_another_key_change_nothing_and_only_the_own_key_ends_the_upload()
    {
        Accept(300, 100);
        Frame();
        // 0x07 would confirm all three parts if the key were not compared, and the lowest
        // unconfirmed part would move off 0.
        Beat("OTHER0123456789a", 0x07);
        Assert.Equal(0, _upload.LowestUnconfirmedPart);
        _rig.Receive("server_upload_file_complete", new { key = "OTHER0123456789a", output_url = "" });
        _rig.Receive("server_upload_file_failed", new { key = "OTHER0123456789a" });
        Assert.True(_rig.App.Log.Has(LogLevel.Info, "File Complete - but not my file?"));
        Assert.True(_rig.App.Log.Has(LogLevel.Info, "File Upload Failed - but not my file?"));
        Assert.Empty(_ended);
        // A refused start shows that the upload is still running after the foreign completion and
        // failure.
        Assert.False(_upload.StartUpload("x.png", "png", "avatar", File(10)));

        _rig.Receive("server_upload_file_complete", new { key = Key, output_url = "http://elsewhere/x.png" });
        Assert.True(_rig.App.Log.Has(LogLevel.Info, "Upload of file me_avatar.png completed successfully."));
        Assert.Equal(new UploadOutcome("avatar", UploadEnd.Completed), Assert.Single(_ended));
        // The key, usage and counters are cleared when the upload ends, so nothing of this file
        // carries over into the next.
        Assert.Equal(("", "", 0, 0L), (_upload.ActiveFileKey, _upload.Usage, _upload.NumParts, _upload.TotalBytes));
    }

    [Fact]
    public void A_second_request_before_the_key_replaces_the_bytes()
    {
        // Until a key has arrived a new start is accepted and takes the place of the waiting one;
        // once the key is there, a start returns false.
        Assert.True(_upload.StartUpload("a.png", "png", "avatar", File(10)));
        Assert.True(_upload.StartUpload("b.png", "png", "avatar", File(250)));
        _rig.Receive("server_upload_file_response", new { part_count = 3, part_size = 100, filename = "b.png", upload_key = Key });
        Frame();
        // 100 + 100 + 50 bytes: the second file was cut up, not the first one of 10 bytes. The
        // replaced request reports no outcome of its own.
        Assert.Equal(250, Parts().Sum(p => p.data.Length));
        Assert.Empty(_ended);
    }

    /// <summary>
    /// Each row gives part count, part size and key for a file of 250 bytes.
    /// </summary>
    public static TheoryData<int, int, string> AnswersThatDoNotFit => new()
    {
        { 2, 100, Key },          // 250 bytes need 3 parts of 100
        { 3, 0, Key },             // no part size
        { 1, 2000, Key },          // a part larger than one datagram can carry
        { 3, 100, "short" },       // a key the wire cannot carry
    };

    [Theory]
    [MemberData(nameof(AnswersThatDoNotFit))]
    public void An_answer_that_does_not_fit_the_file_ends_the_upload_before_a_part_is_sent(int parts, int size, string key)
    {
        Assert.True(_upload.StartUpload("me.png", "png", "avatar", File(250)));
        _rig.Receive("server_upload_file_response", new { part_count = parts, part_size = size, filename = "me.png", upload_key = key });
        // Gives the upload a frame in which it could send, so that the empty list means something.
        Frame();
        Assert.Empty(Parts());
        Assert.Equal(UploadEnd.BadAnswer, Assert.Single(_ended).End);
        Assert.False(_upload.IsBusy);
    }

    [Fact]
    public void A_refusal_of_the_file_service_ends_the_request_with_its_text_but_other_errors_do_not()
    {
        Assert.True(_upload.StartUpload("me.png", "png", "avatar", File(250)));
        // This error answers another kind of request, so the waiting upload must survive it. The
        // refusal below differs in both request type and error code, and its text is handed on in
        // the outcome.
        _rig.Receive("error", new { request_type = "user_search", error_code = "UEP0003", error_message = "nobody" });
        Assert.Empty(_ended);
        _rig.Receive("error", new { request_type = "upload_request", error_code = "UEF0002", error_message = "Only pictures of up to 100 bytes." });
        Assert.Equal(new UploadOutcome("avatar", UploadEnd.Refused, "Only pictures of up to 100 bytes."), Assert.Single(_ended));
        Assert.False(_upload.IsBusy);
    }

    [Fact]
    public void A_silent_server_ends_the_upload_after_the_stall_time_while_heartbeats_keep_it_going()
    {
        _upload.StallSeconds = 5;
        Accept(300, 100);
        // Eight seconds pass in all, more than the limit of 5, but a heartbeat comes after each
        // second. It confirms the same part 0 every time, so word from the server is enough to
        // restart the clock, even without progress.
        for (var i = 0; i < 8; i++)
        {
            Wait(1);
            Beat(Key, 0x01);
        }
        Assert.Empty(_ended);
        // Twice 3 seconds without a message passes the limit of 5, and the upload must report its
        // end just once.
        Wait(3);
        Wait(3);
        Assert.Equal(UploadEnd.NoAnswer, Assert.Single(_ended).End);
        Assert.True(_rig.App.Log.HasPart(LogLevel.Warning, "Upload of file me_avatar.png given up: no word from the server for 5 s."));

        // A request that never gets an answer ends the same way.
        Assert.True(_upload.StartUpload("me.png", "png", "avatar", File(10)));
        Wait(3);
        Wait(3);
        Assert.Equal(UploadEnd.NoAnswer, _ended[^1].End);
        Assert.Equal(2, _ended.Count);
    }

    [Fact]
    public void A_failure_of_the_own_key_ends_the_upload_and_a_new_one_can_start()
    {
        Accept(300, 100);
        _rig.Receive("server_upload_file_failed", new { key = Key });
        Assert.True(_rig.App.Log.Has(LogLevel.Info, "Upload of file me_avatar.png failed."));
        Assert.Equal(UploadEnd.Failed, Assert.Single(_ended).End);
        Assert.True(_upload.StartUpload("again.png", "png", "avatar", File(10)));
    }

    public void Dispose() => _rig.Dispose();
}
