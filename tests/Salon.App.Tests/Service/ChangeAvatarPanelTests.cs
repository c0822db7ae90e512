using Salon.App.messages;
using Salon.App.net;
using Salon.App.service;
using Salon.App.service.upload;
using Salon.App.Tests.Support;
using Salon.Engine.Assets;
using Salon.Engine.UI.Automation;
using Salon.Engine.UI.Events;
using Salon.Engine.UI.Input;

namespace Salon.App.Tests.Service;

public sealed class ChangeAvatarPanelTests : IDisposable
{
    private const string Panel = "ChangeAvatarIconPanel";
    private const string Dialog = "PictureFileDialog";
    private const string UploadKey = "KEY0123456789abc";
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "salon-panel-" + Guid.NewGuid().ToString("N"));
    private readonly RoomRig _rig = new();
    private readonly Qov_ChangeAvatarIconPanel _panel;
    private readonly Qov_PictureFileDialog _dialog;
    private readonly UiAutomation _ui;
    private readonly List<BasicMessage> _sent = new();

    public ChangeAvatarPanelTests()
    {
        Directory.CreateDirectory(Path.Combine(_folder, "holiday"));
        var pixels = new byte[600 * 400 * 4];
        Array.Fill(pixels, (byte)180);
        File.WriteAllBytes(Path.Combine(_folder, "holiday", "beach.png"), PngEncoder.Encode(600, 400, pixels));
        File.WriteAllText(Path.Combine(_folder, "renamed.png"), "this was a text file once");
        var overlay = ServiceOverlay.Ensure();
        _panel = overlay.ChangeAvatar!;
        _dialog = _panel.Dialog!;
        _dialog.StartFolder = _folder;
        Qov_FileUpload.Inst!.Outbox = (m, _) => _sent.Add(m);
        _ui = new UiAutomation(_rig.App.Host.Runtime);
        _rig.App.Host.Run(() => overlay.Menu!.Open(_panel.SceneObject));
        Frames(2);
    }

    private void Frames(int n) => _rig.App.Host.StepFrames(n, 1 / 60.0);

    private void Press(UiKey key) => _rig.App.Host.Run(() => _dialog.OnKey(new KeyEventData { Stroke = new KeyStroke(key) }));

    private string Status => _ui.ReadText(Panel + "/Status");

    private void Choose()
    {
        _ui.Click(Panel + "/Choose");
        Frames(2);
        Assert.True(_ui.IsVisible(Dialog));
    }

    private void WaitPrepared()
    {
        Assert.True(_rig.App.Host.RunRealtime(() => !_panel.IsPreparing, TimeSpan.FromSeconds(10)));
        Frames(2);
    }

    [Fact]
    public void The_dialog_walks_folders_by_keys_and_double_clicks_and_a_file_that_is_no_picture_changes_nothing()
    {
        Choose();
        Assert.Equal(new[] { "holiday", "renamed.png" }, _dialog.Listing!.Entries.Select(e => e.Name));
        Assert.Equal(0, _dialog.SelectedIndex);
        Press(UiKey.End);
        Press(UiKey.Return);
        Assert.False(_ui.IsVisible(Dialog));
        WaitPrepared();
        Assert.Equal("This file is not a PNG or JPEG picture.", Status);
        Assert.False(_ui.IsPressable(Panel + "/Submit"));
        Assert.Empty(_panel.pngData);

        // The dialog comes back where it was; a double click opens the folder, Backspace leaves it with it selected.
        Choose();
        Assert.Equal(_folder, _dialog.Listing!.Folder);
        _ui.Click(Dialog + "/List/Viewport/Content/Row-0");
        _ui.Click(Dialog + "/List/Viewport/Content/Row-0");
        Frames(1);
        Assert.Equal(Path.Combine(_folder, "holiday"), _dialog.Listing!.Folder);
        Press(UiKey.Backspace);
        Assert.Equal((_folder, 0), (_dialog.Listing!.Folder, _dialog.SelectedIndex));
        Press(UiKey.Escape);
        Assert.False(_ui.IsVisible(Dialog));
        Assert.Equal("This file is not a PNG or JPEG picture.", Status);
    }

    [Fact]
    public void A_chosen_picture_is_shown_square_and_uploaded_with_progress_and_a_failure_lets_it_be_sent_again()
    {
        Choose();
        Press(UiKey.Return);
        Press(UiKey.Return);
        WaitPrepared();
        Assert.Equal("Ready to upload: beach.png", Status);
        var shown = _panel.AvatarOutput!.Sprite!.Texture;
        Assert.Equal((256, 256), (shown.Width, shown.Height));
        Assert.True(_ui.IsPressable(Panel + "/Submit"));
        var png = Texture2D.Decode(_panel.pngData);
        Assert.Equal((256, 256), (png.Width, png.Height));

        _ui.Click(Panel + "/Submit");
        Frames(1);
        var request = Assert.IsType<User_UploadRequest>(Assert.Single(_sent));
        Assert.Equal((RoomRig.Local + "_avatar.png", "png", "avatar", _panel.pngData.Length), (request.filename, request.filetype, request.usage, request.filesize));
        Assert.False(_ui.IsPressable(Panel + "/Submit"));
        Assert.False(_ui.IsPressable(Panel + "/Choose"));
        var size = _panel.pngData.Length;
        Assert.Equal($"Uploading 0/{size}", _ui.ReadText(Panel + "/Percent"));

        var parts = (size + 99) / 100;
        _rig.Receive("server_upload_file_response", new { part_count = parts, part_size = 100, filename = request.filename, upload_key = UploadKey });
        _rig.Receive("server_upload_file_heartbeat", new { upload_key = UploadKey, received_parts = Convert.ToBase64String([0x03]) });
        Frames(1);
        Assert.Equal($"Uploading 200/{size}", _ui.ReadText(Panel + "/Percent"));

        _rig.Receive("server_upload_file_failed", new { key = UploadKey });
        Frames(1);
        Assert.Equal("The picture did not reach the server completely. Your picture is unchanged; please try again.", Status);
        Assert.Equal("", _ui.ReadText(Panel + "/Percent"));
        Assert.True(_ui.IsPressable(Panel + "/Submit"));

        _ui.Click(Panel + "/Submit");
        _rig.Receive("server_upload_file_response", new { part_count = parts, part_size = 100, filename = request.filename, upload_key = UploadKey });
        _rig.Receive("server_upload_file_complete", new { key = UploadKey, output_url = "" });
        Frames(1);
        Assert.Equal("Your new picture is in place.", Status);
        Assert.False(_ui.IsPressable(Panel + "/Submit"));
        Assert.True(_ui.IsPressable(Panel + "/Choose"));
    }

    public void Dispose()
    {
        _ui.Dispose();
        _rig.Dispose();
        Directory.Delete(_folder, recursive: true);
    }
}
