namespace Game;

/// <summary>A character's melee weapon.</summary>
public class SwordMgr(Character master) : CharacterMgrBase(master)
{
    public const float SwingSeconds = 0.5f;

    /// <summary>The gate of the swing rate; held melee buttons ask it every frame.</summary>
    public RelayInterval SwordInterval { get; } = new(SwingSeconds);

    /// <summary>Swings the fist or the gun butt.</summary>
    public virtual void CastSword() { }
    public virtual void OnAnimatorEvent(AnimatorEvent animatorEvent) => _ = animatorEvent;
}
