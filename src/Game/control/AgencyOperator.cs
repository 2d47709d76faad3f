using System.Numerics;

namespace Game;

/// <summary>
/// The one way commands reach a character, for the player's controls and for robots alike. A command passes
/// only on the client that simulates a living character, and most are refused while given action-state bits
/// are set; a refusal does nothing and tells nobody.
/// </summary>
public static class AgencyOperator
{
    public const EChrState KnockedDown = EChrState.FallDown;
    public const EChrState AimTurnMask = EChrState.FallDown | EChrState.ChangingGun | EChrState.Reload;
    public const EChrState FastRunMask = EChrState.UsingProp | EChrState.FallDown | EChrState.Grenades | EChrState.InFire;
    public const EChrState ReloadMask = EChrState.FallDown | EChrState.Reload;

    /// <summary>A tap-shift keeps to the facing when the move direction is within half this angle of it.</summary>
    public const float ShiftSectorAngle = 30f;
    public const float ShiftSectorRadius = 5f;

    /// <summary>The character exists, this client simulates it and it is alive.</summary>
    public static bool CanControlCharacter(Character? character)
        => character is not null && character && character.IsLocalCharacter && !character.inDie;

    private static bool Allowed(Character? character, EChrState refusal)
        => CanControlCharacter(character) && !character!.StateMgr.Has(refusal);

    public static void StartMove(Character? character, Vector3 direction)
    {
        if (!CanControlCharacter(character) || direction == Vector3.Zero) return;
        if (character!.DrivingVehicle is { } vehicle && vehicle) vehicle.Move(direction, MoveSpeedEnum.Move);
        else character.Move(direction, MoveSpeedEnum.Move);
    }

    public static void StopMove(Character? character)
    {
        if (!CanControlCharacter(character)) return;
        if (character!.DrivingVehicle is { } vehicle && vehicle) vehicle.StopMove();
        else character.StopMove();
    }

    public static void FastRun(Character? character)
    {
        if (Allowed(character, FastRunMask)) character!.FastRunMgr.EnterFastRun();
    }

    public static void StopFastRun(Character? character)
    {
        if (Allowed(character, KnockedDown)) character!.FastRunMgr.EndFastRun();
    }

    public static void SemiAttackTurn(Character? character, Vector3 toward)
    {
        if (Allowed(character, AimTurnMask)) character!.ShootMgr.SemiAttackTurn(toward);
    }

    public static void AutoAttackTurn(Character? character, bool isBackTurn)
    {
        if (Allowed(character, AimTurnMask)) character!.ShootMgr.AutoAttackTurn(!isBackTurn);
    }

    public static void StopAttackTurn(Character? character)
    {
        if (Allowed(character, AimTurnMask)) character!.ShootMgr.StopAttackTurn();
    }

    public static void StartShoot(Character? character, bool autoShoot)
    {
        if (Allowed(character, KnockedDown)) character!.ShootMgr.StartShoot(autoShoot);
    }

    public static void StopShoot(Character? character)
    {
        if (Allowed(character, KnockedDown)) character!.ShootMgr.StopShoot();
    }

    public static void CancelShoot(Character? character)
    {
        if (Allowed(character, KnockedDown)) character!.ShootMgr.CancelShoot();
    }

    /// <summary>The tap on the shift button: along the move direction, or the facing when standing or moving close to it.</summary>
    public static void DoCastShift(Character? character)
    {
        if (!Allowed(character, KnockedDown)) return;
        var c = character!;
        var move = c.GetMoveFoward();
        var facing = c.Transform.Forward;
        var dir = move == Vector3.Zero || GameUtility.CheckInSector(c.Transform.Position + move, c.Transform, ShiftSectorAngle, ShiftSectorRadius)
            ? facing
            : move;
        c.ShiftMgr.CastShift(dir);
    }

    /// <summary>A shift aimed by a drag: the direction flattened, not normalised.</summary>
    public static void DoCastShift(Character? character, Vector3 castDir)
    {
        if (Allowed(character, KnockedDown)) character!.ShiftMgr.CastShift(new Vector3(castDir.X, 0f, castDir.Z));
    }

    public static void DoStartPressShift(Character? character)
    {
        if (Allowed(character, KnockedDown)) character!.ShiftMgr.StartPress();
    }

    /// <summary>Always handed on: the shift manager knows whether a held shift runs.</summary>
    public static void DoEndPressShift(Character? character)
    {
        if (character is not null && character) character.ShiftMgr.EndPress();
    }

    public static void UseGrenades(Character? character, Vector3 castDir)
    {
        if (Allowed(character, KnockedDown)) character!.GrenadesMgr.StartThrow(castDir);
    }

    /// <summary>Checks only that the character is there and standing; the player's own jumps are counted.</summary>
    public static void DoJump(Character? character)
    {
        if (character is null || !character || character.StateMgr.Has(KnockedDown)) return;
        character.Jump();
        if (character.UniqueId == GamePlayer.pid) BattleRecord.Record(BattleRecordKey.Jump, 1f);
    }

    /// <summary>Handed on unchecked; the controller decides whether the stance may change.</summary>
    public static void DoCrouchOrProne(Character? character, bool isProne)
    {
        if (character is null || !character) return;
        if (isProne) character.ActionController.Prone();
        else character.ActionController.Crouch();
    }

    /// <summary>The melee interval is used up first, so a held button swings at its rate even through refusals.</summary>
    public static void CastSword(Character? character)
    {
        if (character is null || !character || !character.SwordMgr.SwordInterval.NextTime()) return;
        if (Allowed(character, KnockedDown)) character.SwordMgr.CastSword();
    }

    public static void SwitchGun(Character? character, int idx)
    {
        if (Allowed(character, KnockedDown)) character!.GunMgr.SwitchGunEx(idx);
    }

    /// <summary>Reloads the gun in hand when its clip is not full; a lack of reserve shows no tip.</summary>
    public static void Reload(Character? character)
    {
        if (!Allowed(character, ReloadMask)) return;
        var guns = character!.GunMgr;
        if (guns.GetCurBulletCount() < guns.GetGunMaxClip()) guns.ManuaReload(guns.MasterGun, showNotEnoughTip: false);
    }
}
