using Salon.App.app.popups;
using Salon.App.i18n;
using Salon.App.messages;
using Salon.App.net;
using Salon.App.session;
using Salon.Engine.Core;
using Salon.Engine.Logging;
using Salon.Engine.Scenes;
using Salon.Engine.UI;

namespace Salon.App.app.account;

/// <summary>
/// The controller of the account scene: a row of pages (language, terms, address, mailed code, password, survey,
/// nickname, login, reset request, reset) and the requests behind them — account creation through the tracker, the
/// password reset through the account web service, the disposable-address check and the terms text. The login itself
/// is done by the <see cref="Qo_LoginPanel"/> on the same object, which calls back into <see cref="LoginSuccess"/> and
/// <see cref="HandleLoginFailure"/>.
/// </summary>
public sealed partial class LoginScreen : SceneManagers
{
    /// <summary>The page of the language choice.</summary>
    public const int LanguagePage = 0;

    /// <summary>The page after the language choice.</summary>
    public const int AfterLanguagePage = 1;

    /// <summary>The login page.</summary>
    public const int LoginPage = 8;

    /// <summary>The built-in scene loaded after a login.</summary>
    public const string NextScene = "SpecialVideo";

    /// <summary>The running login screen; null outside the account scene.</summary>
    public static LoginScreen? Current => Singleton.Of<LoginScreen>();

    /// <summary>The login page's error label.</summary>
    public Label? loginErrorText;

    /// <summary>The login page's address field.</summary>
    public InputField? loginEmailInput;

    /// <summary>The login page's password field.</summary>
    public InputField? loginPasswordInput;

    /// <summary>The row of pages.</summary>
    public UISlides? popupManager;

    /// <summary>Offline mode: every step that would talk to a server is skipped and the next page shown at once.</summary>
    public bool disableBackend = true;

    /// <summary>Accept addresses that the disposable-address service reports as disposable.</summary>
    public bool allow10MinuteMail;

    /// <summary>The login panel of the same object, found at start.</summary>
    public Qo_LoginPanel? loginPanel;

    /// <summary>The language code sent with the registration; the localization's code once a language is picked.</summary>
    public string currentLanguage = "en-US";

    /// <summary>The step to run once the tracker has accepted the connection.</summary>
    public Action? OnTrackerConnectionOk;

    /// <summary>The address the tracker accepted.</summary>
    public string approvedEmail = "";

    /// <summary>The pass code that allows setting the new account's password.</summary>
    public string registrationPasscode = "";

    /// <summary>The new account's password, once the tracker set it.</summary>
    public string approvedPassword = "";

    /// <summary>Whether the automatic login after account creation waits for its answer (the login panel listens for it).</summary>
    public bool loginCallbackRegistered;

    private bool _listening;
    private bool _clientDescriptionRegistered;

    /// <summary>The production account web service's base address (ends in "Account/").</summary>
    public static string CurrentPOST => AppSettings.Current.AccountServiceUrl;

    /// <summary>The test account web service's base address (ends in "Account/").</summary>
    public static string TestPOST => AppSettings.Current.TestAccountServiceUrl;

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        Singleton.Set(this);
    }

    /// <inheritdoc />
    protected override void Start()
    {
        loginPanel = GetComponent<Qo_LoginPanel>();
        var stored = Qov_SystemPersistent.Inst?.LoginUsername;
        popupManager?.OpenPopup(string.IsNullOrEmpty(stored) ? LanguagePage : LoginPage);
        RegisterListeners();
        if (readTOSToggle != null)
            readTOSToggle.ValueChanged += ReadTOSTogglePressed;
        if (TOSScrollRect != null)
            TOSScrollRect.ValueChanged += OnTosScrollValueChanged;
        StartRoutine(DownloadTerms());
        FillSurveyLists();
        Qov_BackendHandler.SessionEnded += OnSessionEnded;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        UpdateShake();
        WatchBackendWait();
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        Qov_BackendHandler.SessionEnded -= OnSessionEnded;
        if (_listening)
        {
            Qov_NetDispatch.UnregisterListenerInst<Server_TrackerConnectionOk>(HandleTrackerConnectionOk);
            Qov_NetDispatch.UnregisterListenerInst<Server_TrackerRegisterAccountResponse>(HandleTrackerRegisterAccountResponse);
            Qov_NetDispatch.UnregisterListenerInst<Server_TrackerRegistrationCodeResponse>(HandleTrackerRegistrationCodeResponse);
            Qov_NetDispatch.UnregisterListenerInst<Server_TrackerAccountRegistrationComplete>(HandleTrackerAccountRegistrationComplete);
            Qov_NetDispatch.UnregisterListenerInst<ErrorMessage>(HandleErrorMessage);
            _listening = false;
        }
        if (_clientDescriptionRegistered)
            Qov_NetDispatch.UnregisterListenerInst<Server_ClientDescription>(HandleClientDescription);
        Singleton.Release(this);
    }

    private void RegisterListeners()
    {
        Qov_NetDispatch.RegisterListenerInst<Server_TrackerConnectionOk>(HandleTrackerConnectionOk);
        Qov_NetDispatch.RegisterListenerInst<Server_TrackerRegisterAccountResponse>(HandleTrackerRegisterAccountResponse);
        Qov_NetDispatch.RegisterListenerInst<Server_TrackerRegistrationCodeResponse>(HandleTrackerRegistrationCodeResponse);
        Qov_NetDispatch.RegisterListenerInst<Server_TrackerAccountRegistrationComplete>(HandleTrackerAccountRegistrationComplete);
        Qov_NetDispatch.RegisterListenerInst<ErrorMessage>(HandleErrorMessage);
        _listening = true;
    }

    /// <summary>Switches to Japanese, refreshes every text and opens the page after the language choice.</summary>
    public void PickLanguageJP() => PickLanguage(LocalizationManager.Language.Japanese);

    /// <summary>Switches to English, refreshes every text and opens the page after the language choice.</summary>
    public void PickLanguageEN() => PickLanguage(LocalizationManager.Language.English);

    private void PickLanguage(LocalizationManager.Language language)
    {
        var changed = LocalizationManager.language != language;
        LocalizationManager.SetLanguageAndRefresh(language);
        // The terms were downloaded in the language the scene started in; the next page shows them in the chosen one.
        if (changed)
            StartRoutine(DownloadTerms());
        currentLanguage = LocalizationManager.LanguageCode;
        // The lists were filled in the language the scene started in; show them in the chosen one.
        FillSurveyLists();
        popupManager?.OpenPopup(AfterLanguagePage);
    }

    /// <summary>Bound to the login page's "back"; the login page has nowhere to go back to.</summary>
    public void LoginPopupPreviousPage()
    {
    }

    /// <summary>Called after a successful backend login: on to the opening film.</summary>
    public void LoginSuccess()
    {
        EndBackendWait();
        if (disableBackend)
            ShellLink.SetNickname("test");
        SceneManager.LoadScene(NextScene);
    }

    /// <summary>
    /// Called after a failed login. Without a code only <paramref name="reason"/> is logged (the visible message
    /// arrives with the backend's error); with one it is shown on the login page and both fields shake.
    /// </summary>
    public void HandleLoginFailure(string? errorCode, string? reason)
    {
        ClearWaiting();
        if (string.IsNullOrEmpty(errorCode))
        {
            Log.Error(reason ?? "");
            return;
        }
        Show(loginErrorText, reason ?? "");
        Shake(loginEmailInput, loginPasswordInput);
    }

    private void NextPage() => popupManager?.GoToNextPopup();

    private void OpenPage(int index) => popupManager?.OpenPopup(index);

    /// <summary>The text of <paramref name="key"/> in the current language; the key itself when the table has none.</summary>
    internal static string Localized(string key) => LocalizationManager.GetLocalizedValue(key) ?? key;

    private static void Show(Label? label, string text)
    {
        if (label == null)
            return;
        label.Text = text;
        label.SceneObject.SetActive(true);
    }

    private static void Hide(Label? label) => label?.SceneObject.SetActive(false);
}
