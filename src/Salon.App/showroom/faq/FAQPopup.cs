using Salon.App.i18n;
using Salon.App.messages;
using Salon.App.net;
using Salon.Engine.Core;
using Salon.Engine.Documents;
using Salon.Engine.UI;

namespace Salon.App.showroom;

/// <summary>
/// The configurator's FAQ browser against the backend's FAQ service: the categories of the vehicle's section, then the
/// questions of a category or of a search, each unfolding its answer in place. Listens only while shown.
/// </summary>
public sealed partial class FAQPopup : Component
{
    /// <summary>The title of a question list that answers a search.</summary>
    public const string SearchResultTitle = "Search Result";

    /// <summary>The category list's content area.</summary>
    public RectTransform? categoryContentRect;

    /// <summary>The category list's scroll view.</summary>
    public ScrollRect? categoryScrollRect;

    /// <summary>The question list's content area.</summary>
    public RectTransform? searchContentRect;

    /// <summary>The question list's scroll view.</summary>
    public ScrollRect? searchScrollRect;

    /// <summary>Template of a category button.</summary>
    public SceneObject? faqCategoryButtonTemplate;

    /// <summary>Template of a question.</summary>
    public SceneObject? faqQuestionButtonTemplate;

    /// <summary>Keeps at most one question open.</summary>
    public ToggleGroup? questionToggleGroup;

    /// <summary>The bar above the question list, a button back to the categories.</summary>
    public Button? categoryTopBar;

    /// <summary>The bar's label, found at start.</summary>
    [NotStored]
    public Label? categoryTitle;

    /// <summary>The search field.</summary>
    public InputField? searchBar;

    /// <summary>The search field's clear button.</summary>
    public Button? searchBarCloseButton;

    /// <summary>The section (the vehicle's number in the FAQ service).</summary>
    [NotStored]
    public int vehicleNumber;

    /// <summary>Category names by id.</summary>
    [NotStored]
    public Dictionary<int, string> categories = new();

    /// <summary>The question buttons on screen, or none.</summary>
    [NotStored]
    public List<FAQQuestionButton>? questions;

    private bool _started;
    private bool _listening;

    /// <summary>Sets the section.</summary>
    public void SetVehicleNumber(int number) => vehicleNumber = number;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (_listening)
            return;
        _listening = true;
        Qov_NetDispatch.RegisterListenerInst<Server_FAQCategoryList>(HandleCategoryList);
        Qov_NetDispatch.RegisterListenerInst<Server_FAQEntryResult>(HandleEntryResult);
        Qov_NetDispatch.RegisterListenerInst<Server_FAQSearchResult>(HandleSearchResult);
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (!_listening)
            return;
        _listening = false;
        Qov_NetDispatch.UnregisterListenerInst<Server_FAQCategoryList>(HandleCategoryList);
        Qov_NetDispatch.UnregisterListenerInst<Server_FAQEntryResult>(HandleEntryResult);
        Qov_NetDispatch.UnregisterListenerInst<Server_FAQSearchResult>(HandleSearchResult);
    }

    /// <inheritdoc />
    protected override void Start()
    {
        if (_started)
            return;
        _started = true;
        // Short lists have no bar: their rows take its strip too.
        foreach (var list in new[] { categoryScrollRect, searchScrollRect })
        {
            if (list != null)
                list.ViewportTakesHiddenBar = true;
        }
        categoryTitle = categoryTopBar?.GetComponentInChildren<Label>(includeInactive: true);
        if (categoryTopBar != null)
            categoryTopBar.Clicked += ToggleCategoryView;
        if (searchBar != null)
            searchBar.EndEdit += SearchEditEnd;
        if (searchBarCloseButton != null)
            searchBarCloseButton.Clicked += ClearSearch;
        RequestCategoryList();
    }

    /// <summary>Asks for every category of the section in the visitor's language.</summary>
    public void RequestCategoryList() =>
        Send(new User_FAQCategoryListRequest { language = LocalizationManager.LanguageCode, start = 0, count = -1, section = vehicleNumber });

    /// <summary>Asks for the questions of category <paramref name="id"/>.</summary>
    public void RequestCategory(int id) => Send(new User_ListCategoryQuestionList { category = id, start = 0, count = -1 });

    /// <summary>Searches for <paramref name="text"/>; an empty text sends nothing.</summary>
    public void SearchEditEnd(string text)
    {
        if (string.IsNullOrEmpty(text))
            return;
        Send(new User_FAQSearch { search = text, language = LocalizationManager.LanguageCode, start = 0, count = 50, section = vehicleNumber });
    }

    /// <summary>Empties the search field and gives it the focus again.</summary>
    public void ClearSearch()
    {
        searchBar?.SetTextWithoutNotify("");
        searchBar?.ActivateInputField();
    }

    /// <summary>Shows the category list.</summary>
    public void ToggleCategoryView()
    {
        categoryTopBar?.SceneObject.SetActive(false);
        searchScrollRect?.SceneObject.SetActive(false);
        categoryScrollRect?.SceneObject.SetActive(true);
    }

    /// <summary>Shows the question list.</summary>
    public void ToggleSearchView()
    {
        categoryTopBar?.SceneObject.SetActive(true);
        searchScrollRect?.SceneObject.SetActive(true);
        categoryScrollRect?.SceneObject.SetActive(false);
    }

    private static void Send(BasicMessage message) => FrontendConnectionInterface.Inst?.QueueMessage(message, true);
}
