using System.Numerics;
using Engine.Objects;
using Engine.Rendering;
using Engine.Timing;

namespace Game;

/// <summary>
/// A chain from the creature a bullet of the gun hit to the holder's enemies around it: linked creatures take
/// a hit every shot interval while the trigger is held, and a link breaks when its creature dies, turns immune
/// or walks out of range; releasing the trigger drops every link.
/// </summary>
public sealed class GunAction_LinkBulletDamage : GunAction
{
    public new sealed class Param : GunAction.Param
    {
        public float DamageFactor;
        public float Range;
        public string LineEffect = "";
    }

    private readonly Dictionary<Creature, LineRenderer> _effectDic = [];
    private Transform? _originTransform;
    private Vector3 _originPosition;
    private DamageParam? _damageParam;
    private float _interval;
    private float _lastHitTime;
    private readonly List<Creature> _victims = [];
    private readonly List<Creature> _scratch = [];
    private Func<Creature, bool>? _condition;
    private Action<Creature, Effect?>? _onLine;

    private Param? P => param as Param;

    /// <summary>The creatures linked now.</summary>
    public IReadOnlyDictionary<Creature, LineRenderer> Links => _effectDic;

    public override void OnInit()
    {
        if (P is not { } p || masterGun is not { } gun) return;
        _damageParam = DamageParamPool.Create(p.DamageFactor, SourceAtk, masterCharacter);
        _interval = 1f / gun.GunData.FireRate;
    }

    public override void LinkBulletDdamage(Bullet? bullet, Creature? hitCreature)
    {
        if (P is not { } p || hitCreature is null || !hitCreature || masterCharacter is not { } master) return;
        _originTransform = hitCreature.GetCommonSlot(CommonSlot.bodyCenter).Transform;
        _originPosition = _originTransform.Position;
        GameUtility.FindCircleDamage(_victims, hitCreature.position, p.Range, 0f, 0f, master, 0, _condition ??= IsChainTarget);
        for (var i = 0; i < _victims.Count; i++)
        {
            var victim = _victims[i];
            if (_effectDic.ContainsKey(victim)) continue;
            EffectFactory.CreateEffect(p.LineEffect, EffectRequest<Creature>.Take(victim, _onLine ??= OnLine), true, master.position);
        }
        _victims.Clear();
        _lastHitTime = Time.GameTime;
    }

    private bool IsChainTarget(Creature c) => masterCharacter is { } master && GunAction_LaserHit.CanReach(c, master);

    private void OnLine(Creature target, Effect? effect)
    {
        if (effect is null || !effect) return;
        var line = effect.GetComponentInChildren<LineRenderer>();
        if (masterCharacter is not { } master || !target || line is null || _effectDic.ContainsKey(target))
        {
            EffectFactory.DestroyEffect(effect, 0f, true);
            return;
        }
        GameObjectUtility.Bind(master.GetCommonSlot(CommonSlot.bodyCenter), effect, true);
        line.PositionCount = 2;
        _effectDic[target] = line;
        Draw(line, target);
    }

    public override void OnUpdate()
    {
        if (masterGun is not { } gun || !gun) return;
        if (!gun.InFire)
        {
            DropAll();
            return;
        }
        if (_effectDic.Count == 0) return;
        if (_originTransform is { } origin && origin) _originPosition = origin.Position;
        var now = Time.GameTime;
        if (now - _lastHitTime > _interval && masterCharacter is { } master)
        {
            foreach (var target in _effectDic.Keys)
                if (target) target.Hit(master, 0, 0, _originPosition, _damageParam, eDamageType.bullet);
            _lastHitTime = now;
        }
        _scratch.Clear();
        foreach (var (target, line) in _effectDic)
        {
            // A creature that is gone keeps its link until the trigger is released.
            if (!target) continue;
            if (masterCharacter is not { } holder || !GunAction_LaserHit.CanReach(target, holder)
                || Vector3.Distance(target.position, _originPosition) > (P?.Range ?? 0f))
                _scratch.Add(target);
            else Draw(line, target);
        }
        foreach (var target in _scratch)
        {
            if (_effectDic.Remove(target, out var line)) DestroyLine(line);
        }
        _scratch.Clear();
    }

    private void Draw(LineRenderer line, Creature target)
    {
        if (!line) return;
        line.SetPosition(0, _originPosition);
        line.SetPosition(line.PositionCount - 1, GunAction_LaserHit.BodyCenter(target));
    }

    // A dropped line's effect goes back to the cache (under its hidden root, so it is not drawn this frame), and
    // links that break and form again while the trigger is held reuse their lines.
    private static void DestroyLine(LineRenderer? line)
    {
        if (line is null || !line || line.GameObject is not { } go || !go) return;
        if (go.GetComponentInParent<Effect>() is { } effect && effect) EffectFactory.DestroyEffect(effect, 0f, true);
        else EngineObject.Destroy(go);
    }

    private void DropAll()
    {
        if (_effectDic.Count == 0) return;
        foreach (var line in _effectDic.Values) DestroyLine(line);
        _effectDic.Clear();
    }

    public override void OnDestroy()
    {
        DropAll();
        DamageParamPool.Free(_damageParam);
        _damageParam = null;
    }
}
