using System.Collections;
using Salon.Engine.Assets;
using Salon.Engine.Catalog;
using Salon.Engine.Core;
using Salon.Engine.Documents;
using Salon.Engine.Logging;
using Salon.Engine.UI;

namespace Salon.App.content;

/// <summary>Shows a catalog sprite in the interface picture of its own object.</summary>
public sealed class CatalogSpriteLoaderScript : Component
{
    /// <summary>The sprite to show (scene data).</summary>
    public AssetReference? spriteRef;

    /// <summary>The interface picture of the same object, found at start.</summary>
    [NotStored]
    public Picture? spriteRenderer;

    private CatalogHandle<Sprite>? _handle;

    /// <inheritdoc />
    protected override void Start()
    {
        spriteRenderer = GetComponent<Picture>();
        if (spriteRef == null)
        {
            Log.Error("Unable to load sprite");
            return;
        }
        _handle = AssetCatalog.Current.LoadAsset<Sprite>(spriteRef.Key);
        StartRoutine(Show(_handle));
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        // The picture stays on screen while the object lives; it is released with it.
        _handle?.Release();
    }

    private IEnumerator Show(CatalogHandle<Sprite> handle)
    {
        yield return handle;
        switch (handle.Status)
        {
            case HandleStatus.Succeeded:
                if (spriteRenderer != null)
                    spriteRenderer.Sprite = handle.Result;
                break;
            case HandleStatus.Failed:
                Log.Error("Unable to load sprite");
                break;
            default:
                Log.Warning("Sprite Loaded w/o Succeed or Fail");
                break;
        }
    }
}
