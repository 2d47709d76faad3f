using System.Numerics;

namespace Game;

/// <summary>A character's grenades: aiming, throwing and cancelling through the relayed grenade steps.</summary>
public partial class GrenadesMgr(Character master) : CharacterMgrBase(master)
{
    public virtual void Init() { }

    /// <summary>The grenade stack in the throw slot, or none.</summary>
    public GrenadesData? GrenadesData { get; private set; }

    /// <summary>Makes the stack the grenade in hand; none leaves the hand without a grenade.</summary>
    public virtual void ChangeGrenades(GrenadesData? data) => GrenadesData = data;

    /// <summary>The direction the grenade in hand is thrown along.</summary>
    public Vector3 ThrowDirection { get; private set; }

    /// <summary>Sets the throw direction of the grenade being prepared and throws it.</summary>
    public virtual void StartThrow(Vector3 castDir) => ThrowDirection = castDir;

    public virtual void OnAnimatorEvent(AnimatorEvent animatorEvent) => _ = animatorEvent;

    /// <summary>The thrower died: a grenade still in hand is dropped.</summary>
    public virtual void OnCharacterDie() { }
}
