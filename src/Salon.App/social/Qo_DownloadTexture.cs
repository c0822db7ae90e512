using Salon.Engine.Assets;
using Salon.Engine.Core;
using Salon.Engine.Logging;
using Salon.Engine.Mathematics;
using Salon.Engine.Rendering;
using Salon.Engine.UI;

namespace Salon.App.social;

/// <summary>
/// Shows one remote picture on its object: as its renderer's own material's main picture, or on its interface image.
/// Until the picture is there, and for a URL that failed, whatever was shown (the placeholder) stays.
/// </summary>
public sealed class Qo_DownloadTexture : Component
{
    /// <summary>The URL waited for; empty when nothing is pending.</summary>
    public string requestURL = "";

    /// <summary>The URL whose picture is shown.</summary>
    public string currentlyLoadedRequestURL = "";

    /// <summary>The picture shown.</summary>
    public Texture2D? texOut;

    /// <summary>The target when the object has no renderer.</summary>
    public Picture? image;

    /// <summary>The target renderer.</summary>
    public Renderer? rend;

    /// <summary>The renderer's own material copy.</summary>
    public Material? mat;

    /// <summary>Not used.</summary>
    public Action? OnLoaded;

    private bool _targeted;

    /// <summary>Whether the last URL failed (its placeholder stays).</summary>
    public bool Failed { get; private set; }

    /// <summary>Asks for <paramref name="url"/>; false (logged) for something that is not a web address.</summary>
    public bool AddRequest(string url)
    {
        if (!url.StartsWith("http", StringComparison.OrdinalIgnoreCase))
        {
            Log.Error("Tried to download a URL that wasn't a url");
            return false;
        }
        if (url == currentlyLoadedRequestURL && !Failed)
            return true;
        Enabled = true;
        Failed = false;
        Qo_TextureDownloadManager.Ensure().AddRequest(url);
        requestURL = url;
        return true;
    }

    /// <inheritdoc />
    protected override void Start() => Target();

    /// <inheritdoc />
    protected override void Update()
    {
        if (requestURL.Length == 0 || Qo_TextureDownloadManager.Inst is not { } manager)
            return;
        if (manager.GetTexture(requestURL, out var texture) && texture != null)
        {
            currentlyLoadedRequestURL = requestURL;
            requestURL = "";
            Failed = ReferenceEquals(texture, manager.ErrorTexture);
            if (!Failed)
                Show(texture);
            Enabled = false;
            return;
        }
        if (!manager.RequestExists(requestURL))
            manager.AddRequest(requestURL);
    }

    /// <inheritdoc />
    protected override void OnDestroy() => mat = null;

    private void Target()
    {
        if (_targeted)
            return;
        _targeted = true;
        rend ??= GetComponent<Renderer>();
        if (rend != null)
        {
            mat = rend.Material;
            return;
        }
        image ??= GetComponent<Picture>();
    }

    private void Show(Texture2D texture)
    {
        Target();
        texOut = texture;
        if (mat != null)
        {
            mat.MainTexture = texture;
            mat.Color = Color.White;
        }
        if (image != null)
        {
            image.Sprite = new Sprite(texture, new Rect(0, 0, texture.Width, texture.Height), System.Numerics.Vector2.Zero) { Name = texture.Name };
            image.Color = Color.White;
        }
    }
}
