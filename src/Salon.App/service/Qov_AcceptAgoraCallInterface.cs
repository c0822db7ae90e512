using System.Numerics;
using Salon.App.app;
using Salon.App.app.account;
using Salon.App.app.look;
using Salon.App.i18n;
using Salon.App.messages;
using Salon.App.net;
using Salon.App.session;
using Salon.Engine.Core;
using Salon.Engine.UI;

namespace Salon.App.service;

/// <summary>
/// The box of an incoming call of the outside video-call service: who calls, accept or reject. Accepting answers the
/// server and opens the call's page in the system's browser.
/// </summary>
public sealed class Qov_AcceptAgoraCallInterface : Component
{
    /// <summary>"… is calling..."</summary>
    public Label? ClientNameText;

    /// <summary>The call being offered; empty when none.</summary>
    public string call_id = "";

    /// <summary>The accept button.</summary>
    public Button? accept;

    /// <summary>The reject button.</summary>
    public Button? reject;

    /// <summary>The address of the call's page (the call id is appended); only http and https pages are opened.</summary>
    public string CallPageUrl = "https://varnok.example/salon/call/";

    private bool _bound;

    /// <summary>Binds the buttons once.</summary>
    public void Bind()
    {
        if (_bound)
            return;
        _bound = true;
        if (accept != null)
            accept.Clicked += AcceptCall;
        if (reject != null)
            reject.Clicked += RejectCall;
    }

    /// <summary>Shows an incoming call.</summary>
    public void Setup(Server_AgoraCallRequest request)
    {
        var caller = request.start_client_id ?? "";
        // The caller is a visitor's id or the operator's name: a known visitor shows by name, and nobody is asked about
        // an unknown caller (the server would answer an operator's name with an error).
        string? known = null;
        if (BackendClientPool.Inst?.ClientIDToClients.TryGetValue(caller, out var client) == true)
            known = client._profile?.display_name;
        var format = LocalizationManager.GetLocalizedValue("callIsCalling") ?? "{0} is calling...";
        if (ClientNameText != null)
            ClientNameText.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, format, string.IsNullOrEmpty(known) ? caller : known);
        call_id = request.call_id ?? "";
        SceneObject.SetActive(true);
        SceneObject.Transform.SetAsLastSibling();
    }

    /// <summary>Answers yes and opens the call's page.</summary>
    public void AcceptCall()
    {
        var id = call_id;
        if (Answer(true) && id.Length > 0)
            AppLinks.Open(CallPageUrl + Uri.EscapeDataString(id));
    }

    /// <summary>Answers no.</summary>
    public void RejectCall() => Answer(false);

    private bool Answer(bool yes)
    {
        var answered = call_id.Length > 0;
        if (answered)
            FrontendConnectionInterface.Inst?.QueueMessage(new User_AgoraAnswerCall { accept = yes, call_id = call_id }, tcp: true);
        call_id = "";
        SceneObject.SetActive(false);
        return answered;
    }

    /// <summary>Builds the box under <paramref name="parent"/>; hidden at first.</summary>
    public static Qov_AcceptAgoraCallInterface Build(Transform parent)
    {
        var card = AccountLook.Card("CallBox", parent, new Vector2(460, 210));
        card.Rect.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -90), new Vector2(460, 210));
        var box = card.SceneObject.AddComponent<Qov_AcceptAgoraCallInterface>();
        var heading = AccountLook.Text("Heading", card.Transform, "callIncoming", 18, Palette.MutedText);
        heading.Rect.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -20), new Vector2(-40, 26));
        box.ClientNameText = AccountLook.Plain("Caller", card.Transform, 26, Palette.Text);
        box.ClientNameText.Bold = true;
        box.ClientNameText.Rect.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -52), new Vector2(-40, 60));
        box.accept = AccountLook.Primary("Accept", card.Transform, "callAccept", 190);
        box.accept.Rect.Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(1, 0), new Vector2(-10, 24), new Vector2(190, 52));
        box.reject = AccountLook.Primary("Reject", card.Transform, "callReject", 190);
        if (box.reject.TargetGraphic != null)
            box.reject.TargetGraphic.Color = Palette.Raised;
        box.reject.Rect.Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 0), new Vector2(10, 24), new Vector2(190, 52));
        box.Bind();
        card.SceneObject.SetActive(false);
        return box;
    }
}
