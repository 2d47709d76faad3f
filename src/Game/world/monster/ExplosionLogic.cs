using System.Numerics;
using Engine.Timing;

namespace Game;

/// <summary>
/// The delayed explosion of a drum, a land mine or a decoy crate: once started, a range circle under the
/// owner blinks ever faster and beeps; at the end of the fuse the blast hits every creature in the radius
/// but the owner, once each, and the owner kills itself. Idle, armed, exploded; <see cref="Reset"/> makes it
/// idle again. Driven by its owner's frame step, the same way on every client that has the owner.
/// </summary>
public sealed class ExplosionLogic
{
    public const int BeepSoundId = 2001;
    public const float CheckInterval = 0.1f;
    public const float MinBlinkInterval = 0.05f;

    private readonly SimpleMonster? _master;
    private readonly string _bombEffect;
    private readonly float _waitTime;
    private readonly float _bombRange;
    private readonly float _damageFac;
    private readonly int _hitId;
    private readonly int _dieId;
    private readonly float _explosionForce;
    private bool _bombed;
    private readonly RelayInterval _relayCheck = new(CheckInterval);
    private bool _isReadyBomb;
    private float _bombTime;
    private float _nextEffectTime;
    private bool _effectFlag;
    private eDamageType _damageType;
    // Sized for a full room, as the callback below and the owner's display manager are made with the explosion:
    // each mine's first arming and blast allocated mid-battle.
    private readonly List<Creature> _victims = new(PreLoader.RoomCharacters);
    private readonly EffectFactory.CreatedNotify _onBlast;
    private Vector3 _blastPosition;

    public ExplosionLogic(SimpleMonster master, string? bombEffect, float waitTime, float bombRange, float damageFac, int hitId, int dieId, float explosionForce)
    {
        _master = master;
        _bombEffect = bombEffect ?? "";
        _waitTime = waitTime;
        _bombRange = bombRange;
        _damageFac = damageFac;
        _hitId = hitId;
        _dieId = dieId;
        _explosionForce = explosionForce;
        _onBlast = OnBlastCreated;
        _ = master.DisplayMgr;
    }

    public bool IsReadyBomb => _isReadyBomb;

    public bool Bombed => _bombed;

    public float BombTime => _bombTime;

    public float ExplosionForce => _explosionForce;

    public eDamageType DamageType => _damageType;

    public void SetDamageType(eDamageType damageType) => _damageType = damageType;

    /// <summary>Starts the fuse and shows the range circle for its length; a second call keeps the first deadline.</summary>
    public void StartExplosion()
    {
        if (_isReadyBomb) return;
        _isReadyBomb = true;
        _bombTime = Time.GameTime + _waitTime;
        _master?.DisplayMgr.ShowCircleRange(_bombRange, _waitTime, false);
    }

    /// <summary>At most every 0.1 s of game time: the blast once the fuse has run out, else the circle's blink.</summary>
    public void Update()
    {
        if (!_isReadyBomb || !_relayCheck.NextTime()) return;
        if (Time.GameTime > _bombTime) DoBomb();
        else UpdateEffect();
    }

    private void UpdateEffect()
    {
        if (_master is not { } owner || owner.DisplayMgr.CricleEffect is not { } circle || !circle) return;
        var now = Time.GameTime;
        if (now < _nextEffectTime) return;
        _nextEffectTime = now + MathF.Max((_bombTime - now) / 10f, MinBlinkInterval);
        if (circle.GameObject.ActiveSelf != _effectFlag) circle.GameObject.SetActive(_effectFlag);
        if (_effectFlag)
        {
            Sound.PlayAudioOneShot(circle.AudioSource, BeepSoundId, 1f);
            _effectFlag = false;
        }
        else
        {
            _effectFlag = true;
        }
    }

    private void DoBomb()
    {
        if (_bombed || _master is not { } owner) return;
        _bombed = true;
        owner.DisplayMgr.DestoryCircleRange();
        _blastPosition = owner.position;
        if (!string.IsNullOrEmpty(_bombEffect)) EffectFactory.CreateEffect(_bombEffect, _onBlast, true, _blastPosition);
        GameUtility.FindCircleDamage(_victims, owner.position, _bombRange, 0f, 0f, null, 0, null);
        for (var i = 0; i < _victims.Count; i++)
        {
            var victim = _victims[i];
            if (!victim || victim.UniqueId == owner.UniqueId) continue;
            var record = GetDamageParam();
            try
            {
                victim.Hit(owner, _hitId, _dieId, owner.position, record, _damageType);
            }
            finally
            {
                DamageParamPool.Free(record);
            }
        }
        _victims.Clear();
        BreakSceneObjects(owner);
        owner.HitMgr.SelfDie(0, eDamageType.normal);
    }

    /// <summary>The owner's simulating character, where it is on this client, breaks the scene objects in range.</summary>
    private void BreakSceneObjects(SimpleMonster owner)
    {
        if (MultiCharacter.GetCharacter(owner.SyncCharacterUid) is not { } chr || !chr) return;
        var center = owner.position;
        var colliders = GameUtility.OverlapSphere(center, _bombRange, LayersMask.Obstacle);
        for (var i = 0; i < colliders.Count; i++) FracturedChunk.TryBreak(chr, colliders[i], center, _explosionForce, _bombRange);
    }

    private void OnBlastCreated(Effect? effect)
    {
        if (!effect) return;
        effect!.Transform.Position = _blastPosition;
        effect.GameObject.SetActive(true);
        effect.DestroyOnNotalive(true);
        effect.Play(null, true);
    }

    /// <summary>A pooled hit record: the factor, the owner's attack value, the owner as attacker.</summary>
    public DamageParam? GetDamageParam()
        => _master is { } owner ? DamageParamPool.Create(_damageFac, owner.GetSourceAtk(), owner) : null;

    public void Reset()
    {
        _isReadyBomb = false;
        _bombed = false;
        _effectFlag = false;
        _bombTime = 0f;
        _nextEffectTime = 0f;
    }

    /// <summary>Returns the owner's range circle and goes idle.</summary>
    public void OnDestory()
    {
        if (_master is { } owner && owner) owner.DisplayMgr.DestoryCircleRange();
        Reset();
    }
}
