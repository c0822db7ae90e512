using Salon.App.messages;
using Salon.App.net;
using Salon.App.session;
using Salon.Engine.Core;
using Salon.Engine.UI;

namespace Salon.App.social;

public sealed partial class Qov_ViewUserProfilePanel
{
    /// <summary>Shadows the visitor, or stops when already shadowing them.</summary>
    public void ShadowUserClick()
    {
        var shadowing = Qov_BackendHandler.Inst?.ShadowingUser == client_id;
        Outbox.Tcp(new User_ShadowUser { client_id = shadowing ? "" : client_id });
    }

    /// <summary>Whether the local visitor shadows the visitor shown.</summary>
    public void OnIsShadowingUserResponse(Server_IsShadowingUserResponse message)
    {
        if (message.client_id == client_id)
            ShowShadow(message.is_shadowing);
    }

    /// <summary>Shadowing started or stopped.</summary>
    public void OnShadowUserResponse(Server_ShadowUserResponse message)
    {
        if (message.client_id == client_id || (!message.shadowed && Qov_BackendHandler.Inst?.ShadowingUser.Length == 0))
            ShowShadow(message.shadowed && message.client_id == client_id);
    }

    /// <summary>Starts a whisper to the visitor.</summary>
    public void OnPrivateMessage()
    {
        if (Qov_TextInputBox.Inst is not { } box)
            return;
        Chat.inst?.OpenPanel();
        box.SetToClientText(client_id, ShownName);
        box.SelectUpdateExternal();
    }

    /// <summary>
    /// Teleports next to the visitor's avatar; a visitor in another room is gone to by changing into their room first
    /// (<see cref="GoToVisitor"/>).
    /// </summary>
    public void OnJumpTo()
    {
        if (BackendClientPool.Inst is not { } pool || pool.GetClient(client_id) is not { } client)
            return;
        var here = pool.LocalClient?.RoomID ?? "";
        // The profile's room is the server's word when it was fetched; without one, the room's own membership.
        var there = ShownRoomID.Length > 0 ? ShownRoomID : client.RoomID;
        if (there.Length > 0 && there != here && GoToVisitor.Inst is { } trip)
        {
            trip.Go(client_id, there, _shownRoomType);
            return;
        }
        // Without an avatar the last position the room reported is the best there is.
        var position = client.LiveAvatar?.Transform.Position ?? client.Position;
        Outbox.Tcp(new User_WalkTeleport { angle = 0, position = position + GoToVisitor.Beside });
    }

    /// <summary>Removes the visitor from the local visitor's room (room admins only).</summary>
    public void OnKickUser()
    {
        Outbox.Udp(new User_KickUserFromRoom { client_id = client_id });
        KickButton?.SetActive(false);
        KickLoader?.SetActive(true);
    }

    /// <summary>The kick went through.</summary>
    public void OnKickConfirm(Server_UserKickConfirm message)
    {
        if (message.client_id != client_id)
            return;
        KickLoader?.SetActive(false);
        KickCheck?.SetActive(true);
    }

    /// <summary>A refused kick gives the button back.</summary>
    public void OnError(ErrorMessage message)
    {
        if (message.error_code is "UER0007" or "UER0008" or "UER0009" or "UER0010")
        {
            KickButton?.SetActive(true);
            KickLoader?.SetActive(false);
        }
    }

    /// <summary>Invites the visitor to the local visitor's room.</summary>
    public void OnInviteToRoom()
    {
        if (!_inviteListener)
        {
            _inviteListener = true;
            Qov_NetDispatch.RegisterListenerInst<Server_InstanceInviteConfirm>(OnReceivedInviteConfirmation);
        }
        InviteLoader?.SetActive(true);
        InviteButton?.SetActive(false);
        Outbox.Tcp(new User_InstanceInvite { room_id = BackendClientPool.Inst?.LocalClient?.RoomID ?? "", client_id = client_id });
    }

    /// <summary>The invitation was delivered.</summary>
    public void OnReceivedInviteConfirmation(Server_InstanceInviteConfirm message)
    {
        if (message.type != "invite" || message.client != client_id)
            return;
        Detach<Server_InstanceInviteConfirm>(ref _inviteListener, OnReceivedInviteConfirmation);
        InviteLoader?.SetActive(false);
        InviteCheckmark?.SetActive(true);
    }

    /// <summary>Asks to join the visitor's room.</summary>
    public void OnRequestToJoinRoom()
    {
        if (!_requestListener)
        {
            _requestListener = true;
            Qov_NetDispatch.RegisterListenerInst<Server_InviteRequestConfirm>(OnReceivedRequestConfirmation);
        }
        RequestLoader?.SetActive(true);
        RequestButton?.SetActive(false);
        Outbox.Tcp(new User_InviteRequest { client_id = client_id });
    }

    /// <summary>The request was delivered.</summary>
    public void OnReceivedRequestConfirmation(Server_InviteRequestConfirm message)
    {
        if (message.type != "request" || message.client_id != client_id)
            return;
        Detach<Server_InviteRequestConfirm>(ref _requestListener, OnReceivedRequestConfirmation);
        RequestLoader?.SetActive(false);
        RequestCheckmark?.SetActive(true);
    }

    /// <summary>Opens the report panel (not while the profile is still loading).</summary>
    public void OnReportUser()
    {
        if (LoaderSpinner is { ActiveSelf: true } || ReportUserPanel == null)
            return;
        ReportUserPanel.Populate(client_id);
        ReportUserPanel.SceneObject.SetActive(true);
    }

    /// <summary>Blocks or unblocks the visitor shown.</summary>
    public void OnBlockClick()
    {
        BlockList.Current.Set(client_id, !BlockList.IsBlocked(client_id));
        ShowBlock();
    }

    // True: "Unfollow"; false: "Shadow User"; null: hidden (the visitor shadows somebody else).
    private void ShowShadow(bool? shadowing)
    {
        if (ShadowUserButton == null)
            return;
        ShadowUserButton.SceneObject.SetActive(shadowing != null);
        if (shadowing != null)
            Relabel(ShadowUserButton, shadowing.Value ? "profile_unfollow" : "profile_shadow", shadowing.Value ? "Unfollow" : "Shadow User");
    }

    private void ShowBlock()
    {
        if (BlockButton != null)
            Relabel(BlockButton, BlockList.IsBlocked(client_id) ? "profile_unblock" : "profile_block", BlockList.IsBlocked(client_id) ? "Unblock" : "Block");
    }

    private static void Relabel(Button button, string key, string fallback)
    {
        if (button.Transform.Find("Text")?.SceneObject is not { } text)
            return;
        var localized = text.GetComponent<Salon.App.app.builtin.LocalizedText>() ?? text.AddComponent<Salon.App.app.builtin.LocalizedText>();
        localized.key = key;
        localized.fallback = fallback;
        localized.Refresh();
    }
}
