using System.Numerics;
using Salon.App.app.look;
using Salon.App.session;
using Salon.App.social;
using Salon.Engine.Assets;
using Salon.Engine.Core;
using Salon.Engine.Logging;
using Salon.Engine.Mathematics;
using Salon.Engine.UI;

namespace Salon.App.service.upload;

/// <summary>
/// The visitor's own picture: shows the current one, lets the visitor choose a picture file (our own dialog), prepares
/// its centred square at 256 pixels as PNG and uploads it with a progress bar. Whatever goes wrong — a file that is
/// no picture or too large, a refusal, lost parts, a silent server — is said in the panel, and the profile stays as it
/// was: only the server changes it, once the whole file is stored.
/// </summary>
public sealed partial class Qov_ChangeAvatarIconPanel : Component
{
    /// <summary>What uploads of this panel are for.</summary>
    public const string AvatarUsage = "avatar";

    /// <summary>Starts the upload.</summary>
    public Button? SubmitChangesButton;

    /// <summary>The picture to upload (or, until one is chosen, the current one).</summary>
    public Picture? AvatarOutput;

    /// <summary>The picture last seen in <see cref="AvatarOutput"/>.</summary>
    public Texture? prevTexture;

    /// <summary>Behind the picture, in the visitor's name colour.</summary>
    public Picture? colorBackground;

    /// <summary>The upload's progress as text.</summary>
    public Label? percentText;

    /// <summary>The chosen picture as PNG; empty until one is chosen.</summary>
    public byte[] pngData = [];

    /// <summary>Opens the picture dialog.</summary>
    public Button? ChooseButton;

    /// <summary>What happened last (ready, done, or what went wrong).</summary>
    public Label? StatusText;

    /// <summary>The progress bar's filled part and its track.</summary>
    public RectTransform? ProgressFill, ProgressTrack;

    /// <summary>The picture dialog this panel opens.</summary>
    public Qov_PictureFileDialog? Dialog;

    private Task<AvatarPicture.Result>? _preparing;
    private string _preparingName = "";
    private AvatarPicture.Result? _chosen;
    private Qov_FileUpload? _upload;
    private string _currentUrl = "";

    /// <summary>Whether a chosen file is being read and prepared.</summary>
    public bool IsPreparing => _preparing != null;

    /// <inheritdoc />
    protected override void Awake()
    {
        _upload = Qov_FileUpload.Ensure();
        _upload.Ended += OnUploadEnded;
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (_upload != null)
            _upload.Ended -= OnUploadEnded;
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        var uploading = Upload is { Usage: AvatarUsage };
        if (SubmitChangesButton != null)
            SubmitChangesButton.Interactable = false;
        prevTexture = null;
        if (!uploading)
        {
            _chosen = null;
            pngData = [];
            SetStatus("", Palette.MutedText);
            ShowPicture(null);
            ShowCurrentPicture();
        }
        if (percentText != null)
            percentText.Text = "";
        SetProgress(uploading ? Fraction() : -1, Palette.Accent);
        if (ChooseButton != null)
            ChooseButton.Interactable = !uploading;
    }

    /// <summary>Opens the dialog; the file chosen there is prepared.</summary>
    public void ChoosePicture()
    {
        if (Dialog == null || IsPreparing || Upload is { IsBusy: true })
            return;
        Dialog.Show(UsePictureFile);
    }

    /// <summary>Reads and prepares the picture file at <paramref name="path"/> off the main thread.</summary>
    public void UsePictureFile(string path)
    {
        if (IsPreparing)
            return;
        _preparingName = Path.GetFileName(path);
        SetStatus(UploadTexts.Get("avatarPreparing"), Palette.MutedText);
        SetProgress(-1, Palette.Accent);
        if (ChooseButton != null)
            ChooseButton.Interactable = false;
        if (SubmitChangesButton != null)
            SubmitChangesButton.Interactable = false;
        _preparing = Task.Run(() => AvatarPicture.FromFile(path));
    }

    /// <summary>Uploads the chosen picture as the local client id + "_avatar.png".</summary>
    public void SubmitImageToServer()
    {
        if (SubmitChangesButton != null)
            SubmitChangesButton.Interactable = false;
        if (pngData.Length == 0 || Upload is not { } upload)
            return;
        var id = Qov_BackendHandler.Inst?.LocalClientID ?? "";
        if (upload.IsBusy || !upload.StartUpload(id + "_avatar.png", "png", AvatarUsage, pngData))
        {
            SetStatus(UploadTexts.Get("avatarBusy"), Palette.Focus);
            return;
        }
        if (ChooseButton != null)
            ChooseButton.Interactable = false;
        SetStatus("", Palette.MutedText);
        SetProgress(0, Palette.Accent);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (_preparing is { IsCompleted: true } done)
        {
            _preparing = null;
            Prepared(done.IsCompletedSuccessfully ? done.Result : new AvatarPicture.Result(AvatarPicture.Refusal.Unreadable, [], null, done.Exception?.GetBaseException().Message ?? ""));
        }
        ShowCurrentIfFetched();
        var shown = AvatarOutput?.Sprite?.Texture;
        if (!ReferenceEquals(shown, prevTexture))
        {
            prevTexture = shown;
            // Only a picture chosen here can be sent: the current one is the server's already.
            var chosen = _chosen?.Texture is { } t && ReferenceEquals(shown, t);
            pngData = chosen ? _chosen!.Png : [];
            if (SubmitChangesButton != null)
                SubmitChangesButton.Interactable = chosen && Upload is not { IsBusy: true };
        }
        if (percentText == null)
            return;
        if (Upload is { Usage: AvatarUsage } upload)
        {
            percentText.Text = UploadTexts.Format("avatarUploading", upload.UploadedBytes, upload.TotalBytes);
            SetProgress(Fraction(), Palette.Accent);
        }
        else
        {
            percentText.Text = "";
        }
    }

    private Qov_FileUpload? Upload => _upload is { IsDestroyed: false } u ? u : null;

    private float Fraction() => Upload is { TotalBytes: > 0 } u ? (float)u.UploadedBytes / u.TotalBytes : 0;

    private void Prepared(AvatarPicture.Result result)
    {
        if (ChooseButton != null)
            ChooseButton.Interactable = true;
        if (result.Refusal != AvatarPicture.Refusal.None || result.Texture == null)
        {
            Log.Info("Picture " + _preparingName + " not used: " + result.Refusal + (result.Detail.Length > 0 ? " (" + result.Detail + ")" : ""));
            SetStatus(UploadTexts.Get(result.Refusal switch
            {
                AvatarPicture.Refusal.TooLarge => "avatarTooLarge",
                AvatarPicture.Refusal.TooManyPixels => "avatarTooManyPixels",
                AvatarPicture.Refusal.Unreadable => "avatarUnreadable",
                _ => "avatarNotPicture",
            }), Palette.Focus);
            // The picture shown before stays, and so does whatever could be sent with it.
            return;
        }
        _chosen = result;
        _currentUrl = "";
        ShowPicture(result.Texture);
        SetProgress(-1, Palette.Accent);
        SetStatus(UploadTexts.Format("avatarReady", _preparingName.Replace("<", "<\u200B", StringComparison.Ordinal)), Palette.MutedText);
    }

    private void OnUploadEnded(UploadOutcome outcome)
    {
        if (outcome.Usage != AvatarUsage)
            return;
        if (ChooseButton != null)
            ChooseButton.Interactable = true;
        if (outcome.End == UploadEnd.Completed)
        {
            // The server now sends everyone the new picture's address; this one is not sent again.
            _chosen = null;
            pngData = [];
            SetProgress(1, Palette.Success);
            SetStatus(UploadTexts.Get("avatarDone"), Palette.Success);
            return;
        }
        SetProgress(-1, Palette.Accent);
        var text = outcome.End switch
        {
            UploadEnd.Refused => UploadTexts.Format("avatarRefused", outcome.Detail.Replace("<", "<\u200B", StringComparison.Ordinal)),
            UploadEnd.NoAnswer => UploadTexts.Get("avatarNoAnswer"),
            UploadEnd.BadAnswer => UploadTexts.Get("avatarBadAnswer"),
            _ => UploadTexts.Get("avatarFailed"),
        };
        SetStatus(text, Palette.Focus);
        // The same picture can be sent again.
        if (SubmitChangesButton != null)
            SubmitChangesButton.Interactable = pngData.Length > 0;
    }

    // The local visitor's current picture when the picture cache has it already, on their name colour.
    private void ShowCurrentPicture()
    {
        if (BackendClientPool.Inst?.LocalProfile is not { } profile)
            return;
        if (colorBackground != null && profile.display_color.A > 0)
            colorBackground.Color = profile.display_color;
        var root = Qov_BackendHandler.Inst?.ContentRoot ?? "";
        if (root.Length == 0 || profile.image_url.Length == 0)
            return;
        var cache = Qo_TextureDownloadManager.Ensure();
        _currentUrl = root.TrimEnd('/') + "/" + profile.image_url.TrimStart('/');
        if (!ShowCurrentIfFetched())
            cache.AddRequest(_currentUrl);
    }

    // Until a picture is chosen, the current one is shown once the picture cache has it.
    private bool ShowCurrentIfFetched()
    {
        if (_currentUrl.Length == 0 || _chosen != null || Qo_TextureDownloadManager.Inst is not { } cache || !cache.GetTexture(_currentUrl, out var texture) || texture == null)
            return false;
        if (!ReferenceEquals(texture, cache.ErrorTexture))
            ShowPicture(texture);
        _currentUrl = "";
        return true;
    }

    private void ShowPicture(Texture2D? texture)
    {
        if (AvatarOutput == null)
            return;
        AvatarOutput.Sprite = texture == null ? null : new Sprite(texture, new Rect(0, 0, texture.Width, texture.Height), Vector2.Zero) { Name = texture.Name };
        AvatarOutput.Color = texture == null ? Color.Clear : Color.White;
    }

    private void SetStatus(string text, Color colour)
    {
        if (StatusText == null)
            return;
        StatusText.Text = text;
        StatusText.Color = colour;
    }

    // A fraction of 0 to 1 fills the bar that much; a negative one hides it.
    private void SetProgress(float fraction, Color colour)
    {
        if (ProgressTrack == null || ProgressFill == null)
            return;
        ProgressTrack.SceneObject.SetActive(fraction >= 0);
        if (fraction < 0)
            return;
        var width = ProgressTrack.SizeDelta.X;
        ProgressFill.SizeDelta = new Vector2(width * Math.Clamp(fraction, 0, 1), ProgressFill.SizeDelta.Y);
        if (ProgressFill.SceneObject.GetComponent<Picture>() is { } fill)
            fill.Color = colour;
    }
}
