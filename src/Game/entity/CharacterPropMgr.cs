using Engine.Physics;

namespace Game;

/// <summary>A character's placeable props and the traps that hold it.</summary>
public class CharacterPropMgr(Character master) : CharacterMgrBase(master)
{
    /// <summary>The move-speed factor of the props the character stands in; 1 when none slows it.</summary>
    public virtual float GetPropSpeedScale() => 1f;

    public virtual void OnAnimatorEvent(AnimatorEvent animatorEvent) => _ = animatorEvent;

    public virtual void OnTriggerEnter(Collider other) => _ = other;

    public virtual void OnTriggerStay(Collider other) => _ = other;

    public virtual void OnTriggerExit(Collider other) => _ = other;
}
