using System.Numerics;
using Engine.Physics;

namespace Game;

public partial class ThirdPersonController
{
    private static readonly string?[] RealShootStates =
    [
        null, "Shot.Rifle.RealAttack", "Shot.Sniper.RealAttack", "Shot.SubMachine.RealAttack", "Shot.Pistol.RealAttack",
        "Shot.Rpg.RealAttack", "Shot.ShotGun.RealAttack", "Shot.MiniGun.RealAttack",
    ];

    public void ThrowObjectStart() => CrossFade("ThrowGrenadeStart", 0.1f);

    public void ThrowObjectOut() => SetTrigger(EAnimatorParam.ThrowObjectOut);

    public void ResetThrowTrigger() => ResetTrigger(EAnimatorParam.ThrowObjectOut);

    public void CancelThrowObject() => CrossFade("CancelThrowGrenade", 0.25f);

    public void CastHookStart() => CrossFade("CastHookStart", 0.1f);

    public void CastHookOut() => SetTrigger(EAnimatorParam.ThrowObjectOut);

    public void CancelCastHook() => CrossFade("CancelThrowHook", 0.25f);

    public void StartHeal()
    {
        ResetTrigger(EAnimatorParam.BreakHeal);
        CrossFade("Heal", 0.1f);
    }

    public void BreakHeal() => SetTrigger(EAnimatorParam.BreakHeal);

    public void Attack() => SetTrigger(EAnimatorParam.Attack);

    public void CancelAttack() => ResetTrigger(EAnimatorParam.Attack);

    public void Reload(ThirdPersonParam.EReloadAction gunType, float reloadSpeed)
    {
        if (!CheckSend) return;
        SetFloat(EAnimatorParam.ReloadSpeed, reloadSpeed, 0f, 0f);
        SetInteger(EAnimatorParam.ReloadID, (int)gunType);
        SetBool(EAnimatorParam.Reload, true);
    }

    public void CancelReload()
    {
        if (CheckSend) SetBool(EAnimatorParam.Reload, false);
    }

    public void PickItem() => CrossFade("GetItem", 0.1f);

    public void OpenDoor() => CrossFade("OpenDoor", 0.1f);

    public void PlayOpenParachute() => CrossFade("OpenParachute", 0.1f);

    public void PlayOutAirPlane() => CrossFade("OutAirPlane", 0.1f);

    /// <summary>Plays a state by name on a layer from its start (prop placement plays "Arrangment" on FullBody).</summary>
    public void PlayAnimationByName(string? name, EAnimatorLayer layer)
    {
        if (!string.IsNullOrEmpty(name)) Play(name, (int)layer, 0f);
    }

    public void SetDeblockingState(bool b) => SetBool(EAnimatorParam.Deblocking, b);

    public void GunSinglePattern(bool isCancel) => TriggerOrReset(EAnimatorParam.SinglePattern, isCancel);

    public void GunBurstsPattern(bool isCancel) => TriggerOrReset(EAnimatorParam.BurstsPattern, isCancel);

    public void GunThreeAutoPattern(bool isCancel) => TriggerOrReset(EAnimatorParam.ThreeAutoPattern, isCancel);

    private void TriggerOrReset(EAnimatorParam e, bool reset)
    {
        if (!CheckSend) return;
        if (reset) ResetTrigger(e);
        else SetTrigger(e);
    }

    public void FullAutoPattern(bool set)
    {
        if (CheckSend) SetBool(EAnimatorParam.FullAutoPattern, set);
    }

    public void GunRealShoot(bool set)
    {
        if (CheckSend) SetBool(EAnimatorParam.GunRealShoot, set);
    }

    /// <summary>Raising it from false turns the character at once to its aim direction first.</summary>
    public bool GunReadyShoot
    {
        get => GetBool(EAnimatorParam.GunReadyShoot);
        set
        {
            if (_animator is { } a && a && a.GameObject.ActiveInHierarchy && !GetBool(EAnimatorParam.GunReadyShoot) && value)
                _masterChr?.TurnToTarget(_masterChr.ShootForward, true);
            SetBool(EAnimatorParam.GunReadyShoot, value);
        }
    }

    /// <summary>The shot state of the gun type in hand, on the Shot layer from its start.</summary>
    public void PlayGunRealShoot()
    {
        if (!CheckSend) return;
        var type = GetInteger(EAnimatorParam.GunTypeId);
        if (type >= 1 && type < RealShootStates.Length) Play(RealShootStates[type]!, (int)EAnimatorLayer.Shot, 0f);
    }

    /// <summary>Taking a gun out (3 rifle kinds, 2 pistol) or putting it away (negative), at the given speed.</summary>
    public void PlayChangeGunAction(Gun? gun, float actionSpeed, bool isTakeOut)
    {
        if (!CheckSend || gun is null || !gun || gun.Deploy is not { } row) return;
        var value = row.GetActionType() switch
        {
            EShootGunType.Rifle or EShootGunType.Sniper or EShootGunType.SubMachine or EShootGunType.Rpg
                or EShootGunType.ShotGun or EShootGunType.MiniGun => ThirdPersonParam.EEquipItemAction.RifleTakeOut,
            EShootGunType.Pistol => ThirdPersonParam.EEquipItemAction.PistolTakeOut,
            _ => ThirdPersonParam.EEquipItemAction.None,
        };
        if (value == ThirdPersonParam.EEquipItemAction.None) return;
        SetFloat(EAnimatorParam.EquipItemSpeed, actionSpeed, 0f, 0f);
        SetInteger(EAnimatorParam.EquipItemId, isTakeOut ? (int)value : -(int)value);
        SetTrigger(EAnimatorParam.EquipItem);
    }

    /// <summary>The hit direction bucket of a crash at that signed angle: ±90 only strictly between 90 and 135, 180 beyond 135.</summary>
    public static int HitDirectionOf(float a)
    {
        if (a > -135f && a < -90f) return -90;
        if (a > 90f && a < 135f) return 90;
        if (a < -135f || a > 135f) return 180;
        return 0;
    }

    /// <summary>A crash or knock-back reaction from the direction of the crash point, with the hurt voice.</summary>
    public void PlayCrashHitAction(Vector3 crashPos)
    {
        if (_dead || _masterChr is not { } chr) return;
        SetInteger(EAnimatorParam.ReactionID, 1);
        SetInteger(EAnimatorParam.HitDirection, HitDirectionOf(GetAngle(crashPos - chr.position)));
        SetTrigger(EAnimatorParam.TriggerReaction);
        SetBool(EAnimatorParam.Deblocking, false);
        chr.SfxMgr.PlayActionVoice(EVoiceSound.Hurt);
    }

    /// <summary>A vehicle or tackle knocks the character over: the hitter's client takes over its simulation for a while.</summary>
    public void TumbleAndChangeMaster(Vector3 crashPos, Character? hitChr, float sec, Vector3? force = null)
    {
        if (_dead || _masterChr is not { } chr || hitChr is null || !hitChr || !hitChr.IsLocalCharacter) return;
        chr.MultiMgr.SetSyncTransformMaster(hitChr.UniqueId, sec, false);
        CrossFade(GetAngle(crashPos - chr.position) < 0f ? "TumbleLeft" : "TumbleRight", 0.05f);
        chr.SfxMgr.PlayActionVoice(EVoiceSound.Hurt);
        if (force is { } f) AddRigidBodyForce(f);
    }

    /// <summary>The death animation, played by every client itself; then nothing more until revival or a reset.</summary>
    public void PlayDeadAnimation(string? name, EAnimatorLayer layer, Vector3 force)
    {
        if (_dead || string.IsNullOrEmpty(name) || _masterChr is not { } chr) return;
        SetDrag(1f);
        ResetAll();
        SetBool(EAnimatorParam.isDead, true, banNet: true);
        Play(name, (int)layer, 0f, banNet: true);
        _dead = true;
        if (force != Vector3.Zero && _rigidbody is { } body)
        {
            body.IsKinematic = false;
            body.UseGravity = true;
            body.Velocity = Vector3.Zero;
            body.AddForce(force, ForceMode.VelocityChange);
        }
        chr.MultiMgr.ManualPauseTransformSync(true);
    }

    /// <summary>Knocked down or lifted up, on every client that is told.</summary>
    public void SetFallDownStateClient(bool b)
    {
        _stateMgr?.Set(EChrState.FallDown, b);
        SetBool(EAnimatorParam.FallDown, b, banNet: true);
        // A held trigger would fire on from the ground to the end of the magazine, since a stop is refused while down.
        if (b && _masterChr is { } chr && chr.ShootMgr.ShootState) chr.ShootMgr.RealStopShoot();
    }

    public virtual void OnEnterDie()
    {
        SetBool(EAnimatorParam.Deblocking, false);
        SetBool(EAnimatorParam.Caught, false);
    }

    public void Resurgence()
    {
        if (!_dead) return;
        _dead = false;
        SetBool(EAnimatorParam.isDead, false, banNet: true);
    }
}
