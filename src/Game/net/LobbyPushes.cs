/*
 * Ties the command names of server notifications to record types, so code can refer to a typed
 * LobbyPush instead of repeating a string. The entries hold only a name and a type; All gives the
 * same objects as one list for code that must walk through them.
 */
namespace Game;

/// <summary>Every lobby notification the client listens to, with the record its listener receives.</summary>
public static class LobbyPushes
{
    public static readonly LobbyPush<s2c_notify_rpc_bc_x_multi_game> BcXMultiGame = new("rpc_bc_x_multi_game");
    public static readonly LobbyPush<s2c_notify_value> NotifyValue = new("notify_value");
    public static readonly LobbyPush<s2c_rpc_empty_ret> SetFriend = new("rpc_set_friend");
    public static readonly LobbyPush<s2c_rpc_empty_ret> SetBlack = new("rpc_set_black");
    public static readonly LobbyPush<s2c_rpc_empty_ret> SetApply = new("rpc_set_apply");
    public static readonly LobbyPush<s2c_rpc_recv_join_team> RecvTeamInvitation = new("rpc_recv_team_invitation");
    public static readonly LobbyPush<s2c_rpc_bc_team_info_change> BcTeammateStateChange = new("rpc_bc_teammate_state_change");
    /// <summary>
    /// The record here is a c2s_ type although the server sends the push; the type argument, not
    /// its prefix, decides what the listener gets.
    /// </summary>
    public static readonly LobbyPush<c2s_rpc_bc_team_info> BcTeamInfo = new("rpc_bc_team_info");
    public static readonly LobbyPush<s2c_rpc_bc_team_player_leave> BcTeamPlayerLeave = new("rpc_bc_team_player_leave");
    public static readonly LobbyPush<s2c_rpc_kick_user> KickUser = new("rpc_kick_user");
    public static readonly LobbyPush<s2c_notify_tab_update> NotifyTabUpdate = new("notify_tab_update");
    public static readonly LobbyPush<s2c_notify_diecount_reset> DiecountReset = new("rpc_diecount_reset");

    /// <summary>
    /// Must stay below the entries: static fields initialise in textual order, so a list placed
    /// above them would hold nulls. A new entry has to be added here too.
    /// </summary>
    public static readonly IReadOnlyList<LobbyPush> All =
    [
        BcXMultiGame,
        NotifyValue,
        SetFriend,
        SetBlack,
        SetApply,
        RecvTeamInvitation,
        BcTeammateStateChange,
        BcTeamInfo,
        BcTeamPlayerLeave,
        KickUser,
        NotifyTabUpdate,
        DiecountReset,
    ];
}
