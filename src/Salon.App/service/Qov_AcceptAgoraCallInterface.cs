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

    /// <summary>The caller's initial in the ringing disc.</summary>
    public Label? CallerInitial;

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
        var name = string.IsNullOrEmpty(known) ? caller : known;
        if (CallerInitial != null)
            CallerInitial.Text = name.Length > 0 ? char.ToUpperInvariant(name[0]).ToString() : "";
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
        var card = AccountLook.Card("CallBox", parent, new Vector2(480, 220));
        card.Rect.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -90), new Vector2(480, 220));
        var box = card.SceneObject.AddComponent<Qov_AcceptAgoraCallInterface>();
        Qov_MovablePanel.AddHandle(card.Rect, 40);
        Ringing(card.Transform, box);
        var heading = AccountLook.Text("Heading", card.Transform, "callIncoming", 18, Palette.MutedText, Salon.Engine.UI.Text.TextAnchor.MiddleLeft);
        heading.RaycastTarget = false;
        heading.Rect.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, 1), new Vector2(132, -30), new Vector2(-156, 26));
        box.ClientNameText = AccountLook.Plain("Caller", card.Transform, 24, Palette.Text, Salon.Engine.UI.Text.TextAnchor.UpperLeft);
        box.ClientNameText.Bold = true;
        box.ClientNameText.RaycastTarget = false;
        box.ClientNameText.Rect.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, 1), new Vector2(132, -60), new Vector2(-156, 64));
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

    // A disc with the caller's initial and a ring pulsing out of it while the call rings.
    private static void Ringing(Transform card, Qov_AcceptAgoraCallInterface box)
    {
        var pulse = UiFactory.CreatePicture("Ringing", card, Palette.Accent);
        pulse.RaycastTarget = false;
        ServiceLook.TopLeft(pulse.Rect, 16, -22, new Vector2(104, 104));
        var animation = pulse.SceneObject.AddComponent<Qo_SimpleAnimation>();
        animation.m_textures = ServiceGlyphs.Pulse("call-pulse", 128, 18, Salon.Engine.Mathematics.Color.White);
        animation.speed = 1.2f / animation.m_textures.Count;
        var disc = UiFactory.CreatePicture("CallerDisc", pulse.Transform, Palette.Accent, new Vector2(56, 56));
        disc.RaycastTarget = false;
        disc.Texture = ServiceGlyphs.Disc("call-disc", 112, Salon.Engine.Mathematics.Color.White);
        box.CallerInitial = AccountLook.Plain("Initial", disc.Transform, 26, Palette.Text);
        box.CallerInitial.Bold = true;
        box.CallerInitial.RaycastTarget = false;
        box.CallerInitial.Rect.Stretch();
    }
}
