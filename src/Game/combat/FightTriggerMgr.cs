namespace Game;

/// <summary>
/// A creature's fight-hook dispatcher over a fixed list of listener sources. The hooks reach no listener
/// yet: the sources hold none until buffs, skills and gun features fill them.
/// </summary>
public sealed class FightTriggerMgr(IFightTriggerMgr[] sources)
{
    public IReadOnlyList<IFightTriggerMgr> Sources { get; } = sources;

    public void AfterHitMe(Creature? attacker) => _ = attacker;

    public void AfterHitEnemy(Creature? enemy) => _ = enemy;

    public void KilledEnemy(Creature? killed) => _ = killed;
}
