namespace Game;

/// <summary>A creature's buffs. No buff is held yet: requests are taken and forgotten.</summary>
public sealed class BuffMgr(Creature master) : IFightTriggerMgr
{
    public Creature? Master { get; private set; } = master;

    /// <summary>Requests a buff of that row from the caster.</summary>
    public void Add(int buffId, Creature? caster, float atk, BuffDynamicParam? param = null)
    {
        _ = buffId;
        _ = caster;
        _ = atk;
        _ = param;
    }

    public void OnUpdate() { }

    public void ClearAll() { }

    public void Clear() => Master = null;
}
