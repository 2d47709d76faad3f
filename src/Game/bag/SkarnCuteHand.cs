namespace Game;

/// <summary>A character's automatic pick-up.</summary>
public class SkarnCuteHand(Character master) : CharacterMgrBase(master)
{
}
