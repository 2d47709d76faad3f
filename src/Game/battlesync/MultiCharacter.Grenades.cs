using System.Numerics;

namespace Game;

public partial class MultiCharacter
{
    /// <summary>Relays a grenade step from a copy of the record, so the grenade keeps its own.</summary>
    public void SendGrenades(NetBattleState.GrenadesState state, GrenadesMgr.EFunc func)
    {
        if (Master is not Character c) return;
        var copy = NetBattleState.BaseState.New<NetBattleState.GrenadesState>();
        copy.CopyFrom(state);
        copy.State = NetBattleState.EState.SyncGrenades;
        copy.uid = c.UniqueId;
        copy.EntityType = EntityType.Character;
        copy.NFunc = func;
        VirtualBattleServer.RelayCharacter(copy, c);
    }

    /// <summary>Relays a grenade step made from its parts.</summary>
    public void SendGrenades(int tid, int id, GrenadesMgr.EFunc func, Vector3 dir)
    {
        if (Master is not Character c) return;
        var state = NetBattleState.BaseState.New<NetBattleState.GrenadesState>();
        state.State = NetBattleState.EState.SyncGrenades;
        state.uid = c.UniqueId;
        state.EntityType = EntityType.Character;
        state.Tid = tid;
        state.Id = id;
        state.Dir = dir;
        state.ThrowOutPos = Vector3.Zero;
        state.ThrowOutForce = Vector3.Zero;
        state.NFunc = func;
        VirtualBattleServer.RelayCharacter(state, c);
    }

    /// <summary>The relay's handler of grenade steps: applied to the thrower on every client.</summary>
    public static void ReceiveGrenades(ulong pid, NetBattleState.BaseState state, bool isNet)
    {
        _ = (pid, isNet);
        if (VirtualBattleServer.GetType<NetBattleState.GrenadesState>(state) is not { } grenades || GetCharacter(grenades.uid) is not { } c || !c) return;
        c.GrenadesMgr.LogicGrenades(grenades);
    }
}
