using System.Numerics;

namespace Game;

/// <summary>
/// A creature's hit intake and death state. A hit or death leaves at most one follow-up for the creature's
/// next frame: only the latest one left within a frame runs.
/// </summary>
public sealed class CreatureHitMgr(Creature master)
{
    public Creature? Master { get; private set; } = master;

    public Creature? Killer { get; private set; }

    public bool InDie { get; set; }

    /// <summary>The follow-up the creature's next frame runs once.</summary>
    public Action? PendingCallback { get; set; }

    /// <summary>Takes a hit; the hit points it took (none yet: damage comes with the combat rules).</summary>
    public float Hit(Creature? attacker, int hitId, int dieHitId, Vector3 attackPos, DamageParam? param, eDamageType damageType)
    {
        _ = (hitId, dieHitId, attackPos, param, damageType);
        Killer = attacker;
        return 0f;
    }

    /// <summary>Runs the pending follow-up once and drops it.</summary>
    public void RunPendingCallback()
    {
        var callback = PendingCallback;
        if (callback is null) return;
        PendingCallback = null;
        callback();
    }

    public void Release()
    {
        PendingCallback = null;
        Master = null;
        Killer = null;
        InDie = false;
    }
}
