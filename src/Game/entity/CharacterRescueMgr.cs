namespace Game;

/// <summary>The search for and rescue of knocked-down teammates.</summary>
public class CharacterRescueMgr(Character master) : CharacterMgrBase(master)
{
}
