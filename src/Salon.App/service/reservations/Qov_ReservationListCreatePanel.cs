/*
 * Lets a host enter a title and description and asks the server to open a reservation list with
 * them. Each time the form is shown it starts with empty inputs and a visible submit button;
 * submitting swaps that button for a spinner until the server answers. A create confirmation hides
 * the form and makes the overview load its lists again, while one particular error code brings the
 * button back. The handlers are registered the first time the form is enabled and stay until it is
 * destroyed, so they also run while it is hidden.
 */
using System.Numerics;
using Salon.App.app.account;
using Salon.App.app.look;
using Salon.App.messages;
using Salon.App.net;
using Salon.App.ui;
using Salon.Engine.Core;
using Salon.Engine.UI;

namespace Salon.App.service;

/// <summary>The host's form to open a reservation list: a title and a description.</summary>
public sealed class Qov_ReservationListCreatePanel : Component
{
    /// <summary>The overview refreshed after a list is opened.</summary>
    public Qov_ReservationsPanel? reservationPanel;

    /// <summary>The inputs.</summary>
    public InputField? TitleInput, DescriptionInput;

    /// <summary>Sends the form.</summary>
    public Button? SubmitButton;

    /// <summary>Shown while the list is made.</summary>
    public Qov_Loader? Spinner;

    /// <summary>
    /// True once the handlers are registered; it keeps a second showing from registering them twice
    /// and tells OnDestroy whether there is anything to remove.
    /// </summary>
    private bool _listening;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (!_listening)
        {
            _listening = true;
            Qov_NetDispatch.RegisterListenerInst<Server_Reservation_ListCreateConfirm>(OnCreated);
            Qov_NetDispatch.RegisterListenerInst<ErrorMessage>(OnError);
        }
        // Undoes the waiting state OnSubmit leaves behind: OnCreated hides the form with its
        // spinner still on and the button still off.
        Spinner?.SceneObject.SetActive(false);
        SubmitButton?.SceneObject.SetActive(true);
        if (TitleInput != null)
            TitleInput.Text = "";
        if (DescriptionInput != null)
            DescriptionInput.Text = "";
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        // A form that was never shown registered nothing, so there is nothing to take back.
        if (!_listening)
            return;
        Qov_NetDispatch.UnregisterListenerInst<Server_Reservation_ListCreateConfirm>(OnCreated);
        Qov_NetDispatch.UnregisterListenerInst<ErrorMessage>(OnError);
    }

    /// <summary>Asks the server to open the list.</summary>
    public void OnSubmit()
    {
        // A missing input is sent as an empty text, not as null.
        FrontendConnectionInterface.Inst?.QueueMessage(new User_Reservation_CreateList { title = TitleInput?.Text ?? "", description = DescriptionInput?.Text ?? "" }, tcp: true);
        Spinner?.SceneObject.SetActive(true);
        SubmitButton?.SceneObject.SetActive(false);
    }

    /// <summary>Hides the form.</summary>
    public void OnClose() => SceneObject.SetActive(false);

    private void OnCreated(Server_Reservation_ListCreateConfirm m)
    {
        // The new list is not added locally; the overview gets it from the server's answer to the
        // refresh.
        SceneObject.SetActive(false);
        reservationPanel?.OnRefreshPressed();
    }

    private void OnError(ErrorMessage m)
    {
        // Other error codes are ignored because every ErrorMessage reaches this handler, including
        // those for requests made elsewhere. The inputs keep their text, so the host can submit
        // again.
        if (m.error_code != "UEQ0020")
            return;
        Spinner?.SceneObject.SetActive(false);
        SubmitButton?.SceneObject.SetActive(true);
    }

    /// <summary>Builds the form under <paramref name="parent"/>; hidden at first.</summary>
    public static Qov_ReservationListCreatePanel Build(Transform parent, Qov_ReservationsPanel overview)
    {
        var (card, close) = ServiceLook.Panel("ReservationListCreatePanel", parent, new Vector2(600, 360), "reservationCreateTitle");
        // Hidden before the controls are added, so the half-built form does not show.
        card.SceneObject.SetActive(false);
        var form = card.SceneObject.AddComponent<Qov_ReservationListCreatePanel>();
        form.reservationPanel = overview;
        close.Clicked += form.OnClose;
        form.TitleInput = AccountLook.Field("ListTitle", card.Transform, "reservationListTitle");
        AccountLook.At((RectTransform)form.TitleInput.Transform, 50);
        form.DescriptionInput = AccountLook.Field("ListDescription", card.Transform, "reservationListDescription");
        AccountLook.At((RectTransform)form.DescriptionInput.Transform, -30);
        form.SubmitButton = AccountLook.Primary("Submit", card.Transform, "reservationCreate", 240);
        form.SubmitButton.Rect.Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 28), new Vector2(240, 52));
        form.SubmitButton.Clicked += form.OnSubmit;
        // Takes exactly the submit button's place and size, which works because OnSubmit and its
        // counterparts show one and hide the other.
        form.Spinner = ServiceLook.Loader("Spinner", card.Transform, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 28), new Vector2(240, 52));
        form.Spinner.SceneObject.SetActive(false);
        return form;
    }
}
