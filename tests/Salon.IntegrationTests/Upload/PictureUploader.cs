using System.Net;
using Salon.App.service;
using Salon.App.service.upload;
using Salon.App.session;
using Salon.Engine.Assets;
using Salon.IntegrationTests.Account;
using Salon.IntegrationTests.Visitors;
using Salon.IntegrationTests.Voice;

namespace Salon.IntegrationTests.Upload;

/// <summary>
/// Visitors of the real app in the entrance, the first of them (the uploader) reaching the main server through a proxy
/// that drops the upload-part datagrams <see cref="Drop"/> picks; a folder of pictures for its dialog; the steps of
/// changing the picture through the panel.
/// </summary>
internal sealed class PictureUploader : IDisposable
{
    private static readonly byte[] PartType = [16, .. "upload_file_part"u8];
    private readonly LossyUdpProxy _proxy;
    private int _parts;
    private int _dropped;

    public PictureUploader(AccountBackend backend, string proxyAddress, params string[] names)
    {
        Directory.CreateDirectory(Folder);
        File.WriteAllBytes(Path.Combine(Folder, "gradient.png"), Picture(800, 600, (x, y, _) => ((byte)(x * 255 / 800), (byte)(y * 255 / 600), 140)));
        File.WriteAllBytes(Path.Combine(Folder, "noise.png"), Picture(600, 600, (_, _, random) => ((byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256))));
        var main = backend.Host.MainEndPoint;
        _proxy = new LossyUdpProxy(IPAddress.Parse(proxyAddress), main, (buffer, length) =>
        {
            if (buffer.AsSpan(0, length).IndexOf(PartType) < 0)
                return false;
            var n = Interlocked.Increment(ref _parts);
            if (!Drop(n))
                return false;
            Interlocked.Increment(ref _dropped);
            return true;
        });
        Group = new VisitorGroup(backend, (i, v) => v.Host.Run(() =>
        {
            ServiceOverlay.Ensure();
            if (i == 0)
                Qov_BackendHandler.Inst!.AddTranslateIP(main.Address.ToString(), _proxy.Address.ToString());
        }), names);
    }

    public string Folder { get; } = Path.Combine(Path.GetTempPath(), "salon-upload-" + Guid.NewGuid().ToString("N"));

    public VisitorGroup Group { get; }

    public AccountVisitor Uploader => Group[0];

    /// <summary>Whether the n-th upload datagram (from 1) is dropped.</summary>
    public Func<int, bool> Drop { get; set; } = _ => false;

    /// <summary>Upload datagrams seen and dropped by the proxy.</summary>
    public (int Seen, int Dropped) Datagrams => (Volatile.Read(ref _parts), Volatile.Read(ref _dropped));

    public Qov_ChangeAvatarIconPanel Panel => Uploader.Host.Run(() => ServiceOverlay.Inst!.ChangeAvatar!);

    public string Status => Uploader.Ui.ReadText("ChangeAvatarIconPanel/Status");

    public string OwnPicturePath => Uploader.Host.Run(() => BackendClientPool.Inst!.LocalProfile!.image_url);

    /// <summary>Opens the panel from the menu, chooses <paramref name="file"/> in the dialog and waits until it is prepared.</summary>
    public void Choose(string file)
    {
        if (!Uploader.Ui.IsVisible("ChangeAvatarIconPanel"))
        {
            Uploader.Ui.Click("OptionsButton");
            Group.Until(() => Uploader.Ui.IsVisible("ChangePictureEntry"), "the menu's picture entry");
            Uploader.Ui.Click("ChangePictureEntry");
            Group.Until(() => Uploader.Ui.IsVisible("ChangeAvatarIconPanel"), "the picture panel");
        }
        Uploader.Host.Run(() => Panel.Dialog!.StartFolder = Folder);
        Uploader.Ui.Click("ChangeAvatarIconPanel/Choose");
        Group.Until(() => Uploader.Ui.IsVisible("PictureFileDialog"), "the picture dialog");
        Uploader.Host.Run(() =>
        {
            var dialog = Panel.Dialog!;
            dialog.Select(dialog.Listing!.Entries.ToList().FindIndex(e => e.Name == file));
            dialog.OpenSelected();
        });
        Group.Until(() => !Uploader.Host.Run(() => Panel.IsPreparing) && Uploader.Ui.IsPressable("ChangeAvatarIconPanel/Submit"), "the prepared " + file);
    }

    /// <summary>Presses Upload and waits for the upload to end; returns the bytes sent and how it ended.</summary>
    public (byte[] Png, UploadOutcome Outcome) Submit(double seconds = 30)
    {
        var png = Uploader.Host.Run(() => Panel.pngData);
        var before = Uploader.Host.Run(() => Qov_FileUpload.Inst!.LastOutcome);
        Uploader.Ui.Click("ChangeAvatarIconPanel/Submit");
        UploadOutcome? outcome = null;
        Group.Until(() => (outcome = Uploader.Host.Run(() => Qov_FileUpload.Inst!.LastOutcome)) is { } o && !ReferenceEquals(o, before), "the upload's end", seconds);
        Group.RunFor(0.2);
        return (png, outcome!);
    }

    private static byte[] Picture(int width, int height, Func<int, int, Random, (byte R, byte G, byte B)> colour)
    {
        var random = new Random(5);
        var pixels = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var (r, g, b) = colour(x, y, random);
                var o = (y * width + x) * 4;
                (pixels[o], pixels[o + 1], pixels[o + 2], pixels[o + 3]) = (r, g, b, 255);
            }
        }
        return PngEncoder.Encode(width, height, pixels);
    }

    public void Dispose()
    {
        Group.Dispose();
        _proxy.Dispose();
        Directory.Delete(Folder, recursive: true);
    }
}
