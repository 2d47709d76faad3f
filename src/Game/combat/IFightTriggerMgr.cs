namespace Game;

/// <summary>A source of fight-hook listeners of a creature: its buffs, passive skills, gun in hand and active skill.</summary>
public interface IFightTriggerMgr
{
    /// <summary>The source's current listeners; the dispatcher asks again before every step, so the list may change during a walk.</summary>
    IReadOnlyList<IFightTrigger> GetFightTriggers();
}
