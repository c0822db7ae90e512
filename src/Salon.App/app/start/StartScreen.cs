using System.Collections;
using Salon.Engine.Core;
using Salon.Engine.Logging;
using Salon.Engine.Routines;
using Salon.Engine.Scenes;
using Salon.Engine.UI;

namespace Salon.App.app;

/// <summary>
/// The start scene's controller: checks the app's version against the content server's version file and moves on to
/// the next built-in scene when it is listed; otherwise it asks the visitor to update (or, when the file cannot be
/// read, to try again).
/// </summary>
public sealed class StartScreen : SceneManagers
{
    /// <summary>The version file's name in the content server's base folder.</summary>
    public const string VersionFile = "newVersions.txt";

    /// <summary>Seconds before the first check and between an accepted check and the next scene.</summary>
    public const float CheckDelay = 3f;

    /// <summary>The alert that asks the visitor to update the app.</summary>
    public SceneObject? updateAppAlertPanel;

    /// <summary>The update alert's button (opens the store page).</summary>
    public Button? updateButton;

    /// <summary>The alert that offers to try the check again.</summary>
    public SceneObject? retryAlertPanel;

    /// <summary>The retry alert's button.</summary>
    public Button? retryButton;

    /// <summary>Shown while the version file is fetched.</summary>
    public SceneObject? loadingPanel;

    /// <summary>The platform entry of the version file that this app reads.</summary>
    public string platformName = "android";

    /// <summary>Fetches the version file (replaceable for tests); the default asks the content server over HTTP.</summary>
    internal Func<string, Task<VersionFileResult>> Fetch { get; set; } = VersionFileClient.GetAsync;

    /// <summary>Opens the app's store page.</summary>
    public void UpdateButtonClicked() => AppLinks.Open(AppSettings.Current.StorePageUrl);

    /// <summary>Hides the retry alert and checks again at once.</summary>
    public void RetryButtonClicked()
    {
        retryAlertPanel?.SetActive(false);
        StartRoutine(CheckVersion());
    }

    /// <summary>Whether <paramref name="version"/> is listed under <paramref name="platform"/> (the last entry of that name counts).</summary>
    public static bool IsListed(IReadOnlyList<NewVersions> entries, string platform, string version)
    {
        var entry = entries.LastOrDefault(e => e != null && e.name == platform);
        return entry?.versions?.Contains(version, StringComparer.Ordinal) ?? false;
    }

    /// <inheritdoc />
    protected override void Start()
    {
        // The desktop has no screen sleep to hold off; a phone build would keep the screen awake here.
        if (updateButton != null)
            updateButton.Clicked += UpdateButtonClicked;
        if (retryButton != null)
            retryButton.Clicked += RetryButtonClicked;
        StartRoutine(DelayedCheck());
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (updateButton != null)
            updateButton.Clicked -= UpdateButtonClicked;
        if (retryButton != null)
            retryButton.Clicked -= RetryButtonClicked;
    }

    private IEnumerator DelayedCheck()
    {
        yield return new WaitForSeconds(CheckDelay);
        yield return CheckVersion();
    }

    private IEnumerator CheckVersion()
    {
        loadingPanel?.SetActive(true);
        var folder = AppSettings.Current.ContentBaseUrl;
        var fetch = Fetch((folder.EndsWith('/') ? folder : folder + "/") + VersionFile);
        yield return fetch;
        loadingPanel?.SetActive(false);
        var result = fetch.IsCompletedSuccessfully ? fetch.Result : VersionFileResult.Failed(fetch.Exception?.GetBaseException().Message ?? "cancelled");
        if (result.Error != null)
        {
            Log.Error(result.Error);
            retryAlertPanel?.SetActive(true);
            yield break;
        }
        if (!JsonHelper.TryFromJson<NewVersions>(result.Body, out var entries))
        {
            // A file that does not read is treated like one that cannot be fetched: the visitor may try again.
            Log.Error($"The version file '{VersionFile}' could not be read.");
            retryAlertPanel?.SetActive(true);
            yield break;
        }
        if (!IsListed(entries, platformName, Salon.Engine.EngineRuntime.Current.Device.AppVersion))
        {
            updateAppAlertPanel?.SetActive(true);
            yield break;
        }
        Log.Info("End check version");
        StartRoutine(LoadNextScene());
    }

    private IEnumerator LoadNextScene()
    {
        yield return new WaitForSeconds(CheckDelay);
        SceneManager.LoadScene(SceneObject.Scene.BuildIndex + 1);
    }
}
