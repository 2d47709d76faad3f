namespace Game;

/// <summary>A character's mobility actions (dash, roll, slide, bump, jet pack, rocket bag).</summary>
public class CharacterShiftMgr(Character master) : CharacterMgrBase(master)
{
}
