using Salon.App.app.popups;
using Salon.Engine;

namespace Salon.App.app;

/// <summary>The entrance scene's controller: shows the top menu and, once after each opening film, the welcome popup.</summary>
public sealed class Entrance : SceneManagers
{
    /// <summary>The scene's popups; popup 0 is the welcome shown after an opening film.</summary>
    public MultiplePopupManager? popupManager;

    /// <summary>Opens <paramref name="url"/> through the top menu.</summary>
    public void OpenURL(string url) => MenuManager.inst?.OpenURL(url);

    /// <inheritdoc />
    protected override void Start()
    {
        MenuManager.inst?.EnableMenuUI();
        var preferences = EngineRuntime.Current.Preferences;
        if (preferences.GetInt(SpecialVideo.EndingPopupKey) != 0)
            return;
        preferences.SetInt(SpecialVideo.EndingPopupKey, 1);
        preferences.Save();
        popupManager?.OpenPopup(0);
    }
}
