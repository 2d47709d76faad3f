using Engine.Physics;

namespace Game;

/// <summary>A character's water state: how deep it stands and the ripples around it.</summary>
public class CharacterWaterMgr(Character master) : CharacterMgrBase(master)
{
    /// <summary>How much of the body is under water, 0 on dry land.</summary>
    public float waterPercent { get; set; }

    public virtual void OnTriggerEnter(Collider other) => _ = other;

    public virtual void OnTriggerExit(Collider other) => _ = other;

    /// <summary>The per-frame step: the ripple effect around the character.</summary>
    public virtual void UpdateRingEffect() { }

    /// <summary>The physics step: the water state from the submersion.</summary>
    public virtual void UpdateWaterState() { }

    /// <summary>Back to dry land, without effects.</summary>
    public virtual void ResetState() => waterPercent = 0f;
}
