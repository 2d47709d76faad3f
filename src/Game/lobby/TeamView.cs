using Engine.Objects;

namespace Game;

/// <summary>
/// The invitation panel of the team room. Its show operation does nothing, so no panel exists and an
/// incoming invitation finds no instance to go to.
/// </summary>
public sealed class TeamView : XUI_Instance
{
    private readonly List<long> _recvInvitationList = [];

    public static void Show(Transform? parent) => _ = parent;

    /// <summary>An incoming invitation; one per inviter while it is open.</summary>
    public void RecvInvite(long inviterPid, string? inviterName)
    {
        _ = inviterName;
        if (_recvInvitationList.Contains(inviterPid)) return;
        _recvInvitationList.Add(inviterPid);
    }
}
