using Salon.Engine.Core;
using Salon.Engine.UI;

namespace Salon.App.showroom;

public sealed partial class TechnologyManagerScript
{
    /// <summary>Makes a category button for <paramref name="category"/> unless one exists.</summary>
    public void AddCategory(string category)
    {
        if (CategoryExists(category) || categoryTemplate == null)
            return;
        var button = SceneObject.Instantiate(categoryTemplate, categoryContainer);
        button.Name = "Category-" + category;
        button.SetActive(true);
        if (button.GetComponent<CategoryScript>() is { } script)
        {
            script.BuildCategory(category, configManagerScript);
            categories.Add(script);
        }
    }

    /// <summary>Whether a category button named <paramref name="category"/> exists.</summary>
    public bool CategoryExists(string category) => categories.Exists(c => c.category == category);

    /// <summary>Shows the technologies of <paramref name="category"/> only, in the technology panel.</summary>
    public void SetActiveCategory(string category)
    {
        foreach (var t in technologies)
            t.SceneObject.SetActive(t.category == category);
        categoryObject?.SetActive(false);
        technologyObject?.SetActive(true);
        if (returnButton?.GetComponentInChildren<Label>() is { } label)
            ConfigText.ShowText(label, "\u2039  " + ConfigText.Of(category));
    }

    /// <summary>With one category only: the technology panel with every technology, no return button.</summary>
    public void SetOneCategory()
    {
        categoryObject?.SetActive(false);
        technologyObject?.SetActive(true);
        foreach (var t in technologies)
            t.SceneObject.SetActive(true);
        returnButton?.SetActive(false);
        if (technologyObject?.Transform is RectTransform rect)
            rect.OffsetMax = rect.OffsetMax with { Y = -oneCategoryTopOffset };
    }

    /// <summary>Hides every technology's outline.</summary>
    public void UpdateTechnologiesUI()
    {
        foreach (var t in technologies)
            t.panelOutline?.SetActive(false);
    }

    /// <summary>Flies the orbit camera to <paramref name="target"/> and calls <paramref name="onComplete"/> after the popup delay; nothing without a target.</summary>
    public void TriggerCameraChange(Transform? target, Action onComplete)
    {
        if (target == null)
            return;
        configManagerScript?.orbitCamera?.EnterLockedView(target, onComplete, configManagerScript.cameraTweenPopupDelay);
    }

    /// <summary>Whether the orbit camera's locked view is <paramref name="target"/>.</summary>
    public bool IsCameraAtTransform(Transform? target) =>
        target != null && configManagerScript?.orbitCamera?.GetCurrentTargetTransform() == target;
}
