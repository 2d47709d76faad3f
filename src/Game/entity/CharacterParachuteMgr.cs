namespace Game;

/// <summary>A character's plane exit and parachute phases; no per-frame work.</summary>
public class CharacterParachuteMgr(Character master) : CharacterMgrBase(master)
{
}
