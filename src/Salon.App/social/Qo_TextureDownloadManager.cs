using System.Collections;
using Salon.App.session;
using Salon.Engine.Assets;
using Salon.Engine.Core;
using Salon.Engine.Logging;
using Salon.Engine.Mathematics;
using Salon.Engine.Routines;

namespace Salon.App.social;

/// <summary>
/// Fetches remote pictures (visitors' pictures and other pictures of the backend) by URL: each URL once, at most
/// <see cref="MaxActive"/> at a time and one new download per frame, kept for the rest of the run. A URL that fails or
/// is refused (<see cref="PictureRules"/>) is stored with <see cref="ErrorTexture"/>, logged once and never tried again.
/// </summary>
public sealed partial class Qo_TextureDownloadManager : Component
{
    /// <summary>The most downloads running at once.</summary>
    public const int MaxActive = 8;

    /// <summary>The running engine's manager.</summary>
    public static Qo_TextureDownloadManager? Inst => Singleton.Of<Qo_TextureDownloadManager>();

    /// <summary>Every picture fetched, or the error picture for a URL that failed; never emptied.</summary>
    public readonly Dictionary<string, Texture2D> textureDict = new(StringComparer.Ordinal);

    /// <summary>Not used.</summary>
    public readonly Dictionary<string, Sprite> spriteDict = new(StringComparer.Ordinal);

    /// <summary>Stored for URLs that failed; callers keep their placeholder when they get it.</summary>
    public Texture2D ErrorTexture = Plain(new Color(0.35f, 0.35f, 0.38f));

    /// <summary>URLs waiting for a download slot, oldest first.</summary>
    public readonly Queue<string> currentRequests = new();

    /// <summary>Downloads started and not finished.</summary>
    public int activeRequestCount;

    /// <summary>The content root pictures must lie under; null for the session's.</summary>
    public string? ContentRootOverride;

    // URLs being downloaded: asking again for one of them does not start a second download.
    private readonly HashSet<string> _inFlight = new(StringComparer.Ordinal);

    /// <summary>How many downloads were started in this run (each URL at most once).</summary>
    public int DownloadsStarted { get; private set; }

    /// <summary>The content root in force.</summary>
    public string ContentRoot => ContentRootOverride ?? Qov_BackendHandler.Inst?.ContentRoot ?? "";

    /// <summary>The manager, made on first use; it lives for the whole run.</summary>
    public static Qo_TextureDownloadManager Ensure()
    {
        if (Inst is { IsDestroyed: false } existing)
            return existing;
        var holder = new SceneObject(nameof(Qo_TextureDownloadManager));
        return holder.AddComponent<Qo_TextureDownloadManager>();
    }

    /// <inheritdoc />
    protected override void Awake() => Singleton.Claim(this);

    /// <inheritdoc />
    protected override void OnDestroy() => Singleton.Release(this);

    /// <summary>Queues <paramref name="url"/> unless its picture is stored, it is queued or it is being fetched.</summary>
    public void AddRequest(string url)
    {
        if (textureDict.ContainsKey(url) || _inFlight.Contains(url) || currentRequests.Contains(url))
            return;
        currentRequests.Enqueue(url);
    }

    /// <summary>Whether the picture of <paramref name="url"/> is stored (the error picture for a failed URL).</summary>
    public bool GetTexture(string url, out Texture2D? texture) => textureDict.TryGetValue(url, out texture);

    /// <summary>Whether <paramref name="url"/> waits for a slot or is being fetched.</summary>
    public bool RequestExists(string url) => _inFlight.Contains(url) || currentRequests.Contains(url);

    /// <inheritdoc />
    protected override void Update()
    {
        if (activeRequestCount >= MaxActive || currentRequests.Count == 0)
            return;
        activeRequestCount++;
        StartRoutine(Download());
    }

    private IEnumerator Download()
    {
        var url = currentRequests.Dequeue();
        if (textureDict.ContainsKey(url) || !_inFlight.Add(url))
        {
            activeRequestCount--;
            yield break;
        }
        if (PictureRules.Refusal(url, ContentRoot) is { } refusal)
        {
            Fail(url, refusal);
            yield break;
        }
        DownloadsStarted++;
        var fetch = PictureFetch.Run(url);
        yield return new WaitUntil(() => fetch.IsCompleted);
        if (fetch.IsCompletedSuccessfully && fetch.Result.Texture is { } texture)
            Finish(url, texture);
        else
            Fail(url, fetch.IsCompletedSuccessfully ? fetch.Result.Error! : fetch.Exception?.GetBaseException().Message ?? "cancelled");
    }

    private void Finish(string url, Texture2D texture)
    {
        texture.Apply();
        textureDict[url] = texture;
        _inFlight.Remove(url);
        activeRequestCount--;
    }

    private void Fail(string url, string error)
    {
        textureDict[url] = ErrorTexture;
        _inFlight.Remove(url);
        activeRequestCount--;
        Log.Warning("Picture not shown: " + url + " " + error);
    }

    private static Texture2D Plain(Color color)
    {
        var texture = new Texture2D(2, 2) { Name = "picture-placeholder" };
        var pixels = new byte[16];
        for (var i = 0; i < 4; i++)
        {
            pixels[i * 4] = (byte)(color.R * 255);
            pixels[i * 4 + 1] = (byte)(color.G * 255);
            pixels[i * 4 + 2] = (byte)(color.B * 255);
            pixels[i * 4 + 3] = 255;
        }
        texture.SetPixels(pixels);
        return texture;
    }
}
