namespace Game;

/// <summary>A character's skill range indicators.</summary>
public class CharacterSkillRangeMgr(Character master) : CharacterMgrBase(master)
{
}
