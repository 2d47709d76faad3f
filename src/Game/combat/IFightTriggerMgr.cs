namespace Game;

/// <summary>A source of fight-hook listeners of a creature: its buffs, passive skills, guns and active skill.</summary>
public interface IFightTriggerMgr
{
}
