using Salon.App.messages;
using Salon.App.net;
using Salon.Engine.Core;

namespace Salon.App.service;

/// <summary>Asks the host before a list is deleted; on the server's confirmation the queue panel closes too.</summary>
public sealed class Qov_ReservationDeleteListConfirmPanel : ReservationConfirmBox
{
    /// <summary>The queue panel closed with the list.</summary>
    public Qov_ReservationListQueuePanel? parentPanel;

    /// <inheritdoc />
    protected override void Listen(bool on)
    {
        if (on)
            Qov_NetDispatch.RegisterListenerInst<Server_Reservation_ListDeleteConfirm>(OnDeleted);
        else
            Qov_NetDispatch.UnregisterListenerInst<Server_Reservation_ListDeleteConfirm>(OnDeleted);
    }

    /// <summary>Deletes the list.</summary>
    public void OnDeletePressed() => Send(new User_Reservation_DeleteList { list_id = list_id });

    private void OnDeleted(Server_Reservation_ListDeleteConfirm m)
    {
        if (m.list_id != list_id)
            return;
        parentPanel?.SceneObject.SetActive(false);
        SceneObject.SetActive(false);
    }

    /// <summary>Builds the box under <paramref name="parent"/>; hidden at first.</summary>
    public static Qov_ReservationDeleteListConfirmPanel Build(Transform parent, Qov_ReservationListQueuePanel queue)
    {
        var box = Build<Qov_ReservationDeleteListConfirmPanel>(parent, "ReservationDeleteListConfirmPanel", "reservationDeleteTitle", "reservationDeleteText", "reservationDelete");
        box.parentPanel = queue;
        box.ConfirmButton!.Clicked += box.OnDeletePressed;
        return box;
    }
}
