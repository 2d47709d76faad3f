using System.Numerics;

namespace Game;

/// <summary>The few facts about creatures that the robot AI reads, in one place.</summary>
public static class CAI_Robot
{
    /// <summary>The cached position, or the transform's while no cache exists.</summary>
    public static Vector3 Pos(Creature c) => c.TransformMgr is { } t ? t.Postion : c.Transform.Position;

    public static bool Has(Character c, EChrState state) => c.StateMgr.Has(state);

    /// <summary>
    /// The share of full hit points left once the hurts sent from here and not yet answered land: the server tells hit
    /// points a round trip after the hits, and the sparing rules read between them would let bursts run past 60 %.
    /// </summary>
    public static float Hp(Creature c) => c.AttrMgr.GetCurHpPercentAfterUnanswered();

    public static bool IsRobot(ulong pid) => GamePlayer.MultiUserMgr.IsRobot(pid);

    public static bool Alive(Creature? c) => Present(c) && !c!.inDie;

    /// <summary>On the map: not destroyed, not hidden, not parked in the character cache after it left.</summary>
    public static bool Present(Creature? c) => c is not null && c && c.GameObject.ActiveInHierarchy && c is not Character { InCache: true };

    /// <summary>The local player's character, or null.</summary>
    public static Character? Player => GamePlayer.activeCharacter is { } p && p ? p : null;

    /// <summary>Whether the battle runs (not before it, not after it).</summary>
    public static bool Running => GamePlayer.MultiBattleRoomMgr.RoomState == EMultiBattleRoomState.Running;

    /// <summary>The safe circle's stage id.</summary>
    public static int Stage => MissionElectricMgr.curId;

    public static void FreeParam<T>(ref T? param) where T : CAI_CMD_Param
    {
        if (param is null) return;
        var p = param;
        param = null;
        Pool.Free(p);
    }
}
