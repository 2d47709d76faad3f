using System.Numerics;

namespace Game;

/// <summary>
/// Where a monster's hatred, forced-target and touch reports leave for the battle server. The monster sync
/// object decides whether this client may send; the sender batches and writes the messages.
/// </summary>
public interface IMonsterSender
{
    /// <summary>A hatred gain for the next "rpc_send_npc_hatred" batch.</summary>
    void RecordMonsterHatred(SimpleMonster monster, Creature enemy, float value);

    /// <summary>"rpc_send_npc_forcetarget".</summary>
    void SendForceTarget(SimpleMonster monster, Creature? target, Vector3 position);

    /// <summary>A driven vehicle touched the drum.</summary>
    void SendVehiclesHitDrums(SimpleMonster drum);
}

/// <summary>A sender that lets nothing leave.</summary>
public sealed class NoMonsterSender : IMonsterSender
{
    public static readonly NoMonsterSender Instance = new();

    public void RecordMonsterHatred(SimpleMonster monster, Creature enemy, float value) { }

    public void SendForceTarget(SimpleMonster monster, Creature? target, Vector3 position) { }

    public void SendVehiclesHitDrums(SimpleMonster drum) { }
}
