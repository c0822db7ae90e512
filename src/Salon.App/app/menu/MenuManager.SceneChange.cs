using System.Collections;
using Salon.App.app.sound;
using Salon.Engine.Assets;
using Salon.Engine.Catalog;
using Salon.Engine.Logging;
using Salon.Engine.Mathematics;
using Salon.Engine.Routines;
using Salon.Engine.Scenes;
using Salon.Engine.Tweening;

namespace Salon.App.app;

public sealed partial class MenuManager
{
    /// <summary>The suffix of a scene's own card name.</summary>
    public const string CardSuffix = "Card";

    /// <summary>The priority of catalog scene loads.</summary>
    public const int SceneLoadPriority = 100;

    /// <summary>Changes to the catalog scene <paramref name="sceneName"/> behind the default card and closes any open film.</summary>
    public void ChangeScene(string sceneName) => ChangeSceneAsync(sceneName);

    /// <summary>The same as <see cref="ChangeScene"/>.</summary>
    public void ChangeSceneAsync(string sceneName)
    {
        ChangeSceneCore(sceneName, true, "");
        OnSceneChange();
    }

    /// <summary>Changes to the built-in scene named <paramref name="sceneName"/> behind the default card; open films are left alone.</summary>
    public void ChangeSceneBuiltIn(string sceneName) => ChangeSceneCore(sceneName, false, "");

    /// <summary>
    /// The common path of every scene change: closes the menu panel and the menu's popup, plays the change sound, picks
    /// the card (<paramref name="transitionImageOverride"/> when a card of that name exists, otherwise the scene's own card
    /// or the default) and starts loading a catalog scene (<paramref name="isAsync"/>) or a built-in one.
    /// </summary>
    public void ChangeSceneCore(string sceneName, bool isAsync, string? transitionImageOverride)
    {
        // A lift still waiting for the previous scene must not uncover the one now loading.
        StopRoutine(_lifting);
        _lifting = null;
        toggleMenu?.CloseMenuPanel();
        CloseMenuPopup();
        SoundEffectsManager.inst?.PlaySound(SoundEffects.ShowroomLogoDisplay);
        var cardName = !string.IsNullOrEmpty(transitionImageOverride) && CheckSceneTransitionImageExists(transitionImageOverride)
            ? transitionImageOverride
            : sceneName + CardSuffix;
        if (transitionImage != null)
        {
            var picture = GetSceneTransitionImage(cardName);
            transitionImage.Sprite = picture;
            var tint = picture == null ? cardColor : Color.White;
            transitionImage.Color = tint.WithAlpha(transitionImage.Color.A);
        }
        StartRoutine(LoadRoutine(sceneName, isAsync));
    }

    /// <summary>Whether a named card called <paramref name="imageName"/> exists (exact name).</summary>
    public bool CheckSceneTransitionImageExists(string imageName) => sceneChangeImages.Exists(c => c.sceneImageName == imageName);

    /// <summary>The first named card called <paramref name="imageName"/>, or <see cref="defaultTransitionImage"/>.</summary>
    public Sprite? GetSceneTransitionImage(string imageName) =>
        sceneChangeImages.Find(c => c.sceneImageName == imageName) is { } card ? card.image : defaultTransitionImage;

    /// <summary>Lifts the card once <see cref="delayToStart"/> seconds have passed (each scene's interface calls it when it starts).</summary>
    public void TurnInvisible()
    {
        StopRoutine(_lifting);
        _lifting = StartRoutine(TurnInvisibleRoutine());
    }

    /// <summary>Shows the card: it and the loading indicator fade to opaque over <paramref name="time"/> s and catch every touch.</summary>
    public void FadeInSceneTransition(float time)
    {
        if (transitionImage == null)
            return;
        transitionImage.SceneObject.SetActive(true);
        Fade(1f, time);
        transitionImage.RaycastTarget = true;
    }

    /// <summary>Lifts the card: it and the loading indicator fade out over <paramref name="time"/> s and stop catching touches.</summary>
    public void FadeOutSceneTransition(float time)
    {
        if (transitionImage == null)
            return;
        Fade(0f, time);
        transitionImage.RaycastTarget = false;
    }

    /// <summary>Runs when a catalog scene change starts: closes any open film.</summary>
    public void OnSceneChange() => CloseVideo(true);

    private Routine? _lifting;

    private void Fade(float alpha, float time)
    {
        foreach (var picture in new[] { transitionImage, loadingImage })
        {
            if (picture == null)
                continue;
            Tweens.Kill(picture);
            if (time <= 0f)
                picture.Color = picture.Color.WithAlpha(alpha);
            else
                picture.DoFade(alpha, time);
        }
    }

    private IEnumerator LoadRoutine(string sceneName, bool isAsync)
    {
        if (transitioning)
            yield break;
        FadeInSceneTransition(timeToTransition);
        yield return new WaitForSeconds(timeToTransition);
        if (!isAsync)
        {
            if (Salon.Engine.EngineRuntime.Current.Scenes.IndexOf(sceneName) < 0)
                Log.Error("Unable to load scene: " + sceneName);
            else
                SceneManager.LoadScene(sceneName);
            yield break;
        }
        var catalog = AssetCatalog.Find();
        if (catalog == null)
        {
            Log.Error("Unable to load scene: " + sceneName);
            yield break;
        }
        var load = catalog.LoadScene(sceneName, SceneLoadPriority);
        yield return load;
        if (load.Status != HandleStatus.Succeeded)
        {
            // The card stays up: there is no scene to show under it.
            Log.Error("Unable to load scene: " + load.DebugName);
            yield break;
        }
        Log.Info("Successfully able to load scene: " + load.DebugName);
        prevScene = currentScene;
        currentScene = load;
    }

    private IEnumerator TurnInvisibleRoutine()
    {
        var elapsed = 0f;
        while (elapsed < delayToStart)
        {
            elapsed += Salon.Engine.Core.Time.DeltaTime;
            yield return null;
        }
        FadeOutSceneTransition(timeToTransition);
        yield return new WaitForSeconds(timeToTransition);
    }
}
