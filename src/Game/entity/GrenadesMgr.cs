namespace Game;

/// <summary>A character's grenades: aiming, throwing and cancelling through the relayed grenade steps.</summary>
public partial class GrenadesMgr(Character master) : CharacterMgrBase(master)
{
    public virtual void Init() { }

    public virtual void OnAnimatorEvent(AnimatorEvent animatorEvent) => _ = animatorEvent;

    /// <summary>The thrower died: a grenade still in hand is dropped.</summary>
    public virtual void OnCharacterDie() { }
}
