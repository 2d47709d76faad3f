using System.Numerics;

namespace Game;

/// <summary>A character's fire control and attack turns.</summary>
public class CharacterShootMgr(Character master) : CharacterMgrBase(master)
{
    /// <summary>The attack-turn state; 0 when none runs.</summary>
    public int ShootState { get; set; }

    /// <summary>Starts the fire of the gun in hand; automatic fire is the aim-free kind.</summary>
    public virtual void StartShoot(bool autoShoot)
    {
        if (Master is not { } character) return;
        character.StateMgr.Set(EChrState.InFire, true);
        character.StateMgr.Set(EChrState.AutoShootAttack, autoShoot);
    }

    public virtual void StopShoot()
    {
        if (Master is not { } character) return;
        character.StateMgr.Set(EChrState.InFire | EChrState.AutoShootAttack, false);
    }

    /// <summary>Ends the fire at once, without the last burst.</summary>
    public virtual void CancelShoot() => StopShoot();

    /// <summary>Turns the character toward an aimed shot.</summary>
    public virtual void SemiAttackTurn(Vector3 toward) => Master?.TurnToTarget(toward, ignoreLeap: false);

    public virtual void AutoAttackTurn(bool turnCharacter) => _ = turnCharacter;

    public virtual void StopAttackTurn() => ShootState = 0;
}
