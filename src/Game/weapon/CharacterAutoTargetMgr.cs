namespace Game;

/// <summary>The auto-target, the aim-laser target and the centre angle of a character.</summary>
public class CharacterAutoTargetMgr(Character master) : CharacterMgrBase(master)
{
    public Creature? Target { get; set; }

    public Creature? AimLaserTarget { get; set; }

    public float CenterAngle { get; set; }

    /// <summary>The creature the vertical aim angle points at; the auto-target for now.</summary>
    public virtual Creature? CalcVertAngleTarget() => Target;

    /// <summary>Forgets the aim-laser target and the centre angle.</summary>
    public virtual void ClearCenterAngle()
    {
        AimLaserTarget = null;
        CenterAngle = 0f;
    }

    /// <summary>Forgets the aim-laser target, the target and the centre angle.</summary>
    public virtual void ClearAll()
    {
        ClearCenterAngle();
        Target = null;
    }
}
