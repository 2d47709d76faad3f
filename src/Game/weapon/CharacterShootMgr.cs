using System.Numerics;
using Engine.Timing;

namespace Game;

/// <summary>
/// A character's fire button: starts and stops the gun in hand, holding an auto-shoot tap for a short grace
/// time, and the attack turns toward the auto-target.
/// </summary>
public class CharacterShootMgr : CharacterMgrBase
{
    /// <summary>The lock-on marker shown under the auto-target of the player's own character.</summary>
    public const string LockEffectUrl = "effects/prefabs/aimlaser/suoding";

    /// <summary>Seconds an auto-shoot tap keeps the trigger, and a stop waits for a new start.</summary>
    public const float DoubleClickInterval = 0.25f;

    /// <summary>Real-time seconds after the last attack turn before its states end.</summary>
    public const float AttackTurnEndDelay = 0.1f;

    private float _startShootTime;
    private bool _delayStopShoot;
    private float _delayStopShootTime;
    private bool _releaseStopShoot;
    private float _releastStopShootTime;
    private bool _bAutoShoot;
    private TimerTask _timer;
    private TimerAction? _endAttackTurn;
    private Effect? _lockTargetEffect;

    private bool _lockEffectAsked;

    public CharacterShootMgr(Character master) : base(master) { }

    // Asked for on the first attack turn rather than with the manager, which the character makes before its
    // mission can load anything; attack turns repeat every frame, so the marker shows from the next one.
    private void LoadLockMarker(Character c)
    {
        if (_lockEffectAsked || !c.IsOwnCharacter) return;
        _lockEffectAsked = true;
        EffectFactory.CreateEffect(LockEffectUrl, effect =>
        {
            if (effect is null || !effect) return;
            if (Master is null)
            {
                Effect.Destroy(effect);
                return;
            }
            _lockTargetEffect = effect;
            effect.GameObject.SetActive(false);
        });
    }

    /// <summary>The lock-on marker once it has loaded; none for other characters.</summary>
    public Effect? LockTargetEffect => _lockTargetEffect ? _lockTargetEffect : null;

    /// <summary>The fire button is held: a start was accepted and no stop has taken effect.</summary>
    public bool ShootState { get; private set; }

    public bool StopWaiting => _delayStopShoot;

    public virtual void StartShoot(bool bAutoShoot)
    {
        if (Master is not { } c || !c) return;
        c.ActionController.CheckQeShoot(true);
        var now = Time.GameTime;
        var keep = true;
        var fireType = c.GunMgr.MasterGun is { Deploy: { } row } gun && gun ? row.fireType : FireType.None;
        if (bAutoShoot && fireType is FireType.ShotGun or FireType.Single) keep = false;
        else _delayStopShoot = false;
        if (bAutoShoot != _bAutoShoot) ShootState = false;
        var repress = false;
        if (_releaseStopShoot)
        {
            _releaseStopShoot = false;
            repress = keep && now - _releastStopShootTime < DoubleClickInterval;
        }
        var canStart = !ShootState && c.StateMgr.CheckCanShoot();
        if (bAutoShoot && (repress || canStart)) _startShootTime = now;
        if (!GamePlayer.MultiUserMgr.IsRobot(c.UniqueId) && !canStart) return;
        _bAutoShoot = bAutoShoot;
        c.GunMgr.StartFire(bAutoShoot);
        ShootState = true;
    }

    public virtual void StopShoot()
    {
        if (!ShootState) return;
        var now = Time.GameTime;
        _releaseStopShoot = true;
        _releastStopShootTime = now;
        if (_bAutoShoot && now - _startShootTime < DoubleClickInterval)
        {
            _delayStopShoot = true;
            _delayStopShootTime = now + DoubleClickInterval;
        }
        if (!_delayStopShoot) RealStopShoot();
    }

    public override void OnUpdate()
    {
        if (_delayStopShoot && Time.GameTime >= _delayStopShootTime) RealStopShoot();
    }

    public void RealStopShoot()
    {
        ShootState = false;
        _releaseStopShoot = false;
        _delayStopShoot = false;
        if (Master is not { } c || !c) return;
        c.ActionController.CheckQeShoot(false);
        c.GunMgr.StopFire();
    }

    /// <summary>Ends the fire at once, without the pattern's release.</summary>
    public virtual void CancelShoot()
    {
        if (!ShootState) return;
        ShootState = false;
        Master?.GunMgr.CancelShoot();
    }

    public override void Reset() => ShootState = false;

    /// <summary>Turns the character toward an aimed shot.</summary>
    public virtual void SemiAttackTurn(Vector3 toward)
    {
        if (Master is not { } c || !c) return;
        c.StateMgr.Set(EChrState.AutoShootAttack, false);
        HideLockMarker();
        if (!c.StateMgr.Has(EChrState.Reload)) c.StateMgr.Set(EChrState.SemiAutoAttack, true);
        c.AutoTargetMgr.OnCharacterSemiAttack(toward);
    }

    public virtual void AutoAttackTurn(bool turnCharacter)
    {
        if (Master is not { } c || !c) return;
        c.StateMgr.Set(EChrState.SemiAutoAttack, false);
        if (!c.StateMgr.Has(EChrState.Reload)) c.StateMgr.Set(EChrState.AutoShootAttack, true);
        LoadLockMarker(c);
        if (c.AutoTargetMgr.AutoTarget is not { } target || !target) return;
        var d = target.position - c.position;
        d.Y = 0f;
        var flat = d.LengthSquared() > 1e-12f;
        if (turnCharacter && flat) c.TurnToTarget(Vector3.Normalize(d), ignoreLeap: true);
        if (LockTargetEffect is not { } marker) return;
        marker.Transform.Position = target.position;
        if (flat) marker.Transform.Rotation = Engine.Maths.MathX.LookRotation(-Vector3.Normalize(d));
        if (!marker.GameObject.ActiveSelf) marker.GameObject.SetActive(true);
    }

    private void HideLockMarker()
    {
        if (LockTargetEffect is { } marker && marker.GameObject.ActiveSelf) marker.GameObject.SetActive(false);
    }

    public virtual void StopAttackTurn()
    {
        TimerUtility.ClearTimerTask(_timer);
        _timer = TimerUtility.CreateTimerTask(AttackTurnEndDelay, _endAttackTurn ??= EndAttackTurn, "attack turn end");
    }

    private void EndAttackTurn()
    {
        HideLockMarker();
        Master?.StateMgr.Set(EChrState.AutoShootAttack | EChrState.SemiAutoAttack, false);
    }

    public override void OnDestroy()
    {
        TimerUtility.ClearTimerTask(_timer);
        if (_lockTargetEffect) Effect.Destroy(_lockTargetEffect);
        _lockTargetEffect = null;
        base.OnDestroy();
    }
}
