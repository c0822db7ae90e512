using Salon.Engine.Core;
using Salon.Engine.Documents;
using Salon.Engine.UI;

namespace Salon.App.showroom;

/// <summary>One FAQ category; a tap asks for its questions.</summary>
public sealed class FAQCategoryButton : Component
{
    /// <summary>The label.</summary>
    public Label? category;

    /// <summary>The button.</summary>
    public Button? button;

    /// <summary>The category id.</summary>
    [NotStored]
    public int id;

    /// <summary>The popup that made it.</summary>
    [NotStored]
    public FAQPopup? popup;

    /// <inheritdoc />
    protected override void Start()
    {
        if (button != null)
            button.Clicked += OnClick;
    }

    /// <summary>Asks for the category's questions.</summary>
    public void OnClick() => (popup ?? GetComponentInParent<FAQPopup>())?.RequestCategory(id);
}
