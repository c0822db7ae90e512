using System.Collections;
using System.Globalization;
using Salon.App.app;
using Salon.Engine.Assets;
using Salon.Engine.Catalog;
using Salon.Engine.Core;
using Salon.Engine.Documents;
using Salon.Engine.Logging;

namespace Salon.App.showroom;

/// <summary>
/// The configurator's colour row: reads the vehicle's colour file, builds one button per colour (in file order on
/// screen; <see cref="colors"/> in the order their textures finished loading) and applies the starting colour.
/// </summary>
public sealed class ColorManagerScript : Component
{
    /// <summary>Suffix of the colour file's key after the vehicle key.</summary>
    public const string FileSuffix = "-colors";

    /// <summary>The template of one colour button (carries a <see cref="ColorChangeButtonScript"/>).</summary>
    public SceneObject? colorButtonTemplate;

    /// <summary>The parent of the buttons.</summary>
    public Transform? colorContainer;

    /// <summary>The controller on the same object, looked up at start.</summary>
    [NotStored]
    public ConfigManagerScript? configManagerScript;

    /// <summary>The built buttons in the order their loads completed.</summary>
    [NotStored]
    public List<ColorChangeButtonScript> colors = new();

    /// <summary>Raised once every colour is built, or at once when the colour file is missing.</summary>
    public event Action? OnLoadedColors;

    /// <summary>Whether every colour has been built.</summary>
    public bool IsLoaded { get; private set; }

    /// <summary>Colours built so far.</summary>
    [NotStored]
    public int loadedColors;

    /// <summary>Colours in the file.</summary>
    [NotStored]
    public int totalColors;

    /// <summary>The buttons (read-only view of <see cref="colors"/>).</summary>
    public IReadOnlyList<ColorChangeButtonScript> ColorsChangeButtons => colors;

    /// <inheritdoc />
    protected override void Start() => configManagerScript ??= GetComponent<ConfigManagerScript>();

    /// <summary>Starts loading the colour set of <paramref name="vehicleKey"/>.</summary>
    public void LoadColors(string vehicleKey) => StartRoutine(LoadColorsInternal(vehicleKey));

    /// <summary>Loads the colour file and starts one building routine per colour, in file order.</summary>
    public IEnumerator LoadColorsInternal(string vehicleKey)
    {
        configManagerScript ??= GetComponent<ConfigManagerScript>();
        var key = vehicleKey + FileSuffix;
        var file = new VehicleDataFile<ColorData>();
        yield return file.Load(key);
        if (file.Items is not { } items)
        {
            Log.Error("Unable to load color json of name: " + key);
            OnLoadedColors?.Invoke();
            yield break;
        }
        totalColors = items.Length;
        if (totalColors == 0)
        {
            IsLoaded = true;
            OnLoadedColors?.Invoke();
            yield break;
        }
        foreach (var item in items)
            StartRoutine(MakeColors(item));
    }

    /// <summary>Builds one colour button once its icon and textures are loaded.</summary>
    public IEnumerator MakeColors(ColorData data)
    {
        var catalog = AssetCatalog.Find();
        if (colorButtonTemplate == null || catalog == null)
            yield break;
        var button = SceneObject.Instantiate(colorButtonTemplate, colorContainer);
        button.Name = "Color-" + data.color;
        button.SetActive(true);
        var script = button.GetComponent<ColorChangeButtonScript>();
        var textures = new Texture2D?[4];
        var iconLoad = catalog.LoadAsset<Texture2D>(data.icon ?? "");
        yield return iconLoad;
        if (iconLoad.Status != HandleStatus.Succeeded || iconLoad.Result == null)
        {
            Log.Error("Unable to load texture of name: " + data.icon);
            Drop(button);
            yield break;
        }
        var keys = new[] { data.bodyAlbedo, data.tireAlbedo, data.bodyMask, data.tireMask };
        for (var i = 0; i < keys.Length; i++)
        {
            if (string.IsNullOrEmpty(keys[i]))
                continue;
            var load = catalog.LoadAsset<Texture2D>(keys[i]!);
            yield return load;
            if (load.Status != HandleStatus.Succeeded || load.Result == null)
            {
                Log.Error("Unable to load texture of name: " + keys[i]);
                Drop(button);
                yield break;
            }
            textures[i] = load.Result;
        }
        if (!TryNumber(data.metallic, out var metallic) | !TryNumber(data.bodySmoothness, out var bodySmoothness) | !TryNumber(data.tireSmoothness, out var tireSmoothness))
            Log.Warning("Colour " + data.color + " has a number that does not read; 0 is used");
        var sprite = Sprite.FromTexture(iconLoad.Result, data.icon);
        script?.BuildColor(data.color ?? "", data.name ?? "", textures[0], textures[1], textures[2], textures[3], metallic, bodySmoothness, tireSmoothness,
            sprite, configManagerScript, this);
        if (script != null)
            colors.Add(script);
        loadedColors++;
        Finish();
    }

    // A colour that cannot be shown leaves no empty button behind and does not hold up the others: the set is complete
    // once every colour has either been built or dropped.
    private void Drop(SceneObject button)
    {
        SceneObject.Destroy(button);
        _dropped++;
        Finish();
    }

    private void Finish()
    {
        if (IsLoaded || loadedColors + _dropped < totalColors)
            return;
        IsLoaded = true;
        OnLoadedColors?.Invoke();
    }

    private int _dropped;

    /// <summary>Applies colour <paramref name="colorKey"/> at once; the first button of <see cref="colors"/> when no button has that key.</summary>
    public void TriggerStartingColor(string colorKey)
    {
        var match = colors.Find(c => c.colorKey == colorKey);
        if (match == null)
        {
            Log.Error("Color of name " + colorKey + " was not found.\n Setting first color as fall back.");
            // With no colour at all there is nothing to fall back to: the model keeps its own paint.
            match = colors.Count > 0 ? colors[0] : null;
        }
        match?.SetColorImmediate();
    }

    /// <summary>Hides the outline of every button.</summary>
    public void ClearColorSelection()
    {
        foreach (var c in colors)
            c.outlinePanel?.SetActive(false);
    }

    private static bool TryNumber(string? text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value);
}
