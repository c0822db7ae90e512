using Salon.App.service.upload;
using Salon.App.session;
using Salon.App.social;
using Salon.Engine.Assets;

namespace Salon.IntegrationTests.Upload;

/// <summary>A visitor changes their picture from a file through a lossy link; the others see it, and refusals change nothing.</summary>
public sealed class AvatarUploadTests(UploadBackend backend) : IClassFixture<UploadBackend>
{
    [Fact]
    public async Task A_picture_uploaded_through_a_link_that_drops_every_third_part_becomes_the_picture_the_other_visitor_sees()
    {
        using var run = new PictureUploader(backend, "127.0.0.93", "Uploader", "Watcher");
        run.Drop = n => n % 3 == 0;
        var uploaderId = run.Group.Ids[0];
        var before = run.OwnPicturePath;

        run.Choose("gradient.png");
        var (png, outcome) = run.Submit();

        Assert.Equal(UploadEnd.Completed, outcome.End);
        Assert.Equal("Your new picture is in place.", run.Status);
        var parts = (png.Length + backend.Host.Options.UploadPartSize - 1) / backend.Host.Options.UploadPartSize;
        var (seen, dropped) = run.Datagrams;
        Assert.True(dropped >= parts / 3 && seen >= parts + dropped, $"{parts} parts, {seen} datagrams, {dropped} dropped: lost parts were sent again");

        // The server keeps exactly the bytes sent, under a new address, so no cache holds an old picture for it.
        var path = backend.Host.Core.Accounts.FindByClientId(uploaderId)!.Profile.AvatarUrl;
        Assert.NotEqual(before, path);
        Assert.StartsWith("avatars/" + uploaderId + "-", path, StringComparison.Ordinal);
        using (var http = new HttpClient())
            Assert.Equal(png, await http.GetByteArrayAsync(backend.Host.PictureRootUrl + path));

        // The watcher's figure of the uploader and the profile view show the new picture, pixel for pixel.
        var watcher = run.Group[1];
        var url = watcher.Host.Run(() => Qov_BackendHandler.Inst!.ContentRoot).TrimEnd('/') + "/" + path;
        run.Group.Until(() => watcher.Host.Run(() => BackendClientPool.Inst!.GetProfile(uploaderId)!.image_url) == path, "the watcher to learn the new picture");
        run.Group.Until(() => watcher.Host.Run(() => Qo_TextureDownloadManager.Inst!.GetTexture(url, out var t) && t!.Width == 256), "the watcher to fetch it");
        var expected = Texture2D.Decode(png).Pixels;
        Assert.Equal(expected, watcher.Host.Run(() => { Qo_TextureDownloadManager.Inst!.GetTexture(url, out var t); return t!.Pixels; }));
        watcher.Host.Run(() => Qov_ViewUserProfilePanel.Inst!.RequestProfile(uploaderId));
        run.Group.Until(() => watcher.Host.Run(() => Qov_ViewUserProfilePanel.Inst!.UserAvatarImage!.currentlyLoadedRequestURL) == url, "the profile view's picture");
        Assert.Equal(path, run.OwnPicturePath);
    }

    [Fact]
    public void A_picture_over_the_limit_and_one_whose_parts_never_arrive_are_refused_in_the_panel_and_the_profile_keeps_its_picture()
    {
        using var run = new PictureUploader(backend, "127.0.0.94", "Refused");
        var id = run.Group.Ids[0];
        var before = run.OwnPicturePath;
        string Stored() => backend.Host.Core.Accounts.FindByClientId(id)!.Profile.AvatarUrl;

        run.Choose("noise.png");
        var (png, outcome) = run.Submit();
        Assert.True(png.Length > UploadBackend.MaxUploadBytes);
        Assert.Equal(UploadEnd.Refused, outcome.End);
        Assert.Equal($"The server did not accept the picture: Only avatar pictures (PNG or JPEG) of up to {UploadBackend.MaxUploadBytes} bytes can be uploaded.", run.Status);
        Assert.Equal((before, before), (run.OwnPicturePath, Stored()));
        // The session's error box says it too; it is dismissed as usual.
        run.Group.Until(() => run.Uploader.Ui.IsVisible("ErrorBox/Card/Dismiss"), "the error box");
        Assert.Contains($"up to {UploadBackend.MaxUploadBytes} bytes", run.Uploader.Ui.ReadText("ErrorBox/Card/Contents"), StringComparison.Ordinal);
        run.Uploader.Ui.Click("ErrorBox/Card/Dismiss");
        run.Group.RunFor(0.2);

        // No part gets through: the server gives the upload up, the panel says so, and the same picture can go again.
        run.Choose("gradient.png");
        run.Drop = _ => true;
        (_, outcome) = run.Submit(UploadBackend.IdleSeconds + 15);
        Assert.Equal(UploadEnd.Failed, outcome.End);
        Assert.Equal("The picture did not reach the server completely. Your picture is unchanged; please try again.", run.Status);
        Assert.Equal((before, before), (run.OwnPicturePath, Stored()));
        Assert.True(run.Uploader.Ui.IsPressable("ChangeAvatarIconPanel/Submit"));

        run.Drop = _ => false;
        (_, outcome) = run.Submit();
        Assert.Equal(UploadEnd.Completed, outcome.End);
        run.Group.Until(() => run.OwnPicturePath != before, "the new picture in the visitor's own profile");
        Assert.Equal(Stored(), run.OwnPicturePath);
    }
}
