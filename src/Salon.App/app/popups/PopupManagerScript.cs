using Salon.App.app.sound;
using Salon.App.showroom;
using Salon.Engine.Core;
using Salon.Engine.Documents;
using Salon.Engine.Films;
using Salon.Engine.UI;

namespace Salon.App.app.popups;

/// <summary>
/// One popup that slides in from the right and out again, optionally playing a film while it is open. Camera input is
/// switched off while it is open.
/// </summary>
public class PopupManagerScript : Component
{
    /// <summary>The scene's input manager; found by its tag when not set.</summary>
    public InputManagerScript? inputManagerScript;

    /// <summary>The canvas scaler above the popup, found at start; its reference width is the closed position.</summary>
    [NotStored]
    public CanvasScaler? popupCanvasScaler;

    /// <summary>The popup's rectangle.</summary>
    public RectTransform? popupRect;

    /// <summary>A film played while the popup is open; optional.</summary>
    public FilmPlayer? videoPlayer;

    /// <summary>Seconds the popup takes to slide in or out.</summary>
    public float timeToTween = 0.5f;

    /// <summary>Whether the popup is open (or sliding in).</summary>
    public bool IsOpen { get; private set; }

    /// <summary>Slides the popup in and starts its film.</summary>
    public void OpenPopup()
    {
        SetCameraInput(enabled: false);
        videoPlayer?.Play();
        IsOpen = true;
        if (popupRect != null && popupRect.SceneObject.Alive())
            PopupSlide.To(popupRect!, 0f, timeToTween);
        PopupSlide.Play(SoundEffects.PopUpOpen);
    }

    /// <summary>Slides the popup out and stops its film.</summary>
    public void ClosePopup()
    {
        SetCameraInput(enabled: true);
        videoPlayer?.Stop();
        IsOpen = false;
        if (popupRect != null && popupRect.SceneObject.Alive())
            PopupSlide.To(popupRect!, ClosedX(), timeToTween);
        PopupSlide.Play(SoundEffects.PopupClose);
    }

    /// <inheritdoc />
    protected override void Start()
    {
        popupCanvasScaler ??= SceneObject.GetComponentInParent<CanvasScaler>();
        if (popupRect != null && popupRect.SceneObject.Alive())
            PopupSlide.Place(popupRect!, ClosedX());
    }

    private float ClosedX() => popupCanvasScaler != null ? popupCanvasScaler.ReferenceResolution.X : PopupSlide.ScreenWidth(this);

    private void SetCameraInput(bool enabled)
    {
        inputManagerScript ??= SceneObject.FindWithTag(InputManagerScript.SceneTag)?.GetComponent<InputManagerScript>();
        if (inputManagerScript != null)
            inputManagerScript.disableInput = !enabled;
    }
}
