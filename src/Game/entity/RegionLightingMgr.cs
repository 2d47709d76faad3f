using Engine.Physics;

namespace Game;

/// <summary>The regional light overrides of the sky that follow the player's own character in and out of their volumes.</summary>
public class RegionLightingMgr(Character master) : CharacterMgrBase(master)
{
    public const string RegionLightTag = "RegionLight";

    public virtual void OnTriggerEnter(Collider other)
    {
        if (!Applies(other) || other.GameObject.Tag != RegionLightTag) return;
        other.GameObject.GetComponent<EnviroRegionLight>()?.Active();
    }

    // Leaving does not look at the tag.
    public virtual void OnTriggerExit(Collider other)
    {
        if (!Applies(other)) return;
        other.GameObject.GetComponent<EnviroRegionLight>()?.DisActive();
    }

    private bool Applies(Collider? other) => Master is { IsOwnCharacter: true } && other && other!.GameObject.Layer == Layers.Trigger;
}
