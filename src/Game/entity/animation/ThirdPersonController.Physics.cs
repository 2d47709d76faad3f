using System.Numerics;
using Engine.Physics;
using Engine.Timing;

namespace Game;

public partial class ThirdPersonController
{
    /// <summary>Vehicles, Ground, Obstacle, RoofGround and DyanmicObstacle: what a character stands on.</summary>
    public const int GroundMask = 0x19800200;

    /// <summary>Ground, Obstacle, RoofGround and DyanmicObstacle: walls for the cover-zone and climb probes.</summary>
    public const int WallMask = 0x19800000;

    /// <summary>
    /// Monster and DropItem: solid to the capsule yet outside <see cref="GroundMask"/>. A crate is on the monster
    /// layer until its contents bind, on the ground-item layer after; a decoy crate's own collider is on the latter.
    /// </summary>
    public const int StandOnMask = (1 << Layers.Monster) | (1 << Layers.DropItem);

    public const float GroundProbeLength = 10f;

    /// <summary>Grounded or airborne by the ground distance; drag, friction material and the slope push by it.</summary>
    private void CheckGround()
    {
        if (_stateMgr is not { } s || _masterChr is not { } chr || _rigidbody is not { } body) return;
        if (s.Has(EChrState.Swim))
        {
            SetDrag(10f);
            s.Set(EChrState.InGround, false);
            return;
        }
        if (chr.inDie || _inClimb || _inLadder)
        {
            SetDrag(1f);
            s.Set(EChrState.InGround, true);
            return;
        }
        CurGroundDistance = GetGroundDistance();
        if (CurGroundDistance > ThirdPersonParam.MinGroundCheckDistance)
        {
            s.Set(EChrState.InGround, false);
            if (body.Velocity.Y < 0f) _verticalVelocity = body.Velocity.Y;
            SetDrag(_airState switch
            {
                ThirdPersonParam.EAirState.Parachute or ThirdPersonParam.EAirState.OutAirPlane => chr.ParachuteMgr.GetAirMoveDrag(),
                ThirdPersonParam.EAirState.AirBag => chr.ShiftMgr.GetAirBagDrag(),
                _ => 0f,
            });
            SetMaterial(_slippyPhysics);
            return;
        }
        s.Set(EChrState.InGround, true);
        SetDrag(ThirdPersonParam.InGroundDrag);
        SetMaterial(s.Has(EChrState.InMove) ? _frictionPhysics : _maxFrictionPhysics);
        var angle = GroundAngle;
        if (angle > 25f && !s.Has(EChrState.Jump))
            body.AddForce(new Vector3(0f, -(angle / 90f) * (s.Has(EChrState.InMove) ? 2f : 5f), 0f), ForceMode.VelocityChange);
    }

    private void SetMaterial(PhysicMaterial? material)
    {
        if (CapsuleCollider is { } capsule && !ReferenceEquals(capsule.Material, material)) capsule.Material = material;
    }

    /// <summary>
    /// Height above what is below, probed from 1 m up; 10 when nothing is hit. When that finds no ground under the
    /// feet, a crate's lid the capsule rests on counts (<see cref="StandOnMask"/>).
    /// </summary>
    private float GetGroundDistance()
    {
        if (_masterChr is not { } chr) return GroundProbeLength;
        var position = chr.position;
        var origin = position + Vector3.UnitY;
        var distance = GroundProbeLength;
        if (ProbeDown(chr, origin, GroundProbeLength, GroundMask, out _groundHit)) distance = position.Y - _groundHit.Point.Y;
        else _groundHit = default;
        if (distance <= ThirdPersonParam.MinGroundCheckDistance) return distance;
        if (!ProbeDown(chr, origin, 1f + ThirdPersonParam.MinGroundCheckDistance, StandOnMask, out var lid) || !IsStandOn(lid.Collider))
            return distance;
        _groundHit = lid;
        return position.Y - lid.Point.Y;
    }

    /// <summary>The own character's probe is a sphere a little thinner than its capsule, every other one a ray.</summary>
    private static bool ProbeDown(Character chr, Vector3 origin, float length, int mask, out RaycastHit hit) => chr.IsOwnCharacter
        ? PhysicsScene.SphereCast(origin, MathF.Max(chr.GetPhysicsColliderRadius() - 0.2f, 0.01f), -Vector3.UnitY, out hit, length, mask, QueryTriggerInteraction.Ignore)
        : PhysicsScene.Raycast(origin, -Vector3.UnitY, out hit, length, mask, QueryTriggerInteraction.Ignore);

    /// <summary>
    /// A solid collider other than a creature's capsule body: a round top gives no footing, and a
    /// character on a monster or an animal stays airborne as before and slides off.
    /// </summary>
    private static bool IsStandOn(Collider? collider)
    {
        if (collider is null || !collider || collider.IsTrigger) return false;
        return collider is not Engine.Physics.CapsuleCollider || GameEntity.GetGameEntity<Creature>(collider) is null;
    }

    /// <summary>Air forces by air state; k scales per-step forces to the step length.</summary>
    private void UpdateAirMove()
    {
        if (_masterChr is not { } chr || _stateMgr is not { } s) return;
        var k = Time.FixedDeltaTime / 0.04f;
        var moving = s.Has(EChrState.InMove) && chr.MoveFoward != Vector3.Zero;
        switch (_airState)
        {
            case ThirdPersonParam.EAirState.Parachute:
            {
                var forward = chr.Transform.Forward;
                forward.Y = 0f;
                if (forward.LengthSquared() < 1e-8f) forward = Vector3.UnitZ;
                var look = forward;
                var h = VirtualMoveJoystick.Horiz;
                if (MathF.Abs(h) > 0.35f) look = Vector3.Transform(forward, Quaternion.CreateFromAxisAngle(Vector3.UnitY, h * MathF.PI / 2f));
                RotateToDirection(Vector3.Normalize(look), false);
                var f = chr.ParachuteMgr.GetAirMoveForce();
                var v = VirtualMoveJoystick.Vert;
                chr.ParachuteMgr.OpenParachuteDragFix = 0f;
                if (v != 0f) chr.ParachuteMgr.OpenParachuteDragFix = -v;
                if (v < 0f) f += f * v;
                if (moving) AddRigidBodyForce(chr.MoveFoward * f * k);
                break;
            }
            case ThirdPersonParam.EAirState.AirBag:
                if (moving) AddRigidBodyForce(chr.MoveFoward * chr.ShiftMgr.GetAirMoveForce() * k);
                break;
            case ThirdPersonParam.EAirState.OutAirPlane:
            {
                var row = Mission.ActiveMission?.MissionDeploy is { } m ? CharacterParachuteDeploy.GetParachuteDeploy(m.id) : null;
                var f = chr.ParachuteMgr.GetAirMoveForce();
                chr.ParachuteMgr.AirMoveDragFix = 0f;
                var d = Vector3.Zero;
                var forward = chr.Transform.Forward;
                if (_moveVert < 0f)
                {
                    chr.ParachuteMgr.AirMoveDragFix = -(_moveVert * (row?.FallFixDragBack ?? 0f));
                    f += f * _moveVert;
                }
                else if (_moveVert > 0f)
                {
                    chr.ParachuteMgr.AirMoveDragFix = _moveVert * (row?.FallFixDragForward ?? 0f);
                    f += _moveVert * (row?.FallFixForceForward ?? 0f);
                    d = forward;
                }
                if (_moveHoriz != 0f)
                {
                    d += Vector3.Transform(forward, Quaternion.CreateFromAxisAngle(Vector3.UnitY, _moveHoriz * MathF.PI / 2f));
                    chr.ParachuteMgr.AirMoveDragFix += MathF.Abs(_moveHoriz) * (row?.FallFixDragHoriz ?? 0f);
                }
                if (s.Has(EChrState.InMove)) AddRigidBodyForce(d * f * k);
                break;
            }
        }
    }

    /// <summary>Starts a jump: the jump state and an upward velocity change (0.3 of it off a ladder, turning away from it).</summary>
    public virtual void Jump()
    {
        if (!CheckSend || _masterChr is not { } chr) return;
        _inJumpState = true;
        CrossFade("JumpMove", 0.01f);
        var up = Vector3.UnitY * ThirdPersonParam.JumpHigh;
        if (_inLadder)
        {
            up *= 0.3f;
            chr.TurnToTarget(-chr.Transform.Forward, true);
        }
        AddRigidBodyForce(up);
    }

    /// <summary>Toggles crouching (and leaves prone).</summary>
    public virtual void Crouch() => ToggleStance(EChrState.Crouching, EChrState.Prone, BattleRecordKey.Squat);

    /// <summary>Toggles lying prone (and leaves crouching).</summary>
    public virtual void Prone() => ToggleStance(EChrState.Prone, EChrState.Crouching, BattleRecordKey.Creep);

    private void ToggleStance(EChrState own, EChrState other, BattleRecordKey record)
    {
        if (!CheckSend || _stateMgr is not { } s || _masterChr is not { } chr) return;
        var allowed = own == EChrState.Crouching ? s.CheckCanCrouch() : s.CheckCanProne();
        if (!allowed) return;
        s.Set(other, false);
        var on = !s.Has(own);
        s.Set(own, on);
        if (on && ReferenceEquals(GamePlayer.activeCharacter, chr)) BattleRecord.Record(record, 1f);
    }

    /// <summary>A roll of the kind, then standing.</summary>
    public virtual void Dash(ThirdPersonParam.ERollType rollType)
    {
        if (!CheckSend) return;
        CrossFade(rollType switch
        {
            ThirdPersonParam.ERollType.SlidingTackle => "SlidingTackle",
            ThirdPersonParam.ERollType.GymRoll => "GymRoll",
            _ => "Roll",
        }, 0.05f);
        StandUp();
    }

    public virtual void Bump()
    {
        if (!CheckSend) return;
        CrossFade("Bump", 0.05f);
        StandUp();
    }

    private void StandUp()
    {
        _stateMgr?.Set(EChrState.Crouching, false);
        _stateMgr?.Set(EChrState.Prone, false);
    }

    /// <summary>In a cover zone with a gun in hand: stands up to fire and ducks again when firing or moving stops, unless a wall is right there.</summary>
    public virtual void CheckQeShoot(bool shoot)
    {
        if (!CheckSend || !InQeZone || _masterChr is not { } chr || _stateMgr is not { } s) return;
        if (chr.GunMgr.MasterGun is not { } gun || !gun) return;
        var position = chr.position;
        var direction = position - chr.Transform.Forward;
        if (direction.LengthSquared() < 1e-8f) return;
        if (PhysicsScene.Raycast(position, Vector3.Normalize(direction), out var hit, chr.GetPhysicsColliderRadius() + 0.3f, WallMask)
            && hit.Collider is { IsTrigger: false }) return;
        var crouching = s.Has(EChrState.Crouching);
        if ((shoot && crouching) || (!shoot && !crouching)) Crouch();
    }
}
