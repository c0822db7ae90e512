using System.Collections;
using System.Numerics;
using Salon.Engine.Assets;
using Salon.Engine.Catalog;
using Salon.Engine.Core;
using Salon.Engine.Documents;
using Salon.Engine.Logging;
using Salon.Engine.UI;

namespace Salon.App.showroom;

/// <summary>The specifications popup: the vehicle's sheet, one picture scaled to the content area's width (the area scrolls).</summary>
public sealed class SpecificationsPopup : Component
{
    /// <summary>Suffix of the sheet's key after the vehicle key.</summary>
    public const string SheetSuffix = "-spec";

    /// <summary>The content area.</summary>
    public RectTransform? contentRect;

    /// <summary>The picture.</summary>
    public Picture? image;

    /// <summary>The vehicle key, given by the controller.</summary>
    [NotStored]
    public string vehicleName = "";

    private bool _requested;
    private CatalogHandle? _sheet;

    /// <summary>Sets the vehicle key.</summary>
    public void SetVehicleName(string key) => vehicleName = key;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        // Loaded once, at the first opening (the vehicle key is known by then).
        if (_requested || string.IsNullOrEmpty(vehicleName))
            return;
        _requested = true;
        StartRoutine(GetSpecificationsImage(vehicleName));
    }

    /// <inheritdoc />
    protected override void OnDestroy() => _sheet?.Release();

    /// <summary>Loads the sheet of <paramref name="key"/> and shows it across the content area's width.</summary>
    public IEnumerator GetSpecificationsImage(string key)
    {
        var load = AssetCatalog.Find()?.LoadAsset<Texture2D>(key + SheetSuffix);
        if (load == null)
        {
            Log.Warning("Unable to load specifications image");
            yield break;
        }
        _sheet = load;
        yield return load;
        if (load.Status != HandleStatus.Succeeded || load.Result == null)
        {
            Log.Warning("Unable to load specifications image");
            yield break;
        }
        var texture = load.Result;
        if (image == null)
            yield break;
        image.Sprite = new Sprite(texture, new Salon.Engine.Mathematics.Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f));
        var width = contentRect?.Rect.Width ?? image.Rect.Rect.Width;
        image.Rect.SizeDelta = SheetSize(width, texture.Width, texture.Height);
    }

    /// <summary>The picture's size: the area's width and the height that keeps the sheet's proportions.</summary>
    public static Vector2 SheetSize(float width, int textureWidth, int textureHeight) =>
        textureWidth <= 0 ? Vector2.Zero : new Vector2(width, width * textureHeight / textureWidth);
}
