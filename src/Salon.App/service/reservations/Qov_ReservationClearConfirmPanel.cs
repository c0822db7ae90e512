/*
 * Asks for a list's queue to be emptied and stays open until the server confirms it: the button
 * sends the request with the box's list_id, and the matching answer hides the box.
 */
using System.Numerics;
using Salon.App.messages;
using Salon.App.net;
using Salon.Engine.Core;
using Salon.Engine.UI;

namespace Salon.App.service;

/// <summary>Asks the host before a list's queue is emptied.</summary>
public sealed class Qov_ReservationClearConfirmPanel : ReservationConfirmBox
{
    /// <inheritdoc />
    protected override void Listen(bool on)
    {
        // Both branches must name the same handler, or the registration would outlive the box's
        // listening.
        if (on)
            Qov_NetDispatch.RegisterListenerInst<Server_Reservation_ClearConfirm>(OnCleared);
        else
            Qov_NetDispatch.UnregisterListenerInst<Server_Reservation_ClearConfirm>(OnCleared);
    }

    /// <summary>Empties the list's queue.</summary>
    public void OnClearPressed() => Send(new User_Reservation_ClearList { list_id = list_id });

    private void OnCleared(Server_Reservation_ClearConfirm m)
    {
        // A confirmation for another list leaves this box open: with list_id 3, an answer for 5 is
        // ignored.
        if (m.list_id == list_id)
            SceneObject.SetActive(false);
    }

    /// <summary>Builds the box under <paramref name="parent"/>; hidden at first.</summary>
    public static Qov_ReservationClearConfirmPanel Build(Transform parent)
    {
        var box = Build<Qov_ReservationClearConfirmPanel>(parent, "ReservationClearConfirmPanel", "reservationClearTitle", "reservationClearText", "reservationClear");
        box.ConfirmButton!.Clicked += box.OnClearPressed;
        return box;
    }
}
