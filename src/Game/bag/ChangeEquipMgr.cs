namespace Game;

/// <summary>A character's visible equipment; no per-frame work.</summary>
public class ChangeEquipMgr(Character master) : CharacterMgrBase(master)
{
}
