using System.Collections;
using System.Numerics;
using Engine.Physics;
using Engine.Routines;
using Engine.Timing;

namespace Game;

public partial class Character
{
    /// <summary>
    /// The per-frame hook, on every client: hand-back check; nothing more while the mission loads; the sync
    /// object and the transform send; the creature step and locomotion; then, while alive and not paused, the
    /// managers in their fixed order.
    /// </summary>
    public override void OnUpdate()
    {
        if (UpdateDestroyCharacter()) return;
        if (!Mission.LoadingClosed) return;
        MultiMgr.OnUpdate();
        if (IsLocalCharacter && TransformMgr is { BUpdateTransForm: true }) MultiMgr.RpcSendTransformChange();
        base.OnUpdate();
        ActionController.OnUpdate();
        if (SelfPause || inDie) return;
        ShootMgr.OnUpdate();
        UpdateRoom();
        ShieldMgr.OnUpdate();
        EnterExitVehicles.OnUpdate();
        GrenadesMgr.OnUpdate();
        SkillMgr.OnUpdate();
        ShiftMgr.OnUpdate();
        AutoTargetMgr.OnUpdate();
        GunMgr.OnUpdate();
        CommonEnergyMgr.OnUpdate();
        AiMgr.OnUpdate();
        BattleGroundEnergyMgr.OnUpdate();
        ParachuteMgr.OnUpdate();
        ElectricDamageMgr.OnUpdate();
        WaterStateMgr.UpdateRingEffect();
        TeamActionMgr.OnUpdate();
        ChangeEquipMgr.OnUpdate();
        CharacterPropMgr.OnUpdate();
        CharacterEatMeatMgr.OnUpdate();
        CharacterRoofMgr.OnUpdate();
        ControlSwitchMgr.OnUpdate();
        FootStepMgr.OnUpdate();
    }

    /// <summary>Hands back a fake whose time is up or a character dead for more than 8 s; true when it was.</summary>
    private bool UpdateDestroyCharacter()
    {
        if (IsFake && Time.GameTime > FakeDestroyTime)
        {
            IsFake = false;
            FakeDestroyTime = 0f;
            CharacterFactory.DestroyCharacter(this);
            return true;
        }
        if (_dieTime > 0f && Time.GameTime - _dieTime > HandBackSeconds)
        {
            _dieTime = 0f;
            CharacterFactory.DestroyCharacter(this);
            return true;
        }
        return false;
    }

    /// <summary>Which roofed room the character stands in, twice a second; characters in another room than the player's are hidden unless teammates.</summary>
    private void UpdateRoom()
    {
        if (!_updateRoomInterval.NextTime()) return;
        CurRoomId = 0;
        CurRoom = null;
        if (PhysicsScene.Raycast(position, Vector3.UnitY, out var hit, RoomRayLength, LayersMask.RoofGround)
            && hit.Collider?.GameObject.GetComponentInParent<SceneRoom>() is { } room)
        {
            CurRoomId = room.GameObject.InstanceId;
            CurRoom = room;
        }
        var own = GamePlayer.activeCharacter;
        var visible = CurRoomId == 0 || !own || own!.CurRoomId == CurRoomId || IsTeamParner;
        OnlyEnableRenderer(visible);
    }

    /// <summary>The late-frame step: the creature's, the HUD's, then where simulated the guns, auto-target, AI and pick-up.</summary>
    public override void OnLateUpdate()
    {
        base.OnLateUpdate();
        Hud?.OnLateUpdate();
        if (SelfPause || inDie || !IsLocalCharacter) return;
        GunMgr.OnLateUpdate();
        AutoTargetMgr.OnLateUpdate();
        AiMgr.OnLateUpdate();
        AutoPickMgr.OnLateUpdate();
    }

    /// <summary>The physics step, also while paused, dead or loading: a fake's drift, then sync, shift, locomotion and water.</summary>
    public override void OnFixedUpdate()
    {
        if (IsFake && StateMgr.Has(EChrState.OutAirPlane) && GamePlayer.activeCharacter is { } own && own)
        {
            var away = position - own.position;
            away = away.LengthSquared() > 1e-12f ? Vector3.Normalize(away) : Vector3.Zero;
            ActionController.AddRigidBodyForce((away * 1.5f + Transform.Forward) * (Time.FixedDeltaTime / 0.04f));
        }
        MultiMgr.OnFixedUpdate();
        ShiftMgr.OnFixedUpdate();
        ActionController.OnFixedUpdate();
        WaterStateMgr.UpdateWaterState();
    }

    public override float Hit(Creature? attacker, int hitId, int dieHitId, Vector3 attackPos, DamageParam? param, eDamageType damageType)
    {
        var value = base.Hit(attacker, hitId, dieHitId, attackPos, param, damageType);
        Hud?.BeHit(attacker);
        return value;
    }

    /// <summary>A high-precision hit by the player's own gun shakes the camera as the gun type's row says.</summary>
    public override void AfterHitEnemy(ShootPrecise precise, int gunId, Creature? enemy)
    {
        base.AfterHitEnemy(precise, gunId, enemy);
        if (!IsOwnCharacter || gunId <= 0 || precise != ShootPrecise.High) return;
        if (TableMgr.GetDeploy<GunBattleDeploy>(gunId) is not { } gun || TableMgr.GetDeploy<GunTypeDeploy>(gun.gunType) is not { } type) return;
        GameUtility.ShakeScreenRandomCircle(type.high_shake_sec, type.high_shake_y, position);
    }

    /// <summary>Animation events, ignored while dead, go to the creature, locomotion and managers in a fixed order.</summary>
    public override void OnAminatorEvent(AnimatorEvent animatorEvent)
    {
        if (inDie) return;
        base.OnAminatorEvent(animatorEvent);
        ActionController.OnMasterAminatorEvent(animatorEvent);
        GunMgr.OnAnimatorEvent(animatorEvent);
        // The melee manager, which loads the sword, is made by the first melee event rather than by any event.
        if (_swordMgr is not null || SwordMgr.IsMeleeEvent(animatorEvent)) SwordMgr.OnAnimatorEvent(animatorEvent);
        GrenadesMgr.OnAnimatorEvent(animatorEvent);
        CharacterPropMgr.OnAnimatorEvent(animatorEvent);
        SkillMgr.OnAnimatorEvent(animatorEvent);
        FootStepMgr.OnFootStopEvent(animatorEvent, StateMgr.Has(EChrState.InSprint));
    }

    public override void OnSelfPauseChange(bool pause)
    {
        base.OnSelfPauseChange(pause);
        if (!pause) return;
        GunMgr.CancelShoot();
        FastRunMgr.EndFastRun();
    }

    public override void EnableRendererAndCollider(bool enable)
    {
        base.EnableRendererAndCollider(enable);
        if (!enable && !IsOwnCharacter) AutoTargetMgr.ClearLockTarget();
    }

    /// <summary>A character hides only the colliders on its own object; its model's stay.</summary>
    protected override void SetColliders(bool enable)
    {
        foreach (var collider in GameObject.GetComponents<Collider>()) collider.Enabled = enable;
    }

    /// <summary>Gravity off on a ladder and in a climb before half-way; kinematic where neither simulated here nor a fake.</summary>
    public override void UpdateRigidBodyInRenderer()
    {
        if (MultiMgr.InPauseTransformSync || !RigidBody) return;
        var s = StateMgr;
        RigidBody!.UseGravity = s.Has(EChrState.InFalling) || IsFake
            || (!s.Has(EChrState.InLadder) && (!s.Has(EChrState.InClimb) || ActionController.ClimbHalfState));
        RigidBody.IsKinematic = !IsLocalCharacter && !IsFake;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!IsLocalCharacter) return;
        CollisionMgr.CalcFallHitHp(collision);
        CollisionMgr.CalcFracturedChunk(collision);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsLocalCharacter) return;
        WaterStateMgr.OnTriggerEnter(other);
        CharacterPropMgr.OnTriggerEnter(other);
        ActionController.OnTriggerEnter(other);
        RegionLightingMgr.OnTriggerEnter(other);
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (!IsLocalCharacter) return;
        ActionController.OnTriggerStay(other);
        CharacterPropMgr.OnTriggerStay(other);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!IsLocalCharacter) return;
        WaterStateMgr.OnTriggerExit(other);
        CharacterPropMgr.OnTriggerExit(other);
        ActionController.OnTriggerExit(other);
        RegionLightingMgr.OnTriggerExit(other);
    }

    private void OnAnimatorMove(Engine.Animation.Animator animator)
    {
        _ = animator;
        if (IsLocalCharacter && !inDie) ActionController.OnAnimatorMove();
    }

    /// <summary>
    /// A position the server forces: placed there at once, and placed again a second later, when the ground round it
    /// stands, so a fall through it while it was made is put right. The scene is whole from its load on, so nothing
    /// else is waited for; the correction is never skipped.
    /// </summary>
    public IEnumerator ForceSyncPos(Vector3 target)
    {
        position = target;
        yield return new WaitForSeconds(ForceSyncPosSettle);
        if (this && !inDie) position = target;
    }

    public const float ForceSyncPosSettle = 1f;
}
