using System.Numerics;

namespace Game;

/// <summary>The battle sync of a monster, simulated by the client of the character it is bound to.</summary>
public partial class MultiMonster(SimpleMonster master) : MultiCreature(master)
{
    /// <summary>What one game holds here; the static members read the current game's.</summary>
    internal sealed class State
    {
        public IMonsterSender MonsterSender = NetMonsterSender.Instance;
        public Action<string, CBuffer, Action<CBuffer>?> Send = Net.SendBufferToZone;
    }

    private static State S => GameContext.Current.MonsterSends;

    /// <summary>Where the monster reports leave: the battle connection, which drops them while it is down.</summary>
    public static IMonsterSender MonsterSender { get => S.MonsterSender; set => S.MonsterSender = value; }

    /// <summary>The first live monster of that unique id, or none.</summary>
    public static SimpleMonster? GetMonster(ulong uid)
    {
        var set = SimpleMonster.entitySet;
        for (var i = 0; i < set.Count; i++)
            if (set[i] is { } m && m && m.UniqueId == uid) return m;
        return null;
    }

    /// <summary>Whether this client sends for the monster: only when it is bound to a character this client simulates.</summary>
    public static bool CheckSend(SimpleMonster? monster)
        => monster is { SyncCharacterUid: not 0 } m && m && GamePlayer.MultiUserMgr.IsLocalCharacter(m.SyncCharacterUid);

    /// <summary>The session's hatred batcher.</summary>
    public static MultiBattleValue BattleValueMgr => GamePlayer.MultiUserMgr.BattleValueMgr;

    private SimpleMonster? Monster => Master as SimpleMonster;

    /// <summary>Whether this client sends for the monster: never outside a shared battle.</summary>
    public bool CheckRpcSendMonster(Creature? target = null)
    {
        _ = target;
        return GamePlayer.MultiUserMgr.IsMultiMission && CheckSend(Monster);
    }

    /// <summary>Whether this client relays for the monster: always outside a shared battle, where it is the only one.</summary>
    public bool CheckRelayMonster() => !GamePlayer.MultiUserMgr.IsMultiMission || CheckSend(Monster);

    /// <summary>Records a hatred gain for the next batch, in a shared battle where this client sends for the monster.</summary>
    public void RpcSendCreatureHatred(Creature enemy, float value)
    {
        if (Monster is { } m && CheckRpcSendMonster(enemy)) MonsterSender.RecordMonsterHatred(m, enemy, value);
    }

    /// <summary>Asks the server for a forced target; nothing changes here until its notice comes back.</summary>
    public void RpcSendForceTarget(Creature? target, Vector3 position)
    {
        if (Monster is { } m && CheckRpcSendMonster(target)) MonsterSender.SendForceTarget(m, target, position);
    }

    /// <summary>Reports a driven vehicle's touch of the drum; every client starts the fuse on the server's broadcast.</summary>
    public void RpcSendVehiclesHitDrums()
    {
        if (Monster is { } m && CheckRpcSendMonster()) MonsterSender.SendVehiclesHitDrums(m);
    }

    public const string AirBoxCreateOverCmd = "rpc_airdrop_create_over";
    public const string MysteryBoxCreateOverCmd = "rpc_mysteryBox_create_over";

    /// <summary>Where the monster messages go, with the handler of an answer; the battle connection.</summary>
    internal static Action<string, CBuffer, Action<CBuffer>?> Send { get => S.Send; set => S.Send = value; }

    /// <summary>Asks the server for an air-drop crate's contents, [int64 crate id]; the answer holds its ground-item record.</summary>
    public void SyncAirBoxDropInfo(Action<CBuffer> reply) => AskContents(AirBoxCreateOverCmd, reply);

    /// <summary>Asks for a mystery box's contents, [int64 id]; the answer holds its ground-item record and then its box id.</summary>
    public void SyncMysteryBoxDropInfo(Action<CBuffer> reply) => AskContents(MysteryBoxCreateOverCmd, reply);

    private void AskContents(string cmd, Action<CBuffer> reply)
    {
        if (Monster is not { } m || !GamePlayer.MultiUserMgr.IsMultiMission) return;
        var buffer = NetBattle.GetNewSendBuff();
        buffer.WriteLong((long)m.UniqueId);
        Send(cmd, buffer, reply);
    }
}
