using System.Numerics;

namespace Game;

public partial class ThirdPersonController
{
    // Weights of Shot, ProneShot, UpperBody, ProneUpperBody, Aiming, CrouchAiming, ProneAiming per stance.
    private static readonly EAnimatorLayer[] StanceLayers =
    [
        EAnimatorLayer.Shot, EAnimatorLayer.ProneShot, EAnimatorLayer.UpperBody, EAnimatorLayer.ProneUpperBody,
        EAnimatorLayer.Aiming, EAnimatorLayer.CrouchAiming, EAnimatorLayer.ProneAiming,
    ];

    private static readonly float[][] StanceWeights =
    [
        [1, 0, 1, 0, 1, 0, 0],
        [1, 0, 1, 0, 0, 1, 0],
        [0, 1, 0, 1, 0, 0, 1],
    ];

    /// <summary>The capsule's shape by climb and stance, rewritten only when the shape changes.</summary>
    private void ControlCapsuleHeight()
    {
        if (CapsuleCollider is not { } capsule) return;
        if (_inClimb && !ClimbHalfState)
        {
            if (ColliderHighState == EColliderState.Climb) return;
            capsule.SetHeightAndCenter(_colliderHeight / 3.5f, _colliderCenter + new Vector3(0f, _climbCapsuleDist / 2f, 0f));
            ColliderHighState = EColliderState.Climb;
            return;
        }
        var local = CheckSend;
        EColliderState shape;
        if (GetBool(EAnimatorParam.IsProne)) shape = EColliderState.Low;
        else if (GetBool(EAnimatorParam.IsCrouching) || (local && (_inDash || _inLandHigh || _inTumble))) shape = EColliderState.Half;
        else shape = EColliderState.Normal;
        if (shape == ColliderHighState) return;
        ColliderHighState = shape;
        var divisor = shape switch { EColliderState.Low => 2.6f, EColliderState.Half => 2f, _ => 1f };
        capsule.SetHeightAndCenter(_colliderHeight / divisor, _colliderCenter / divisor);
    }

    /// <summary>Flags from the animator's base and full-body states, and the per-frame parameters.</summary>
    private void UpdateStateInfo()
    {
        if (_animator is not { HasController: true } a || _stateMgr is not { } s || _masterChr is not { } chr) return;
        _baseLayerInfo = a.GetCurrentAnimatorStateInfo((int)EAnimatorLayer.BaseLayer);
        _fullbodyLayerInfo = a.LayerCount > (int)EAnimatorLayer.FullBody ? a.GetCurrentAnimatorStateInfo((int)EAnimatorLayer.FullBody) : default;
        _inTumble = _fullbodyLayerInfo.IsTag(TumbleTag);
        _inDash = _fullbodyLayerInfo.IsTag(DashTag);
        // A climb counts from the start of its cross-fade, so its first lift is not lost.
        _inClimb = _fullbodyLayerInfo.IsTag(ClimbTag)
            || (a.LayerCount > (int)EAnimatorLayer.FullBody && a.IsInTransition((int)EAnimatorLayer.FullBody)
                && a.GetNextAnimatorStateInfo((int)EAnimatorLayer.FullBody).IsTag(ClimbTag));
        _inLadder = _baseLayerInfo.IsTag(LadderTag);
        _inLandHigh = _baseLayerInfo.FullPathHash == LandHighHash;
        var jumpMove = _baseLayerInfo.FullPathHash == JumpMoveHash;
        if (!jumpMove && _inJumpMove) _inJumpState = false;
        _inJumpMove = jumpMove;
        var falling = _baseLayerInfo.FullPathHash == FallingHash;

        s.Set(EChrState.Jump, _inJumpMove || _inJumpState);
        s.Set(EChrState.InLadder, _inLadder);
        s.Set(EChrState.InLandHigh, _inLandHigh);
        s.Set(EChrState.InClimb, _inClimb);
        s.Set(EChrState.Tumble, _inTumble);
        s.Set(EChrState.InFalling, _inJumpMove || falling || _inLandHigh);

        _inProne = s.Has(EChrState.Prone);
        _inCrouch = s.Has(EChrState.Crouching);
        InGround = s.Has(EChrState.InGround);
        _isAiming = s.IsAiming();
        _inMove = s.Has(EChrState.InMove);

        _airState = s.Has(EChrState.OutAirPlane) ? ThirdPersonParam.EAirState.OutAirPlane
            : s.Has(EChrState.Parachute) ? ThirdPersonParam.EAirState.Parachute
            : s.Has(EChrState.AirBag) ? ThirdPersonParam.EAirState.AirBag
            : ThirdPersonParam.EAirState.Normal;

        SetBool(EAnimatorParam.Caught, s.Has(EChrState.InSteelTrap));
        SetBool(EAnimatorParam.IsAiming, _isAiming || _inProne);
        SetFloat(EAnimatorParam.AirState, (float)_airState, 0f, 0f);
        SetBool(EAnimatorParam.IsCrouching, _inCrouch);
        SetBool(EAnimatorParam.IsProne, _inProne);
        SetBool(EAnimatorParam.IsGrounded, InGround);
        SetBool(EAnimatorParam.IsSwim, s.Has(EChrState.Swim));
        SetFloat(EAnimatorParam.VerticalVelocity, _verticalVelocity, 0f, 0f);
        SetFloat(EAnimatorParam.GroundDistance, CurGroundDistance, 0f, 0f);
        if (s.NotInHoldingStand()) SetBool(EAnimatorParam.Deblocking, false);

        chr.MultiMgr.pausePositionLerp = _inClimb;

        var gunType = GunActionType;
        var style = gunType switch
        {
            EShootGunType.Unarmed => ThirdPersonParam.EMoveStyle.Unarmed,
            EShootGunType.Pistol => ThirdPersonParam.EMoveStyle.Pistol,
            _ => ThirdPersonParam.EMoveStyle.Rifle,
        };
        SetFloat(EAnimatorParam.MoveStyle, (float)style, 0f, 0f);
        SetInteger(EAnimatorParam.GunTypeId, (int)gunType);
    }

    /// <summary>The action type of the gun in hand; Unarmed without one.</summary>
    private EShootGunType GunActionType => _masterChr?.GunMgr.MasterGun is { Deploy: { } row } gun && gun ? row.GetActionType() : EShootGunType.Unarmed;

    /// <summary>The move direction relative to facing and its magnitude, damped into the animator.</summary>
    private void UpdateMove()
    {
        if (_stateMgr is not { } s || _masterChr is not { } chr) return;
        _moveVert = _moveHoriz = 0f;
        var magnitude = 0f;
        if (s.Has(EChrState.InMove) && chr.MoveFoward != Vector3.Zero)
        {
            var a = GetAngle(chr.MoveFoward);
            _moveVert = (MathF.Abs(a) - 90f) / -90f;
            if (a < -90f) a = -180f - a;
            if (a > 90f) a = 180f - a;
            _moveHoriz = a / 90f;
            magnitude = s.Has(EChrState.InSprint) ? chr.deploy?.sprintSpeed ?? 1f : MathF.Min(_moveSpeedScale, 1f);
        }
        SetFloat(EAnimatorParam.MoveJoyHoriz, VirtualMoveJoystick.Horiz, ThirdPersonParam.InputHorizontalDamp, _deltaTime);
        SetFloat(EAnimatorParam.MoveJoyVert, VirtualMoveJoystick.Vert, ThirdPersonParam.InputVerticalDamp, _deltaTime);
        SetFloat(EAnimatorParam.InputHorizontal, _moveHoriz, ThirdPersonParam.InputHorizontalDamp, _deltaTime);
        SetFloat(EAnimatorParam.InputVertical, _moveVert, ThirdPersonParam.InputVerticalDamp, _deltaTime);
        SetFloat(EAnimatorParam.InputMagnitude, magnitude,
            magnitude > 0f ? ThirdPersonParam.StartMoveDampTime : ThirdPersonParam.StopMoveDampTime, _deltaTime);
    }

    /// <summary>Turns the body toward the stored look direction, smoothly or at once; not while climbing or on a ladder.</summary>
    private void UpdateRotataDirection()
    {
        if (_climbController?.InClimbBanTurn == true || _ladderController?.InBanTurn == true || _inClimb || _inLadder) return;
        if (_turnDirection == Vector3.Zero || _rigidbody is not { } body) return;
        var target = LookRotation(_turnDirection);
        var rotation = _turnIgnoreLeap ? target : Quaternion.Slerp(body.Rotation, target, Math.Clamp(_turnSpeed * _deltaTime, 0f, 1f));
        body.MoveRotation(rotation);
        // The transform follows at once so that this frame's readers see the new facing.
        body.Transform.Rotation = rotation;
    }

    /// <summary>The rotation whose forward is the direction (up stays up where it can).</summary>
    internal static Quaternion LookRotation(Vector3 direction)
    {
        direction = Vector3.Normalize(direction);
        var yaw = MathF.Atan2(direction.X, direction.Z);
        var pitch = -MathF.Asin(Math.Clamp(direction.Y, -1f, 1f));
        return Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0f);
    }

    private float GetTurnSpeed()
    {
        if (_stateMgr is not { } s) return ThirdPersonParam.RotationSpeed;
        if (s.Has(EChrState.Parachute)) return ThirdPersonParam.ParachuteRotationSpeed * MathF.Abs(VirtualMoveJoystick.Horiz);
        return s.Has(EChrState.InMove) ? ThirdPersonParam.MoveRotationSpeed : ThirdPersonParam.RotationSpeed;
    }

    /// <summary>The vertical aim angle toward the aim target, written undamped.</summary>
    public void UpdateAimAngle()
    {
        if (_masterChr is not { } chr || _stateMgr is not { } s) return;
        SetFloat(EAnimatorParam.HorAimAngle, 0f, 0f, 0f);
        _angleTarget = chr.AutoTargetMgr.CalcVertAngleTarget;
        _semiAndNotInAngle = s.Has(EChrState.SemiNotInAngle);
        var angle = s.Has(EChrState.AirBag) ? -60f : 0f;
        if (chr.GunMgr.MasterGun is { } gun && gun && _angleTarget is { } target && target && !_semiAndNotInAngle)
        {
            var to = target.Center;
            var from = chr.Center;
            var muzzle = gun.Transform.Position;
            if (target is Character tc)
            {
                if (tc.ActionController.ColliderHighState != EColliderState.Normal || tc.StateMgr.Has(EChrState.AirBag)) from = muzzle;
            }
            else if (MathF.Abs(to.Y - from.Y) > 1f)
            {
                from = muzzle;
            }
            if (from.Y < chr.Center.Y) from.Y = chr.Center.Y;
            var d = to - from;
            var flat = new Vector3(d.X, 0f, d.Z);
            angle = AngleBetween(d, flat);
            if (to.Y < from.Y) angle = -angle;
        }
        SetFloat(EAnimatorParam.VerAimAngle, angle, 0f, 0f);
        AimHeldGun(chr, angle, _angleTarget is { } aimed && aimed && !_semiAndNotInAngle ? aimed.Center : AimPoint);
    }

    /// <summary>Degrees the held gun turns at most to the side toward its aim target.</summary>
    public const float MaxGunSideTurn = 30f;

    // The model has no arms for an aim pose, so the hand's gun mount itself turns: up or down by the vertical aim
    // angle, and to the side so that its line, which runs beside the body from the hand, crosses the aim target.
    // Without the side turn a shot aimed along the facing at a target passed a narrow one (a wolf) by the hand's offset,
    // and a robot's shots passed 0.3 m right of where it aimed, so its close aims on the right missed, every aim at
    // another robot among them.
    private static void AimHeldGun(Character chr, float degrees, Vector3? target)
    {
        var mount = chr.GetCommonSlot(CommonSlot.MainGun);
        if (mount == chr.GameObject) return;
        var side = 0f;
        if (target is { } point && mount.Transform.Parent is { } hand)
        {
            var to = hand.InverseTransformDirection(point - mount.Transform.Position);
            if (to.X * to.X + to.Z * to.Z > 1e-6f) side = Math.Clamp(MathF.Atan2(to.X, to.Z) * (180f / MathF.PI), -MaxGunSideTurn, MaxGunSideTurn);
        }
        const float rad = MathF.PI / 180f;
        mount.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(side * rad, -degrees * rad, 0f);
    }

    /// <summary>"StandState" and the stance layer weights once per stance change; the OnlyArms layer once per on-off change.</summary>
    private void UpdateAnimatorLayer()
    {
        if (_animator is not { HasController: true } a) return;
        var stance = _inProne ? ThirdPersonParam.EStandState.Prone : _inCrouch ? ThirdPersonParam.EStandState.Crouch : ThirdPersonParam.EStandState.Stand;
        if (stance != _prevStandState)
        {
            _prevStandState = stance;
            SetFloat(EAnimatorParam.StandState, (float)stance, 0f, 0f);
            var weights = StanceWeights[(int)stance];
            for (var i = 0; i < StanceLayers.Length; i++)
                if ((int)StanceLayers[i] < a.LayerCount) a.SetLayerWeight((int)StanceLayers[i], weights[i]);
        }
        var armsOff = _isAiming || _inProne || _inCrouch;
        if (armsOff == _prevOnlyArmState) return;
        _prevOnlyArmState = armsOff;
        if ((int)EAnimatorLayer.OnlyArms < a.LayerCount) a.SetLayerWeight((int)EAnimatorLayer.OnlyArms, armsOff ? 0f : 1f);
    }
}
