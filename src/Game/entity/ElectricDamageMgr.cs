using Engine.Timing;

namespace Game;

/// <summary>
/// The damage a character takes outside the safe circle: a hit every two seconds, growing after a delay,
/// on real time. The stage's settings are taken on leaving the circle and kept while outside.
/// </summary>
public class ElectricDamageMgr(Character master) : CharacterMgrBase(master)
{
    private Creature? _master;
    private float _damagePer = 1f;
    private float _upDamageDelay = 10f;
    private float _upDamageInterval = 10f;
    private float _increaseValue;
    private float _maxDamage = 5f;
    private float _lastHurtTime;
    private float _startTime;
    private float _updateTime;
    private float _extDamage;
    private bool _inElectric;
    private bool _startUpDamage;

    public bool IsInElectric => _inElectric;

    public float ExtDamage => _extDamage;

    public virtual void Init() => _master = Master;

    /// <summary>Outside the circle in this frame; the stage row is taken only on leaving the circle.</summary>
    public void InElectric(ElectricDeploy deploy)
    {
        if (_inElectric) return;
        _inElectric = true;
        _damagePer = deploy.DamagePer;
        _upDamageDelay = deploy.UpDamageDelay;
        _upDamageInterval = deploy.UpDamageInterval;
        _increaseValue = deploy.IncreaseValue;
        _maxDamage = deploy.MaxDamage;
        _lastHurtTime = _startTime = Time.RealtimeSinceStartup;
    }

    public void OutElectric()
    {
        _startUpDamage = false;
        _inElectric = false;
        _lastHurtTime = _startTime = _updateTime = 0f;
        _extDamage = 0f;
    }

    public override void OnUpdate()
    {
        if (_startTime <= 0f) return;
        var t = Time.RealtimeSinceStartup;
        if (t - _startTime > _upDamageDelay) _startUpDamage = true;
        if (_startUpDamage && t - _updateTime > _upDamageInterval)
        {
            _extDamage += _increaseValue;
            _updateTime = t + _upDamageInterval;
        }
        if (t - _lastHurtTime < 1f) return;
        ProcessHurt();
        _lastHurtTime = t + 1f;
    }

    private void ProcessHurt()
    {
        if (_master is not { } creature || !creature) return;
        var damage = Math.Min(_maxDamage, _damagePer + _extDamage);
        creature.AttrMgr.CureHp(-damage, creature, true, eDamageType.poisonCloud);
    }

    public override void Reset() => OutElectric();

    public override void OnDestroy()
    {
        _master = null;
        base.OnDestroy();
    }
}
