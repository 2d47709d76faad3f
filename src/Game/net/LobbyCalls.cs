/*
 * Holds the lobby's remote calls as shared, immutable descriptors: each ties the name sent over
 * the wire to a request record, a reply record and the flags the remote-call client goes by.
 * Nothing is sent from here; sending code picks a field, and the two type arguments fix what is
 * written as the body and what the reply's data is read into. An entry that gives only a name
 * takes the constructor's defaults for its flags, so the named arguments mark the exceptions. The
 * list at the end gathers the same objects and has to be kept in step with the fields by hand.
 */
namespace Game;

/// <summary>
/// Every lobby call the client makes. A request of <see cref="object"/> is sent as nil; a reply of
/// <see cref="object"/> is read as a plain value and not looked at.
/// </summary>
public static class LobbyCalls
{
    // Heartbeat, every 30 s while logged in.
    public static readonly LobbyCall<object, object> TestRet = new("rpc_test_ret", showsWait: false, inPlayerName: false, resentAfterLoss: false);
    /// <summary>
    /// Passes no flags, so even the login is not exempt from carrying the player id and session
    /// key; the heartbeat alone turns that off.
    /// </summary>
    public static readonly LobbyCall<c2s_rpc_login, s2c_rpc_login> Login = new("rpc_login");
    /// <summary>
    /// The wire name has a capital L, unlike its neighbours. The string is what goes out, so
    /// changing its case would change the call. Its body is nil and its reply is not looked at.
    /// </summary>
    public static readonly LobbyCall<object, object> LoginPlayer = new("rpc_Login_player");
    public static readonly LobbyCall<c2s_rpc_get_player, s2c_rpc_get_player> GetPlayer = new("rpc_get_player");
    public static readonly LobbyCall<c2s_rpc_change_nick, s2c_rpc_change_nick> ChangeNick = new("rpc_change_nick");
    public static readonly LobbyCall<c2s_rpc_check_name, s2c_rpc_check_name> CheckName = new("rpc_check_name");
    public static readonly LobbyCall<c2s_rpc_modify_headId, s2c_rpc_modify_headId> ModifyHeadId = new("rpc_modify_headId");
    public static readonly LobbyCall<c2s_rpc_get_pack_attribute, s2c_rpc_get_pack_attribute> GetPackAttribute = new("rpc_get_pack_attribute");
    public static readonly LobbyCall<c2s_rpc_mission_enter, s2c_rpc_mission_enter> MissionEnter = new("rpc_mission_enter");
    public static readonly LobbyCall<c2s_rpc_get_novice_info, s2c_rpc_get_novice_info> GetNoviceInfo = new("rpc_get_novice_info");
    public static readonly LobbyCall<c2s_rpc_skip_novice, s2c_rpc_skip_novice> SkipNovice = new("rpc_skip_novice");
    public static readonly LobbyCall<c2s_rpc_check_can_match_x, s2c_rpc_check_can_match_x> CheckCanMatchX = new("rpc_check_can_match_x");
    /// <summary>
    /// Not resent after a connection loss, so a reconnect does not by itself repeat the request to
    /// queue; the caller has to enter again. No wait indicator is shown while the reply is pending.
    /// </summary>
    public static readonly LobbyCall<c2s_rpc_enter_multi_queue_x, s2c_rpc_enter_multi_queue_x> EnterMultiQueueX = new("rpc_enter_multi_queue_x", showsWait: false, resentAfterLoss: false);
    // Leaving the search takes the queue entry back, so that a later match does not pull the player in.
    public static readonly LobbyCall<c2s_rpc_leave_multi_queue_x, s2c_rpc_empty_ret> LeaveMultiQueueX = new("rpc_leave_multi_queue_x", showsWait: false);
    /// <summary>
    /// The reply is read into the shared empty-reply record, so despite the name a caller gets no
    /// team-specific record from it.
    /// </summary>
    public static readonly LobbyCall<c2s_rpc_get_team_info, s2c_rpc_empty_ret> GetTeamInfo = new("rpc_get_team_info");
    public static readonly LobbyCall<c2s_rpc_send_invitation, s2c_rpc_empty_ret> SendInvitation = new("rpc_send_invitation");
    public static readonly LobbyCall<c2s_rpc_send_leave_team, s2c_rpc_empty_ret> SendLeaveTeam = new("rpc_send_leave_team");
    public static readonly LobbyCall<c2s_rpc_agree_join_team, s2c_rpc_empty_ret> AgreeJoinTeam = new("rpc_agree_join_team");
    /// <summary>
    /// The request is a record with the s2c prefix, here written as the body; the prefix alone does
    /// not tell the direction.
    /// </summary>
    public static readonly LobbyCall<s2c_rpc_send_ready_cancel, s2c_rpc_empty_ret> SendReadyCancel = new("rpc_send_ready_cancel");
    /// <summary>
    /// Sends nil but has a typed reply, as do the four list calls that follow: the request side has
    /// nothing to fill in, and the result comes from the reply record.
    /// </summary>
    public static readonly LobbyCall<object, s2c_rpc_friend_detail_get> FriendDetailGet = new("rpc_friend_detail_get");
    public static readonly LobbyCall<object, s2c_rpc_update_friendList> UpdateFriendList = new("rpc_update_friendList");
    public static readonly LobbyCall<object, s2c_rpc_update_blackList> UpdateBlackList = new("rpc_update_blackList");
    public static readonly LobbyCall<object, s2c_rpc_update_applyList> UpdateApplyList = new("rpc_update_applyList");
    public static readonly LobbyCall<object, s2c_rpc_friend_get_recommends> FriendGetRecommends = new("rpc_friend_get_recommends");
    public static readonly LobbyCall<c2s_rpc_search_name, s2c_rpc_search_name> SearchName = new("rpc_search_name");
    /// <summary>
    /// This call and the next four share one request record, so only the wire name tells the server
    /// which operation is meant. Picking the wrong field still compiles.
    /// </summary>
    public static readonly LobbyCall<c2s_operator_friendList, s2c_rpc_empty_ret> ApplyForFriend = new("rpc_apply_for_friend");
    public static readonly LobbyCall<c2s_operator_friendList, s2c_rpc_empty_ret> AgreeFriendApply = new("rpc_agree_friend_apply");
    public static readonly LobbyCall<c2s_operator_friendList, s2c_rpc_empty_ret> RefuseFriendApply = new("rpc_refuse_friend_apply");
    public static readonly LobbyCall<c2s_operator_friendList, s2c_rpc_empty_ret> AddBlack = new("rpc_add_black");
    /// <summary>
    /// The spelling is part of the wire name; correcting it in the string would send a different
    /// call.
    /// </summary>
    public static readonly LobbyCall<c2s_operator_friendList, s2c_rpc_empty_ret> DelectBlack = new("rpc_delect_black");
    /// <summary>
    /// This and the next two send nil, so no player list goes along, unlike the calls above that
    /// act on a given list.
    /// </summary>
    public static readonly LobbyCall<object, s2c_rpc_empty_ret> AgreeAllApply = new("rpc_agree_all_apply");
    public static readonly LobbyCall<object, s2c_rpc_empty_ret> RefuseAllApply = new("rpc_refuse_all_apply");
    public static readonly LobbyCall<object, s2c_rpc_empty_ret> RemoveAllBlack = new("rpc_remove_all_black");
    /// <summary>
    /// The request is a record type, not object, so a record is written as the body where the
    /// friend list calls send nil.
    /// </summary>
    public static readonly LobbyCall<c2s_rpc_emty_req, s2c_rpc_get_obtain_items> GetObtainItems = new("rpc_get_obtain_items");
    // The request record is the empty reply record.
    public static readonly LobbyCall<s2c_rpc_empty_ret, s2c_rpc_get_equiping_gunSkin> GetEquipingGunSkin = new("rpc_get_equiping_gunSkin");
    public static readonly LobbyCall<c2s_rpc_wear_fashion_clothes, s2c_rpc_empty_ret> WearFashionClothes = new("rpc_wear_fashion_clothes");
    public static readonly LobbyCall<c2s_rpc_wear_back, s2c_rpc_empty_ret> WearBack = new("rpc_wear_back");
    public static readonly LobbyCall<c2s_rpc_equip_gun_skin, s2c_rpc_empty_ret> EquipGunSkin = new("rpc_equip_gun_skin");
    public static readonly LobbyCall<c2s_rpc_emty_req, s2c_rpc_get_pvp_rankList> GetPvpRankList = new("rpc_get_pvp_rankList");
    public static readonly LobbyCall<c2s_rpc_emty_req, s2c_rpc_get_rank_info> GetRankInfo = new("rpc_get_rank_info");
    public static readonly LobbyCall<c2s_rpc_record_battle, s2c_rpc_empty_ret> RecordBattle = new("rpc_record_battle");
    public static readonly LobbyCall<c2s_rpc_record_match_step, s2c_rpc_empty_ret> RecordMatchStep = new("rpc_record_match_step");
    /// <summary>
    /// The request record is named for a setting log while the call is named for a client log; the
    /// string decides what is sent. It runs without the wait indicator but keeps the default for
    /// resending.
    /// </summary>
    public static readonly LobbyCall<c2s_rpc_send_setting_log, s2c_rpc_empty_ret> SendClientLog = new("rpc_send_client_log", showsWait: false);
    public static readonly LobbyCall<c2s_rpc_gm_cmd, s2c_rpc_empty_ret> GmOperation = new("rpc_gm_operation");
    public static readonly LobbyCall<c2s_rpc_sync_settings, s2c_rpc_sync_settings> SyncSettings = new("rpc_sync_settings");

    /// <summary>
    /// Must stay below the fields: static initializers run in textual order, so a call declared
    /// after this list would be stored in it as null. A new call also needs its own entry here, as
    /// nothing collects the fields automatically.
    /// </summary>
    public static readonly IReadOnlyList<LobbyCall> All =
    [
        TestRet,
        Login,
        LoginPlayer,
        GetPlayer,
        ChangeNick,
        CheckName,
        ModifyHeadId,
        GetPackAttribute,
        MissionEnter,
        GetNoviceInfo,
        SkipNovice,
        CheckCanMatchX,
        EnterMultiQueueX,
        LeaveMultiQueueX,
        GetTeamInfo,
        SendInvitation,
        SendLeaveTeam,
        AgreeJoinTeam,
        SendReadyCancel,
        FriendDetailGet,
        UpdateFriendList,
        UpdateBlackList,
        UpdateApplyList,
        FriendGetRecommends,
        SearchName,
        ApplyForFriend,
        AgreeFriendApply,
        RefuseFriendApply,
        AddBlack,
        DelectBlack,
        AgreeAllApply,
        RefuseAllApply,
        RemoveAllBlack,
        GetObtainItems,
        GetEquipingGunSkin,
        WearFashionClothes,
        WearBack,
        EquipGunSkin,
        GetPvpRankList,
        GetRankInfo,
        RecordBattle,
        RecordMatchStep,
        SendClientLog,
        GmOperation,
        SyncSettings,
    ];
}
