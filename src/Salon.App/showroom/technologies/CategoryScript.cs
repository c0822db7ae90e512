using Salon.Engine.Core;
using Salon.Engine.Documents;
using Salon.Engine.UI;

namespace Salon.App.showroom;

/// <summary>One technology category button; a tap opens the category.</summary>
public sealed class CategoryScript : Component
{
    /// <summary>The category's name.</summary>
    [NotStored]
    public string category = "";

    /// <summary>The label.</summary>
    public Label? tmName;

    /// <summary>The button pressed.</summary>
    public Button? button;

    /// <summary>The controller.</summary>
    [NotStored]
    public ConfigManagerScript? configManagerScript;

    /// <inheritdoc />
    protected override void Start()
    {
        if (button != null)
            button.Clicked += OpenCategory;
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (button != null)
            button.Clicked -= OpenCategory;
    }

    /// <summary>Stores the name and the controller and shows the name.</summary>
    public void BuildCategory(string name, ConfigManagerScript? controller)
    {
        category = name;
        configManagerScript = controller;
        ConfigText.Show(tmName, name);
    }

    /// <summary>Opens this category.</summary>
    public void OpenCategory() => configManagerScript?.OpenCategory(category);
}
