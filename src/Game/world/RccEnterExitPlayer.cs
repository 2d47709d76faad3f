namespace Game;

/// <summary>A character's entry into and exit from vehicle seats.</summary>
public class RccEnterExitPlayer(Character master) : CharacterMgrBase(master)
{
}
