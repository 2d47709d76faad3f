using System.Numerics;

namespace Game;

/// <summary>
/// The client's view of the battle room it plays in: state, host, mission, room id, kind of battle, the
/// match push's players and the born position. One per process. Its server messages are in the other part.
/// </summary>
public sealed partial class MultiBattleRoom
{
    /// <summary>The room state (there is no 0).</summary>
    private EMultiBattleRoomState _roomState = EMultiBattleRoomState.Ready;

    /// <summary>Player id of the room's host.</summary>
    public ulong HostPid;

    /// <summary>The battle's mission; 0 means no battle mission.</summary>
    public int MissionId;

    public uint RoomId;

    public EMultiBattleFlag BattleFlag;

    /// <summary>The players of the match push, a copy of the entry record's.</summary>
    public Dictionary<ulong, MultiPlayerData> PlayerDatas = [];

    /// <summary>Where the own character of a battle-ground match is spawned, from the room entry reply.</summary>
    public Vector3 bornPos;

    /// <summary>
    /// The room state. A new value is stored first, then every live character asks again whether this client
    /// simulates it, so each flag follows the new state; the same value again changes nothing.
    /// </summary>
    public EMultiBattleRoomState RoomState
    {
        get => _roomState;
        set
        {
            if (_roomState == value) return;
            _roomState = value;
            var set = Character.entitySet;
            for (var i = 0; i < set.Count; i++) set[i].RefreshLocalCharacter();
        }
    }

    /// <summary>The match push's entry for that id, or null.</summary>
    public MultiPlayerData? GetUserData(ulong pid) => PlayerDatas.GetValueOrDefault(pid);

    public static void TryChangeNewHost(ulong newHost) => GamePlayer.MultiBattleRoomMgr.HostPid = newHost;

    /// <summary>A networked battle-ground match is running.</summary>
    public bool IsBattleGrounds() => GamePlayer.MultiUserMgr.IsMultiMission && BattleFlag == EMultiBattleFlag.BattleGround;

    /// <summary>
    /// Hands a user's character back to the factory when it leaves a networked battle; the user stays in
    /// the table. The reason is not used.
    /// </summary>
    public static void SetPlayerOffline(ulong pid, NetBattle.ELeaveBattle reason)
    {
        _ = reason;
        var users = GamePlayer.MultiUserMgr;
        if (!users.IsMultiMission || users.GetUserPlayer(pid) is not { } user) return;
        CharacterFactory.DestroyCharacter(user.Chr);
        user.Chr = null;
    }
}
