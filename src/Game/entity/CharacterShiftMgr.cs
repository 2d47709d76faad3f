namespace Game;

/// <summary>A character's mobility actions (dash, roll, slide, bump, jet pack, rocket bag).</summary>
public class CharacterShiftMgr(Character master) : CharacterMgrBase(master)
{
    /// <summary>The running shift action moves the body itself, so the animation's root motion is not applied.</summary>
    public virtual bool BanAnimatorMove => false;

    /// <summary>Drag and steering force while the air bag is out.</summary>
    public virtual float GetAirBagDrag() => 0f;

    public virtual float GetAirMoveForce() => 0f;
}
