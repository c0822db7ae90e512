using Salon.App.app.sound;
using Salon.Engine.Logging;

namespace Salon.App.app.popups;

/// <summary>
/// Pages in a row, one shown at a time: going to a later page moves the row to the left (the old page leaves to the
/// left, the new one comes in from the right), going back moves it to the right. The row does not wrap: "next" on the
/// last page and "back" on the first do nothing.
/// </summary>
public partial class UISlides : MultiplePopupManager
{
    /// <summary>
    /// Shows page <paramref name="index"/>, closing the open page towards the side the row moves to. A page before the
    /// open one (or the open one itself) comes in from the left, a later one from the right.
    /// </summary>
    public override void OpenPopup(int index)
    {
        if (!HasPopup(index))
        {
            Log.Warning($"{SceneObject.Name} has no page {index}.");
            return;
        }
        var previous = activePopup;
        if (previous != -1)
            ClosePopup(left: previous < index);
        SetCameraInput(enabled: false);
        var rect = popupRects[index]!;
        if (previous >= index)
            PopupSlide.Place(rect, -PopupSlide.ScreenWidth(this));
        PopupSlide.To(rect, 0f, timeToTween);
        PopupSlide.Play(SoundEffects.PopUpOpen);
        activePopup = index;
    }

    /// <summary>Closes the open page towards the right.</summary>
    public override void ClosePopup() => ClosePopup(left: false);

    /// <summary>Slides the open page out to the left (<paramref name="left"/>) or to the right.</summary>
    public void ClosePopup(bool left)
    {
        SetCameraInput(enabled: true);
        videoPlayer?.Stop();
        if (HasPopup(activePopup))
        {
            var width = PopupSlide.ScreenWidth(this);
            PopupSlide.To(popupRects[activePopup]!, left ? -width : width, timeToTween);
            PopupSlide.Play(SoundEffects.PopupClose);
        }
        activePopup = -1;
    }

    /// <summary>Shows the next page; nothing on the last page.</summary>
    public void GoToNextPopup()
    {
        if (HasPopup(activePopup + 1))
            OpenPopup(activePopup + 1);
    }

    /// <summary>Shows the previous page; nothing on the first page or when no page is open.</summary>
    public void GoToPreviousPopup()
    {
        if (activePopup > 0 && HasPopup(activePopup - 1))
            OpenPopup(activePopup - 1);
    }
}
