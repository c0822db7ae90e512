using Salon.App.app;
using Salon.App.app.sound;
using Salon.App.i18n;
using Salon.Engine.Audio;

namespace Salon.App.Tests.App;

/// <summary>Puts the shell's process-wide state back to how a fresh process starts.</summary>
internal static class ShellStatics
{
    public static void Reset()
    {
        MenuManager.inst = null;
        AppManager.inst = null;
        SceneManagers.inst = null;
        UserAccountPersistent.inst = null;
        SoundEffectsManager.inst = null;
        SoundEffectsManager.mute = false;
        LocalizationManager.ResetForTests();
    }
}
