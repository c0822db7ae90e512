using System.Numerics;
using Salon.App.app.sound;
using Salon.App.showroom;
using Salon.Engine.Core;
using Salon.Engine.Documents;
using Salon.Engine.Films;
using Salon.Engine.Logging;
using Salon.Engine.UI;

namespace Salon.App.app.popups;

/// <summary>
/// A set of popups that slide in from the right, at most one open at a time. Camera input is switched off from a
/// popup's opening to its closing. Sits on the popups' canvas.
/// </summary>
public partial class MultiplePopupManager : Component
{
    /// <summary>The scene's input manager; found by its tag when not set.</summary>
    public InputManagerScript? inputManagerScript;

    /// <summary>The canvas scaler of this object, found at start.</summary>
    [NotStored]
    public CanvasScaler? popupCanvasScaler;

    /// <summary>The popups' rectangles; a popup is opened by its index here.</summary>
    public RectTransform?[] popupRects = [];

    /// <summary>A film player stopped whenever a popup closes (a film shown inside a popup); optional.</summary>
    public FilmPlayer? videoPlayer;

    /// <summary>Seconds a popup takes to slide in or out.</summary>
    public float timeToTween = 0.5f;

    /// <summary>The open popup's index; -1 when none is open.</summary>
    public int activePopup = -1;

    /// <summary>Finds the input manager on the scene object tagged "InputManager" when it is not set yet.</summary>
    /// <returns>The input manager, or null when the scene has none.</returns>
    public InputManagerScript? FetchInputManager()
    {
        if (inputManagerScript == null)
            inputManagerScript = SceneObject.FindWithTag(InputManagerScript.SceneTag)?.GetComponent<InputManagerScript>();
        return inputManagerScript;
    }

    /// <summary>Closes the open popup, if any, and slides popup <paramref name="index"/> in from the right.</summary>
    public virtual void OpenPopup(int index)
    {
        if (!HasPopup(index))
        {
            Log.Warning($"{SceneObject.Name} has no popup {index}.");
            return;
        }
        if (activePopup != -1)
            ClosePopup();
        SetCameraInput(enabled: false);
        PopupSlide.To(popupRects[index]!, 0f, timeToTween);
        activePopup = index;
        PopupSlide.Play(SoundEffects.PopUpOpen);
    }

    /// <summary>Slides the open popup out to the right, stops the film and gives the input back to the cameras.</summary>
    public virtual void ClosePopup()
    {
        SetCameraInput(enabled: true);
        videoPlayer?.Stop();
        if (HasPopup(activePopup))
        {
            PopupSlide.To(popupRects[activePopup]!, PopupSlide.ScreenWidth(this), timeToTween);
            PopupSlide.Play(SoundEffects.PopupClose);
        }
        activePopup = -1;
    }

    /// <summary>Whether <paramref name="index"/> names a popup whose rectangle exists.</summary>
    protected bool HasPopup(int index) => index >= 0 && index < popupRects.Length && popupRects[index] != null && popupRects[index]!.SceneObject.Alive();

    /// <summary>Switches the scene's camera input on or off, when the scene has an input manager.</summary>
    protected void SetCameraInput(bool enabled)
    {
        var input = FetchInputManager();
        if (input != null)
            input.disableInput = !enabled;
    }

    /// <inheritdoc />
    protected override void Start()
    {
        popupCanvasScaler = GetComponent<CanvasScaler>();
        var offscreen = PopupSlide.ScreenWidth(this);
        foreach (var rect in popupRects)
        {
            if (rect != null && rect.SceneObject.Alive())
                rect.AnchoredPosition = new Vector2(offscreen, 0f);
        }
    }
}
