namespace Game;

/// <summary>A character's fire control and attack turns.</summary>
public class CharacterShootMgr(Character master) : CharacterMgrBase(master)
{
    /// <summary>The attack-turn state; 0 when none runs.</summary>
    public int ShootState { get; set; }

    public virtual void StopShoot() { }
}
