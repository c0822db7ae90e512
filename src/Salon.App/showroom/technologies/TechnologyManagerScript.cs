using System.Collections;
using Salon.App.app;
using Salon.Engine.Assets;
using Salon.Engine.Catalog;
using Salon.Engine.Core;
using Salon.Engine.Documents;
using Salon.Engine.Logging;
using Salon.Engine.UI;

namespace Salon.App.showroom;

/// <summary>
/// The configurator's technologies: category buttons in order of first appearance, the technology buttons of the open
/// category, and the camera flights to the technologies' viewpoints. Reports <see cref="OnLoadedTechnologies"/> once
/// the list is complete; a technology whose picture fails is left out.
/// </summary>
public sealed partial class TechnologyManagerScript : Component
{
    /// <summary>Suffix of the technology file's key after the vehicle key.</summary>
    public const string FileSuffix = "-technologies";

    /// <summary>Template of a category button (carries a <see cref="CategoryScript"/>).</summary>
    public SceneObject? categoryTemplate;

    /// <summary>Template of a technology button (carries a <see cref="TechnologyScript"/>).</summary>
    public SceneObject? technologyTemplate;

    /// <summary>The category panel.</summary>
    public SceneObject? categoryObject;

    /// <summary>The parent of the category buttons.</summary>
    public Transform? categoryContainer;

    /// <summary>The technology panel.</summary>
    public SceneObject? technologyObject;

    /// <summary>The parent of the technology buttons.</summary>
    public Transform? technologyContainer;

    /// <summary>The technology panel's button back to the categories.</summary>
    public SceneObject? returnButton;

    /// <summary>The controller on the same object, looked up at start.</summary>
    [NotStored]
    public ConfigManagerScript? configManagerScript;

    /// <summary>The technology buttons.</summary>
    [NotStored]
    public List<TechnologyScript> technologies = new();

    /// <summary>The category buttons.</summary>
    [NotStored]
    public List<CategoryScript> categories = new();

    /// <summary>A technology is being built.</summary>
    [NotStored]
    public bool lockLoading;

    /// <summary>Raised once every technology is built, or at once when the file is missing.</summary>
    public event Action? OnLoadedTechnologies;

    /// <summary>The vehicle's view parent, given by the controller.</summary>
    [NotStored]
    public Transform? cameraViewParent;

    /// <summary>Viewpoints by name.</summary>
    [NotStored]
    public Dictionary<string, Transform> cameraPositions = new();

    /// <summary>Handles of the loaded pictures, released with the manager.</summary>
    [NotStored]
    public List<CatalogHandle> spriteHandles = new();

    /// <summary>Whether the list is complete.</summary>
    public bool IsLoaded { get; private set; }

    /// <summary>Technologies built.</summary>
    [NotStored]
    public int loadedTech;

    /// <summary>Technologies in the file.</summary>
    [NotStored]
    public int totalTech;

    /// <summary>Distance of the technology panel's top edge below its upper anchor when there is one category only.</summary>
    public float oneCategoryTopOffset = 61f;

    /// <inheritdoc />
    protected override void Start()
    {
        configManagerScript ??= GetComponent<ConfigManagerScript>();
        // Short lists have no bar: their rows take its strip too.
        foreach (var content in new[] { categoryContainer, technologyContainer })
        {
            if (content?.SceneObject.GetComponentInParent<ScrollRect>() is { } list)
                list.ViewportTakesHiddenBar = true;
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        foreach (var handle in spriteHandles)
            handle.Release();
        spriteHandles.Clear();
    }

    /// <summary>Gives the vehicle's view parent.</summary>
    public void SetCameraViewParent(Transform? viewParent) => cameraViewParent = viewParent;

    /// <summary>Starts loading the technologies of <paramref name="vehicleKey"/>.</summary>
    public void LoadAndSetupTechnologies(string vehicleKey) => StartRoutine(LoadAndSetupTechnologiesInternal(vehicleKey));

    /// <summary>Loads the technology file and builds the buttons strictly one after the other.</summary>
    public IEnumerator LoadAndSetupTechnologiesInternal(string vehicleKey)
    {
        configManagerScript ??= GetComponent<ConfigManagerScript>();
        var key = vehicleKey + FileSuffix;
        var file = new VehicleDataFile<Technology>();
        yield return file.Load(key);
        if (file.Items is not { } items)
        {
            Log.Error("Unable to load technology json of name: " + key);
            OnLoadedTechnologies?.Invoke();
            yield break;
        }
        totalTech = items.Length;
        ViewpointRegistry.Fill(cameraPositions, cameraViewParent);
        foreach (var item in items)
        {
            lockLoading = true;
            StartRoutine(MakeTechnologies(item));
            while (lockLoading)
                yield return null;
        }
        if (categories.Count == 1)
            SetOneCategory();
        IsLoaded = true;
        OnLoadedTechnologies?.Invoke();
    }

    /// <summary>Builds one technology button (and its category's, if new) once its picture is loaded.</summary>
    public IEnumerator MakeTechnologies(Technology technology)
    {
        var catalog = AssetCatalog.Find();
        if (catalog == null || technologyTemplate == null)
        {
            lockLoading = false;
            yield break;
        }
        var load = catalog.LoadAsset<Sprite>(technology.media ?? "");
        spriteHandles.Add(load);
        yield return load;
        if (load.Status != HandleStatus.Succeeded || load.Result == null)
        {
            Log.Error("Unable to load prefab of name: " + technology.media);
            // Left out, so that the others still show and the configurator does not wait for it.
            lockLoading = false;
            yield break;
        }
        AddCategory(technology.category ?? "");
        var viewpoint = ViewpointRegistry.Find(cameraPositions, technology.cameraPosition, technology.name ?? "A technology");
        var button = SceneObject.Instantiate(technologyTemplate, technologyContainer);
        button.Name = "Technology-" + technology.name;
        button.SetActive(true);
        var script = button.GetComponent<TechnologyScript>();
        var manager = configManagerScript;
        script?.BuildTechnology(technology.name ?? "", TechnologyFilms.Address(technology.media ?? ""), load.Result,
            manager?.technologyPopup?.GetComponent<TechnologyPopup>(), this, manager?.accessoryPopup, technology.category ?? "", technology.type ?? "", viewpoint);
        if (script != null)
            technologies.Add(script);
        lockLoading = false;
        loadedTech++;
    }
}
