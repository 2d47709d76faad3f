namespace Game;

/// <summary>The decay of a character's extra maximum hit points from food.</summary>
public class CharacterEatMeatMgr(Character master) : CharacterMgrBase(master)
{
}
