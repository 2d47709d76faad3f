/*
 * Registers handlers for the lobby's server pushes and routes each to the state it concerns.
 * InitRegRpc is the entry point. Friend, black list and application pushes make FriendDataMgr
 * request the list again, team pushes go to TeamManager or TeamView, and value changes, kicks and
 * table updates are handled here. The forwarding lambdas look up their manager on GamePlayer when
 * a push arrives, not at registration.
 */
using System.Globalization;

namespace Game;

/// <summary>Connects the lobby's server pushes to the player's state; registered once per process.</summary>
public static class GameNetData
{
    /// <summary>The largest pushed table accepted, in Base64 characters; a bigger one is refused whole.</summary>
    public const int MaxTablePushLength = 4 * 1024 * 1024;

    /// <summary>
    /// The two reasons for which KickMessage uses the server's text; any other value gets the
    /// general message.
    /// </summary>
    public const int KickOtherDevice = 2;
    public const int KickByAdmin = 1;

    private static readonly Action<CBuffer> _testBack = OnTestBack;
    private static readonly Action<s2c_notify_value?> _notifyValue = OnNotifyValue;
    /// <summary>
    /// The pushed record is ignored: it only signals a change, and the reply to the new request
    /// refills the list and raises its change event. The next two work the same way.
    /// </summary>
    private static readonly Action<s2c_rpc_empty_ret?> _setFriend = _ => GamePlayer.FriendDataMgr.UpdateFriendList();
    private static readonly Action<s2c_rpc_empty_ret?> _setBlack = _ => GamePlayer.FriendDataMgr.UpdateBlackList();
    private static readonly Action<s2c_rpc_empty_ret?> _setApply = _ => GamePlayer.FriendDataMgr.UpdateApplyList();
    private static readonly Action<s2c_rpc_recv_join_team?> _recvInvitation = TeamView.OnInvitation;
    private static readonly Action<s2c_rpc_bc_team_info_change?> _teamChange = r => GamePlayer.TeamManager.RecvTeamDataChange(r);
    private static readonly Action<c2s_rpc_bc_team_info?> _teamInfo = r => GamePlayer.TeamManager.RecvTeamInfo(r);
    private static readonly Action<s2c_rpc_bc_team_player_leave?> _teamLeave = r => GamePlayer.TeamManager.RecvTeammateLeave(r);
    private static readonly Action<s2c_rpc_kick_user?> _kick = OnKickUser;
    private static readonly Action<s2c_notify_tab_update?> _tabUpdate = OnTabUpdate;
    private static readonly Action<s2c_notify_diecount_reset?> _dieCountReset = _ => { };

    /// <summary>Whether this game's push handlers are registered.</summary>
    public static bool Registered
    {
        // Read from the current GameContext, so registration is counted per context and not by
        // this static class.
        get => GameContext.Current.PushesRegistered;
        private set => GameContext.Current.PushesRegistered = value;
    }

    /// <summary>
    /// Whether the developer table push is taken: only a development build or one whose root defaults switch
    /// testing on, since a pushed table replaces shipped data for the rest of the process.
    /// </summary>
    public static bool TakesTablePush => UpdateMgr.IsTestBuild;

    /// <summary>Registers the push handlers, once.</summary>
    public static void InitRegRpc()
    {
        if (Registered) return;
        // Raised before the listeners are added, so a call made during registration returns at
        // once instead of adding a second set.
        Registered = true;
        MultiEnterGameMgr.AddRpcListener();
        // This handler takes the raw buffer and reads it itself, while the AddListener handlers
        // below receive a decoded record.
        NetEventCenter.AddListenerZone("test_back", _testBack);
        NetEventCenter.AddListener(LobbyPushes.NotifyValue.Name, _notifyValue);
        NetEventCenter.AddListener(LobbyPushes.SetFriend.Name, _setFriend);
        NetEventCenter.AddListener(LobbyPushes.SetBlack.Name, _setBlack);
        NetEventCenter.AddListener(LobbyPushes.SetApply.Name, _setApply);
        NetEventCenter.AddListener(LobbyPushes.RecvTeamInvitation.Name, _recvInvitation);
        NetEventCenter.AddListener(LobbyPushes.BcTeammateStateChange.Name, _teamChange);
        NetEventCenter.AddListener(LobbyPushes.BcTeamInfo.Name, _teamInfo);
        NetEventCenter.AddListener(LobbyPushes.BcTeamPlayerLeave.Name, _teamLeave);
        NetEventCenter.AddListener(LobbyPushes.KickUser.Name, _kick);
        // The test-build condition is checked only here, at registration; OnTabUpdate does not ask
        // again.
        if (TakesTablePush) NetEventCenter.AddListener(LobbyPushes.NotifyTabUpdate.Name, _tabUpdate);
        NetEventCenter.AddListener(LobbyPushes.DiecountReset.Name, _dieCountReset);
    }

    /// <summary>The message a kick shows: the server's text for reasons 1 and 2 when it gives one.</summary>
    public static string KickMessage(int reason, string? reasonStr) => reason switch
    {
        KickOtherDevice => string.IsNullOrEmpty(reasonStr) ? G.R("您的账号已在其他设备登录，请确认账号安全！") : reasonStr,
        KickByAdmin => string.IsNullOrEmpty(reasonStr) ? G.R("您的账号已被管理员踢除下线，请联系客服！") + reason.ToString(CultureInfo.InvariantCulture) : reasonStr,
        _ => G.R("您的账号已被踢除下线！"),
    };

    private static void OnTestBack(CBuffer reader) => Dbg.LogWarning("ret=" + reader.ReadString());

    /// <summary>
    /// Copies one pushed number into the GamePlayer field its type names; a missing record, a
    /// missing type or an unknown type changes nothing.
    /// </summary>
    private static void OnNotifyValue(s2c_notify_value? record)
    {
        if (record?.type is null) return;
        switch (record.type)
        {
            case "money":
                GamePlayer.money = (ulong)record.value;
                break;
            case "gold":
                GamePlayer.gold = (ulong)record.value;
                break;
            case "level":
                // Only the low 16 bits are kept to fit the ushort, so 65537 would be stored as 1.
                GamePlayer.level = (ushort)(record.value & 0xFFFF);
                break;
            case "exp":
                GamePlayer.exp = (ulong)record.value;
                break;
            case "integral":
                // Keeps the low 32 bits and wraps without an exception: 2147483648 becomes
                // -2147483648.
                GamePlayer.integral = unchecked((int)record.value);
                break;
        }
    }

    /// <summary>The session ends at once; only the dialog's button leads on, to a relogin.</summary>
    private static void OnKickUser(s2c_rpc_kick_user? record)
    {
        // The connection is closed before the dialog opens, so the session is over whether or not
        // the player presses the button.
        Net.Close();
        var reasonStr = record?.reasonStr;
        Dbg.Log(string.Format(CultureInfo.InvariantCulture, "[ReLogin]:{0}", reasonStr));
        // A missing record counts as reason 0, which gives the general kick message.
        UIDialogSingleButton.Show(KickMessage(record?.reason ?? 0, reasonStr), UIDialog.Sure, GameWorld.BeginRelogin);
    }

    /// <summary>
    /// Checks and decodes a pushed table, then hands its bytes to GMUpdateTable; a refused push is
    /// logged and replaces nothing.
    /// </summary>
    private static void OnTabUpdate(s2c_notify_tab_update? record)
    {
        if (record is null) return;
        // Missing data is treated as empty text, which passes both checks and reaches the table
        // update as zero bytes.
        var data = record.data ?? "";
        // Tested before decoding, so an oversized push costs no second buffer. Base64 turns 4
        // characters into at most 3 bytes, so the limit of 4194304 characters allows up to 3145728
        // bytes.
        if (data.Length > MaxTablePushLength)
        {
            Dbg.LogError("notify_tab_update refused: " + data.Length + " characters for " + record.name);
            return;
        }
        byte[] bytes;
        try
        {
            bytes = Convert.FromBase64String(data);
        }
        catch (FormatException)
        {
            // Malformed Base64 ends only this push: the exception stops here and does not reach
            // the event dispatcher.
            Dbg.LogError("notify_tab_update refused: data of " + record.name + " is not Base64");
            return;
        }
        GMUpdateTable.DevUpdateOneTable(record.name ?? "", bytes);
    }
}
