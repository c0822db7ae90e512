using Salon.App.messages;
using Salon.App.net;

namespace Salon.App.avatars;

public sealed partial class ScriptedVisitor
{
    /// <summary>Seconds a visitor takes to accept an invitation to a private room (it accepts every one).</summary>
    public float AcceptAfter = 2.5f;

    private readonly List<(string InviteId, float In)> _toAccept = new();

    // Invitations are accepted, each after a moment as a person would; join requests are left to the room's owner.
    private void OnInvitation(Server_InstanceInviteRequest message)
    {
        if (message.type == "invite" && !string.IsNullOrEmpty(message.invite_id) && _toAccept.All(a => a.InviteId != message.invite_id))
            _toAccept.Add((message.invite_id, AcceptAfter));
    }

    private void StepInvitations(float dt)
    {
        for (var i = _toAccept.Count - 1; i >= 0; i--)
        {
            var (id, left) = _toAccept[i];
            if ((left -= dt) > 0)
            {
                _toAccept[i] = (id, left);
                continue;
            }
            _toAccept.RemoveAt(i);
            FrontendConnectionInterface.Inst?.QueueMessage(new User_InstanceInviteAccept { invite_id = id }, true);
        }
    }
}
