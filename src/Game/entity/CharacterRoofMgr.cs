namespace Game;

/// <summary>Whether the player's character stands under a roof or on one.</summary>
public class CharacterRoofMgr(Character master) : CharacterMgrBase(master)
{
}
