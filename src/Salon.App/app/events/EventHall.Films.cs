using Salon.App.i18n;
using Salon.Engine.Logging;
using Salon.Engine.Rendering;
using Salon.Engine.UI;
using Salon.Engine.UI.Text;

namespace Salon.App.app.events;

public sealed partial class EventHall
{
    /// <summary>The entry of "eventHallVideos" that the middle screen streams.</summary>
    public const int MiddleScreenFilm = 9;

    /// <summary>The entry of "eventHallVideos" that the rear screen loops, after the twelve that the hall's targets play.</summary>
    public const int RearScreenFilm = 12;

    /// <summary>
    /// One film of the hall: its entry, the label its name fills, what plays it, whether it asks first and whether the
    /// hall's open popup closes first.
    /// </summary>
    private sealed record FilmRow(int Index, Func<EventHall, ITextWidget?> Label, Func<EventHall, Interactable?>? Tap, Func<EventHall, Button?>? Click, bool Confirm, bool ClosesPopup);

    private static readonly FilmRow[] Rows =
    [
        new(0, h => Inside(h.promotionVideo), h => h.promotionVideo, null, true, false),
        new(1, h => Inside(h.explanationVideo), h => h.explanationVideo, null, true, false),
        new(2, h => Inside(h.technologyVideo), h => h.technologyVideo, null, true, false),
        new(3, h => Inside(h.promotionalBoard), h => h.promotionalBoard, null, true, false),
        new(4, h => h.specialContentsRightText, null, h => h.specialContentsRightButton, false, true),
        new(5, h => h.specialContentsLeftText, null, h => h.specialContentsLeftButton, false, true),
        new(6, h => h.tarvoPopupLeftText, h => h.tarvoPopupLeftButton, null, true, true),
        new(7, h => h.tarvoPopupMiddleText, h => h.tarvoPopupMiddleButton, null, true, true),
        new(8, h => h.tarvoPopupRightText, h => h.tarvoPopupRightButton, null, true, true),
        new(9, h => h.tarvoLXPopupLeftText, null, h => h.tarvoLXPopupLeftButton, false, true),
        new(10, h => h.tarvoLXPopupMiddleText, null, h => h.tarvoLXPopupMiddleButton, false, true),
        new(11, h => h.tarvoLXPopupRightText, null, h => h.tarvoLXPopupRightButton, false, true),
    ];

    /// <summary>The promotion screen's film.</summary>
    public void PlayPromotionVideo() => PlayRow(0);

    /// <summary>The explanation screen's film.</summary>
    public void PlayExplanationVideo() => PlayRow(1);

    /// <summary>The technology screen's film.</summary>
    public void PlayTechnologyVideo() => PlayRow(2);

    /// <summary>The promotional board's film.</summary>
    public void PlayPromotionalVideo() => PlayRow(3);

    /// <summary>The right film of the special contents.</summary>
    public void PlaySpecialContentsRightVideo() => PlayRow(4);

    /// <summary>The left film of the special contents.</summary>
    public void PlaySpecialContentsLeftVideo() => PlayRow(5);

    /// <summary>The left Tarvo board's film.</summary>
    public void PlayBackVideo1() => PlayRow(6);

    /// <summary>The middle Tarvo board's film.</summary>
    public void PlayBackVideo2() => PlayRow(7);

    /// <summary>The right Tarvo board's film.</summary>
    public void PlayBackVideo3() => PlayRow(8);

    /// <summary>The middle screen popup's left film (the middle screen's own).</summary>
    public void PlayCenterVideo1() => PlayRow(9);

    /// <summary>The middle screen popup's middle film.</summary>
    public void PlayCenterVideo2() => PlayRow(10);

    /// <summary>The middle screen popup's right film.</summary>
    public void PlayCenterVideo3() => PlayRow(11);

    private void PlayRow(int index)
    {
        if (index >= eventHallVideos.Length)
        {
            Log.Warning($"The event hall has no film {index} to play");
            return;
        }
        var row = Rows[index];
        var video = eventHallVideos[index];
        LocalizationManager.GetLocalizedValueCallback(video.videoTitle ?? "", title =>
        {
            var name = string.IsNullOrEmpty(title) ? video.videoTitle ?? "" : title;
            if (row.ClosesPopup)
                popupManager?.ClosePopup();
            Action onCancel = index >= 6 && index <= 8 ? OnCancelBackVideos : OnCancelVideoConfirmation;
            if (row.Confirm)
                PlayVideoOnConfirm(name, video.url ?? "", onCancel);
            else
                PlayVideoNoConfirm(name, video.url ?? "", onCancel);
        });
    }

    private void Bind()
    {
        foreach (var row in Rows)
        {
            var index = row.Index;
            if (row.Tap?.Invoke(this) is { } target)
                Tap(target, () => PlayRow(index));
            if (row.Click?.Invoke(this) is { } button)
            {
                Action act = () => PlayRow(index);
                button.Clicked += act;
                _clicks.Add((button, act));
            }
        }
        if (rearScreen != null)
            Tap(rearScreen, PlayRearScreenVideo);
        if (teaserBoard != null)
            Tap(teaserBoard, OpenSpecialContentsPopup);
        if (middleScreen != null)
            Tap(middleScreen, OpenMiddleScreenPopup);
    }

    private void Tap(Interactable target, Action act)
    {
        target.OnClick += act;
        _taps.Add((target, act));
    }

    private static ITextWidget? Inside(Interactable? target) => target?.GetComponentInChildren<Label3D>(includeInactive: true);
}
