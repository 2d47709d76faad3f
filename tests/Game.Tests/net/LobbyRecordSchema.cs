/*
 * Holds the wire layout of the lobby records as plain strings, so that tests can compare the real
 * record classes with a list kept apart from them. LobbySample parses the table once into a
 * dictionary and from then on looks records up by name. From an entry it creates the record of
 * that name in the Game namespace, fills its fields and writes the expected MessagePack bytes. An
 * entry therefore has to agree with the class in record name, field names and field types, and
 * with the protocol in keys and their order. The code here does no checking of its own; a mismatch
 * shows when a sample is built or compared.
 */
namespace Game.Tests.net;

/// <summary>
/// The lobby records as the protocol lists them: per record, its keys in order as "key:type" or
/// "key:type:Field" where the field name differs. Types: i32 i64 u8 u16 u32 u64 bool f32 str i32[],
/// a record name, or a record name with [] for an array of it. No fields means the record is an empty array.
/// </summary>
internal static class LobbyRecordSchema
{
    /// <summary>
    /// Key order matters, because the expected bytes are written in the order listed; the order of
    /// the records does not, as they are looked up by name. Record names must be unique or the
    /// dictionary built from them throws. Entries are split at spaces and then at colons, so a
    /// string continued with + needs its trailing space, or two entries fuse into one. For example
    /// "count:i32:TotalPlayer" gives key count, type i32 and field TotalPlayer, while "pid:i64"
    /// uses pid for both key and field. A nested record named as a type needs an entry of its own.
    /// </summary>
    public static readonly (string Record, string Fields)[] Records =
    [
        ("c2s_rpc_get_player", ""),
        ("c2s_rpc_emty_req", ""),
        ("c2s_rpc_get_novice_info", ""),
        ("c2s_rpc_skip_novice", ""),
        ("c2s_rpc_check_can_match_x", ""),
        ("c2s_rpc_gold_count", ""),
        ("c2s_rpc_buy_gold", ""),
        ("c2s_rpc_get_comment_cdkey", ""),
        ("c2s_rpc_login", "name:str pass:str device_id:str device_model:str os:str country:str language:str ver:str"),
        ("c2s_rpc_change_nick", "nick:str"),
        ("c2s_rpc_check_name", "nick:str"),
        ("c2s_rpc_create_player", "nick:str hero_id:i32"),
        ("c2s_rpc_select_player", "pid:i64"),
        ("c2s_rpc_del_role", "pid:i64"),
        ("c2s_rpc_modify_headId", "id:i32"),
        ("c2s_rpc_get_pack_attribute", "pid:u64"),
        ("c2s_rpc_get_player_base_info", "pid:u64"),
        ("c2s_rpc_mission_enter", "missionId:i32"),
        ("c2s_rpc_sync_settings", "settings:i32"),
        ("c2s_rpc_gm_cmd", "cmd:str param:i32[]"),
        ("c2s_rpc_search_name", "keyStr:str"),
        ("c2s_operator_friendList", "pid:i64"),
        ("c2s_rpc_get_team_info", "requestPid:i64"),
        ("c2s_rpc_send_invitation", "invitePid:i64 recvPid:i64"),
        ("c2s_rpc_send_leave_team", "leavePid:i64"),
        ("c2s_rpc_agree_join_team", "invitePid:i64 recvPid:i64"),
        ("c2s_rpc_bc_team_info", "captainPid:i64 members:s2c_rpc_bc_team_info_item[]"),
        ("c2s_rpc_enter_multi_queue_x", "queueId:i32 matchType:i32 addStranger:bool"),
        ("c2s_rpc_wear_fashion_clothes", "fashionId:i32"),
        ("c2s_rpc_wear_back", "backId:i32"),
        ("c2s_rpc_equip_gun_skin", "gunTid:i32 gunSkinId:i32"),
        ("c2s_rpc_send_setting_log",
            "Resolution:i32 EnableShadow:i32 HighWeatherEffect:i32 LockMoveJoystick:i32 " +
            "CustomKeyLayout:i32 Language:i32"),
        ("c2s_rpc_record_match_step", "action:str:Action"),
        ("c2s_rpc_record_battle",
            "count:i32:TotalPlayer rank:i32:Rand kill:i32:Kills killRobot:i32:KillsRobots " +
            "output:f32:GrossDamages missionStartTime:i64:MissionStartTime " +
            "missionTime:i64:BattleDuration dash:i32:Dash deploy:i32:Deploy open_minmap:i32:OpenMinmap " +
            "bullet_consume:i32:BulletConsume hit_with_bullet:f32:HitWithBullet " +
            "behit_with_bullet:f32:BeHitWithBullet used_grenade:i32:UsedGrenade " +
            "hit_with_grenade:f32:HitWithGrenade used_skill:i32:UsedSkill " +
            "regenerate_blood_with_item:i32:RegenerateBloodWithItem " +
            "regenerate_energy_with_item:i32:RegenerateEnergyWithItem swapped_gun:i32:SwappedGun " +
            "pickup_equipment:i32:PickupEquipment pickup_bullet:i32:PickupBullet " +
            "drive_car:i32:DriveCar open_air_drop:i32:OpenAirDrop " +
            "open_air_drop_success:i32:OpenAirDropSuccess auto_jump:i32:AutoJump " +
            "hand_jump:i32:HandJump open_door:i32:OpenDoor close_door:i32:CloseDoor " +
            "over_window:i32:OverWindow creep:i32:Creep squat:i32:Squat " +
            "gameover_gun_in_hand:i32:GameOverGunInHand level:i32:Level ranking_list:i32:Ranking " +
            "jump:i32:Jump"),
        ("s2c_rpc_empty_ret", ""),
        ("s2c_rpc_get_novice_info", ""),
        ("s2c_rpc_skip_novice", ""),
        ("s2c_rpc_modify_headId", ""),
        ("s2c_rpc_enter_multi_queue_x", ""),
        ("s2c_rpc_sync_settings", ""),
        ("RpcResponseNotifyItemArray", "notify_data:RpcResponseNotifyItem[]"),
        ("RpcResponseNotifyItem", "cmd:str data:str"),
        ("s2c_rpc_login", "name:str secret_key:str nick:str pid:i64"),
        ("s2c_rpc_get_player",
            "serverTime:u32 isNewPlayer:u8 openClientLog:u8 pid:u64 uid:u64 heroId:i32 name:str " +
            "exp:u64 level:u16 integral:i32 meney:u64 gold:u64 settings:i32 markDel:u8 login:i32 " +
            "logout:i32 headId:u16 fashionId:i32 backId:i32 fix_version:i32"),
        ("s2c_rpc_change_nick", "nick:str"),
        ("s2c_rpc_check_name", "nick:str"),
        ("s2c_rpc_get_pack_attribute", "info:s2c_rpc_get_pack_attribute_base"),
        ("s2c_rpc_get_pack_attribute_base", "hp:i32"),
        ("s2c_rpc_mission_enter", "info:s2c_rpc_get_pack_attribute"),
        ("s2c_rpc_check_can_match_x", "matchDelay:f32"),
        ("s2c_rpc_get_obtain_items", "items:s2c_rpc_get_obtain_items_entry[]"),
        ("s2c_rpc_get_obtain_items_entry", "id:i32 count:i32"),
        ("s2c_rpc_get_equiping_gunSkin", "equippinggGunSkin:str"),
        ("s2c_rpc_get_pvp_rankList",
            "rankList:s2c_rpc_get_pvp_rankList_item[] selfInfo:s2c_rpc_get_pvp_rankList_item " +
            "selfRank:i32 selfPercent:f32"),
        ("s2c_rpc_get_pvp_rankList_item", "pid:i32 score:i32 nick:str"),
        ("s2c_rpc_get_rank_info", "season:i32 integral:i32"),
        ("s2c_friend_item", "pid:i64 heroId:i32 name:str level:i32 login:i32 logout:i32 playState:i32"),
        ("s2c_rpc_friend_detail_get",
            "friendList:s2c_friend_item[] blackList:s2c_friend_item[] applyList:s2c_friend_item[] " +
            "sendList:str receiveList:str"),
        ("s2c_rpc_update_friendList", "friendList:s2c_friend_item[]"),
        ("s2c_rpc_update_blackList", "blackList:s2c_friend_item[]"),
        ("s2c_rpc_update_applyList", "applyList:s2c_friend_item[]"),
        ("s2c_rpc_friend_get_recommends", "recommendDatas:s2c_friend_item[]"),
        ("s2c_rpc_search_name", "retDatas:s2c_friend_item[]"),
        ("s2c_chat_player_info", "Pid:i64 Name:str HeroId:i32 Level:i32 IsOnline:i32"),
        ("s2c_rpc_bc_team_info_item", "pid:i64 name:str state:i32 index:i32 heroId:i32"),
        ("s2c_rpc_bc_team_info_change", "captainPid:i64 modifyMembers:s2c_rpc_bc_team_info_item[]"),
        ("s2c_rpc_bc_team_player_leave", "leavePid:i64 newCaptainPid:i64"),
        ("s2c_rpc_recv_join_team", "invitePid:i64 recvPid:i64 inviterName:str"),
        ("s2c_rpc_send_ready_cancel", "sendPid:i64 toState:i64"),
        ("s2c_notify_rpc_bc_x_multi_game",
            "tcp_host:str udp_host:str roomId:u32 key:u64 host:u64 missionId:u32 battleFlag:i32 " +
            "insert:bool waitTime:f32 waitDelay:f32 playerNum:i32 " +
            "players:s2c_notify_rpc_bc_x_multi_game_robot_player[]"),
        ("s2c_notify_rpc_bc_x_multi_game_robot_player",
            "pid:u64 robotId:u32 name:str level:u32 heroId:u32 fashionId:u32 backId:u32 teamId:u32 " +
            "teamIndex:u32 attri:s2c_rpc_get_pack_attribute"),
        ("s2c_notify_value", "type:str value:i64"),
        ("s2c_rpc_kick_user", "reason:i32 reasonStr:str"),
        ("s2c_notify_tab_update", "name:str data:str"),
        ("s2c_notify_diecount_reset", "count:i32"),
        ("s2c_notify_battleGround_notice_end", "key:u64 rank:i32 kills:i32 grossDamage:f32"),
        ("s2c_notify_set_mission", "items:s2c_notify_set_mission_item[]"),
        ("s2c_notify_set_mission_item", "eType:i32 value:i32"),
        ("s2c_rpc_get_player_list", "data:s2c_rpc_get_player_list_item[]"),
        ("s2c_rpc_get_player_list_item", "level:u32 hero_id:u32 nick:str pid:u64"),
        ("s2c_rpc_create_player", "pid:i64"),
        ("s2c_rpc_select_player", "pid:i64 secret_key:str"),
        ("s2c_rpc_get_player_base_info", "heroId:i32 name:str level:i32"),
        ("s2c_rpc_gm_cmd", "level:i32"),
        ("s2c_rpc_gold_count", "usedCount:i32 maxCount:i32"),
        ("s2c_rpc_buy_gold", "crit:i32 gold:i32 usedCount:i32"),
        ("s2c_rpc_get_comment_cdkey", "key:i32"),
        ("s2c_rpc_get_player_items", "itemList:s2c_rpc_item_entry[]"),
        ("s2c_rpc_item_entry", "tid:str count:i32"),
    ];
}
