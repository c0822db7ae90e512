using Salon.App.messages;
using Salon.App.net;
using Salon.App.session;
using Salon.Engine.Core;
using Salon.Engine.UI;

namespace Salon.App.social;

/// <summary>Finds visitors by name (online, or offline too), one row per hit.</summary>
public sealed class Qov_UserSearchPanel : Component
{
    /// <summary>Distance between rows, in canvas units.</summary>
    public const float RowStep = 65f;

    /// <summary>The running engine's search panel.</summary>
    public static Qov_UserSearchPanel? Inst => Singleton.Of<Qov_UserSearchPanel>();

    /// <summary>The row copied for each hit.</summary>
    public Qov_UserSearchResultPanel? ResultTemplate;

    /// <summary>The rows shown.</summary>
    public readonly List<Qov_UserSearchResultPanel> results = new();

    /// <summary>The scroll content.</summary>
    public RectTransform? ContentView;

    /// <summary>Shown while a search runs.</summary>
    public SceneObject? loadingSpinner;

    /// <summary>The name searched for.</summary>
    public InputField? searchField;

    /// <summary>Whether offline visitors are found too.</summary>
    public Toggle? includeOffline;

    private bool _attached;

    /// <inheritdoc />
    protected override void Start() => Attach();

    /// <summary>Becomes the engine's search panel and starts listening, once.</summary>
    public void Attach()
    {
        if (_attached)
            return;
        _attached = true;
        Singleton.Set(this);
        Qov_NetDispatch.RegisterListenerInst<Server_UserSearchResult>(OnSearchResult);
        Qov_NetDispatch.RegisterListenerInst<Server_InstanceInviteConfirm>(OnInviteSendConfirm);
        Qov_NetDispatch.RegisterListenerInst<ErrorMessage>(OnError);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        ClearList();
        if (!_attached)
            return;
        Qov_NetDispatch.UnregisterListenerInst<Server_UserSearchResult>(OnSearchResult);
        Qov_NetDispatch.UnregisterListenerInst<Server_InstanceInviteConfirm>(OnInviteSendConfirm);
        Qov_NetDispatch.UnregisterListenerInst<ErrorMessage>(OnError);
        Singleton.Release(this);
    }

    /// <summary>Searches for the typed name.</summary>
    public void OnSearch()
    {
        Attach();
        ClearList();
        loadingSpinner?.SetActive(true);
        Outbox.Tcp(new User_UserSearch { query = searchField?.Text ?? "", count = 25, offset = 0, include_offline = includeOffline is { IsOn: true } });
    }

    /// <summary>The hits arrived.</summary>
    public void OnSearchResult(Server_UserSearchResult message)
    {
        ClearList();
        loadingSpinner?.SetActive(false);
        foreach (var hit in message.clients)
        {
            if (!string.IsNullOrEmpty(hit.client_id))
                AddEntry(hit.client_id, hit.display_name ?? "", hit.avatar_url ?? "", hit.onlinenow);
        }
        UpdateSizeAndPositions();
    }

    /// <summary>Adds a row for one visitor.</summary>
    public Qov_UserSearchResultPanel? AddEntry(string clientId, string displayName, string picturePath, bool online)
    {
        if (ResultTemplate == null || ContentView == null)
            return null;
        var row = SceneObject.Instantiate(ResultTemplate, ContentView);
        row.client_id = clientId;
        row.DisplayName = displayName;
        if (row.display_name != null)
            row.display_name.Text = ChatText.Literal(displayName) + (online ? "" : " <color=#A7ABB3>· offline</color>");
        var root = Qov_BackendHandler.Inst?.ContentRoot ?? "";
        if (picturePath.Length > 0 && root.Length > 0)
            row.avatar_texture?.AddRequest(root.TrimEnd('/') + "/" + picturePath.TrimStart('/'));
        row.inviteButton?.SetActive(online);
        row.inviteLoader?.SetActive(false);
        row.inviteCheck?.SetActive(false);
        if (row.Transform is RectTransform to && ResultTemplate.Transform is RectTransform from)
        {
            to.AnchorMin = from.AnchorMin;
            to.AnchorMax = from.AnchorMax;
            to.Pivot = from.Pivot;
            to.AnchoredPosition = from.AnchoredPosition;
            to.SizeDelta = from.SizeDelta;
            to.LocalScale = from.LocalScale;
            to.LocalRotation = from.LocalRotation;
        }
        results.Add(row);
        row.SceneObject.SetActive(true);
        return row;
    }

    /// <summary>Sets each row's target position and the content's height.</summary>
    public void UpdateSizeAndPositions()
    {
        for (var i = 0; i < results.Count; i++)
            results[i].desiredY = -35 - RowStep * i;
        if (ContentView != null)
            ContentView.SizeDelta = ContentView.SizeDelta with { Y = RowStep * results.Count + 10 };
    }

    /// <summary>Removes every row.</summary>
    public void ClearList()
    {
        foreach (var row in results)
            SceneObject.Destroy(row.SceneObject);
        results.Clear();
    }

    /// <summary>Invitation delivered: the rows of that visitor show the check mark.</summary>
    public void OnInviteSendConfirm(Server_InstanceInviteConfirm message)
    {
        foreach (var row in results)
        {
            if (row.client_id == message.client)
                row.OnInviteSendOk();
        }
    }

    /// <summary>A failed invitation gives the invite button back.</summary>
    public void OnError(ErrorMessage message)
    {
        if (message.error_code != "UEI0003")
            return;
        // The server's error does not say whom the invitation was for: every row still waiting gets its button back.
        foreach (var row in results)
        {
            if (row.inviteLoader is { ActiveSelf: true })
                row.ResetInviteButton();
        }
    }
}
