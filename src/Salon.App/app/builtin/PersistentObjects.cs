using Salon.App.app.sound;
using Salon.Engine.Audio;
using Salon.Engine.Core;

namespace Salon.App.app.builtin;

/// <summary>
/// Makes the objects that live for the whole run, once: the nickname holder, the top menu, the waiting overlay and error
/// box, the sound-effect player and the scene-duration analytics. Each is a singleton, so a second call changes nothing.
/// </summary>
public static class PersistentObjects
{
    /// <summary>Creates whichever of the persistent objects do not exist yet.</summary>
    public static void Ensure()
    {
        if (AppManager.inst == null)
            new SceneObject(nameof(AppManager)).AddComponent<AppManager>();
        if (SoundEffectsManager.inst == null)
        {
            var sounds = new SceneObject(nameof(SoundEffectsManager));
            sounds.AddComponent<AudioSource>();
            sounds.AddComponent<SoundEffectsManager>();
            sounds.AddComponent<SoundEffectsLoader>();
        }
        if (UserAccountPersistent.inst == null)
            new SceneObject(nameof(UserAccountPersistent)).AddComponent<UserAccountPersistent>();
        if (MenuManager.inst == null)
            TopMenuBuilder.Build();
        Salon.App.analytics.LoadingTimeAnalytics.Ensure();
        Salon.App.service.ServiceOverlay.Ensure();
    }
}
