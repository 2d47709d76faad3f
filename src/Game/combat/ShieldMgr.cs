namespace Game;

/// <summary>A character's shield, which absorbs damage before the hit points.</summary>
public class ShieldMgr(Character master) : CharacterMgrBase(master)
{
    public virtual void Init() { }
}
