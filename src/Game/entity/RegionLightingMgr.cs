namespace Game;

/// <summary>The regional light overrides that follow the player's character.</summary>
public class RegionLightingMgr(Character master) : CharacterMgrBase(master)
{
    public virtual void OnTriggerEnter(Engine.Physics.Collider other) => _ = other;

    public virtual void OnTriggerExit(Engine.Physics.Collider other) => _ = other;
}
