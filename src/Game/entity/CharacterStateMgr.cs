namespace Game;

/// <summary>
/// A character's action-state bits and the rules that say whether an action may start now. No per-frame work.
/// </summary>
public sealed class CharacterStateMgr(Character master)
{
    /// <summary>Actions that lock the controls: shift, swim, hard landing, climb, parachute, tumble, skill, plane exit.</summary>
    public const EChrState LockMask = EChrState.Shift | EChrState.Swim | EChrState.InLandHigh | EChrState.InClimb
        | EChrState.Parachute | EChrState.Tumble | EChrState.CastingSkill | EChrState.OutAirPlane;

    /// <summary>The two bits of the fall test: falling counts only without the air bag.</summary>
    public const EChrState FallMask = EChrState.InFalling | EChrState.AirBag;

    /// <summary>States in which moving is always allowed, before any other rule.</summary>
    public const EChrState AlwaysMoveMask = EChrState.Swim | EChrState.Parachute | EChrState.InLadder | EChrState.AirBag | EChrState.OutAirPlane;

    /// <summary>States in which the character may not turn.</summary>
    public const EChrState NoTurnMask = EChrState.InFire | EChrState.Grenades | EChrState.SemiAutoAttack | EChrState.Parachute
        | EChrState.InLadder | EChrState.UsingProp | EChrState.OutAirPlane | EChrState.AutoShootAttack;

    /// <summary>States in which the character is not standing still holding its gun.</summary>
    public const EChrState NotHoldingMask = EChrState.Grenades | EChrState.Sword | EChrState.Reload | EChrState.SemiAutoAttack
        | EChrState.ChangingGun | EChrState.Shift | EChrState.Jump | EChrState.InMove | EChrState.InClimb | EChrState.InSteelTrap
        | EChrState.UsingProp | EChrState.Tumble | EChrState.CastingSkill | EChrState.AutoShootAttack;

    private Character? _masterHero = master;
    private EChrState _state;

    public EChrState State => _state;

    public bool Has(EChrState bits) => (_state & bits) != 0;

    public bool HasAll(EChrState bits) => (_state & bits) == bits;

    public void Set(EChrState bits, bool on) => _state = on ? _state | bits : _state & ~bits;

    public void ResetAll() => _state = EChrState.None;

    public void OnDestroy() => _masterHero = null;

    /// <summary>Falling without the air bag.</summary>
    private bool InFall => (_state & FallMask) == EChrState.InFalling;

    private bool Locked => Has(LockMask);

    /// <summary>False while self-paused, dead, driving, or while another character's client moves this one.</summary>
    public bool CheckBaseState()
    {
        var chr = _masterHero;
        if (chr is null || chr.SelfPause || chr.inDie || chr.DrivingVehicle) return false;
        var transformMaster = chr.MultiMgr.SyncTransformMasterId;
        return transformMaster == 0 || transformMaster == chr.UniqueId;
    }

    private bool CanAct => CheckBaseState() && !InFall && !Locked;

    public bool CheckCanJump() => CanAct && Has(EChrState.InGround);

    public bool CheckCanMove()
    {
        if (Has(AlwaysMoveMask)) return true;
        return CanAct && !Has(EChrState.InSteelTrap) && !HasAll(EChrState.Prone | EChrState.InFire) && Has(EChrState.InGround);
    }

    public bool CheckCanTurn() => !Has(NoTurnMask) && CheckBaseState() && !Has(EChrState.Shift);

    public bool CheckCanCrouch() => CanAct && Has(EChrState.InGround) && !Has(EChrState.InLadder);

    public bool CheckCanProne() => CheckCanCrouch();

    public bool CheckCanRandomIdle() => CanAct && Has(EChrState.InGround) && !HasAll(EChrState.InLadder | EChrState.Crouching);

    public bool CheckCanSword() => CanAct && !Has(EChrState.InLadder);

    public bool CheckCanCastShift() => CheckCanSword();

    public bool CheckCanShoot() => CanAct && !HasAll(EChrState.Reload | EChrState.ChangingGun);

    public bool CheckCanGrenades() => CanAct && !HasAll(EChrState.InSteelTrap | EChrState.ChangingGun | EChrState.InFire);

    public bool CheckCanTumble() => CheckBaseState();

    public bool InLockControlActions() => InFall || Locked;

    public bool IsAiming() => Has(EChrState.Parachute | EChrState.OutAirPlane
        | EChrState.InFire | EChrState.Grenades | EChrState.SemiAutoAttack | EChrState.UsingProp | EChrState.AutoShootAttack);

    public bool NotInHoldingStand() => Has(NotHoldingMask);

    public bool CanShowAimPoint() => !InFall
        && !HasAll(EChrState.Grenades | EChrState.Shift | EChrState.InSprint | EChrState.UsingProp)
        && !Has(EChrState.Reload) && !Locked;
}
