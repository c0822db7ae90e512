using Salon.App.messages;
using Salon.App.net;
using Salon.Engine.Core;
using Salon.Engine.UI;

namespace Salon.App.social;

/// <summary>Reports a visitor with a reason, once the local visitor has agreed to the terms of reporting.</summary>
public sealed class Qov_ReportUserPanel : Component
{
    /// <summary>Must be on before the report can be sent.</summary>
    public Toggle? AgreementToggle;

    /// <summary>Sends the report.</summary>
    public Button? SendReportButton;

    /// <summary>The reasons, in the order of <see cref="User_ReportUser.Reasons"/>.</summary>
    public Dropdown? ReasonDropdown;

    /// <summary>The profile panel it belongs to.</summary>
    public Qov_ViewUserProfilePanel? parentPanel;

    /// <summary>Shown while the report is sent; the check once confirmed.</summary>
    public SceneObject? ReportLoader, ReportCheck;

    /// <summary>The visitor reported.</summary>
    public string clientID = "";

    private bool _attached;

    /// <inheritdoc />
    protected override void Start() => Attach();

    /// <summary>Starts listening, once.</summary>
    public void Attach()
    {
        if (_attached)
            return;
        _attached = true;
        if (AgreementToggle != null)
            AgreementToggle.ValueChanged += OnChangeAgreement;
        Qov_NetDispatch.RegisterListenerInst<Server_UserReportConfirm>(OnConfirmReport);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (_attached)
            Qov_NetDispatch.UnregisterListenerInst<Server_UserReportConfirm>(OnConfirmReport);
    }

    /// <summary>Readies a report on <paramref name="id"/>.</summary>
    public void Populate(string id)
    {
        Attach();
        clientID = id;
        ReportLoader?.SetActive(false);
        ReportCheck?.SetActive(false);
        if (SendReportButton != null)
        {
            SendReportButton.SceneObject.SetActive(true);
            SendReportButton.Interactable = false;
        }
        ReasonDropdown?.SetValueWithoutNotify(0);
        AgreementToggle?.SetIsOnWithoutNotify(false);
    }

    /// <summary>The agreement was ticked or unticked.</summary>
    public void OnChangeAgreement(bool on)
    {
        if (SendReportButton != null)
            SendReportButton.Interactable = on;
    }

    /// <summary>Sends the report.</summary>
    public void OnSendReportClick()
    {
        if (AgreementToggle is not { IsOn: true })
            return;
        var index = ReasonDropdown?.Value ?? 0;
        var reason = index >= 0 && index < User_ReportUser.Reasons.Length ? User_ReportUser.Reasons[index] : "";
        Outbox.Tcp(new User_ReportUser { client_id = clientID, reason = reason });
        ReportLoader?.SetActive(true);
        SendReportButton?.SceneObject.SetActive(false);
    }

    /// <summary>The report arrived.</summary>
    public void OnConfirmReport(Server_UserReportConfirm message)
    {
        ReportLoader?.SetActive(false);
        ReportCheck?.SetActive(true);
    }

    /// <summary>Closes the panel.</summary>
    public void OnClose() => SceneObject.SetActive(false);
}
