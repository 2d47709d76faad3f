namespace Game;

/// <summary>A creature's buffs. No buff is held yet: requests are taken and forgotten.</summary>
public sealed class BuffMgr(Creature master) : IFightTriggerMgr
{
    private readonly List<IFightTrigger> _fightTriggers = [];

    public Creature? Master { get; private set; } = master;

    /// <summary>The attribute objects of the live buffs.</summary>
    public IReadOnlyList<IFightTrigger> GetFightTriggers() => _fightTriggers;

    /// <summary>Requests a buff of that row from the caster.</summary>
    public void Add(int buffId, Creature? caster, float atk, BuffDynamicParam? param = null)
    {
        _ = buffId;
        _ = caster;
        _ = atk;
        _ = param;
    }

    /// <summary>Asks for the removal of the buff of that row; nothing while the creature has none.</summary>
    public void RemoveBuffById(int buffId) => _ = buffId;

    public void OnUpdate() { }

    public void ClearAll() { }

    public void Clear() => Master = null;
}
