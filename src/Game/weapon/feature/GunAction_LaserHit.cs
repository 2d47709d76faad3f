using System.Numerics;
using Engine.Objects;
using Engine.Rendering;

namespace Game;

/// <summary>
/// A laser that jumps from the creature a bullet of the gun hit to every enemy of the holder around it
/// (that creature included), hitting each at once and drawing a line to it for a second.
/// </summary>
public sealed class GunAction_LaserHit : GunAction
{
    public const float LineSeconds = 1f;

    public new sealed class Param : GunAction.Param
    {
        public float DamageFactor;
        public float Range;
        public string LineEffect = "";
    }

    private Transform? _originTransform;
    private DamageParam? _damageParam;
    private readonly List<Creature> _victims = [];
    private Func<Creature, bool>? _condition;
    private Action<Creature, Effect?>? _onLine;

    private Param? P => param as Param;

    public override void OnInit()
    {
        if (P is { } p) _damageParam = DamageParamPool.Create(p.DamageFactor, SourceAtk, masterCharacter);
    }

    public override void LinkBulletDdamage(Bullet? bullet, Creature? hitCreature)
    {
        if (P is not { } p || hitCreature is null || !hitCreature || masterCharacter is not { } master) return;
        _originTransform = hitCreature.GetCommonSlot(CommonSlot.bodyCenter).Transform;
        var origin = _originTransform.Position;
        GameUtility.FindCircleDamage(_victims, hitCreature.position, p.Range, 0f, 0f, master, 0, _condition ??= IsLaserTarget);
        for (var i = 0; i < _victims.Count; i++)
        {
            var victim = _victims[i];
            victim.Hit(master, 0, 0, origin, _damageParam, eDamageType.bullet);
            EffectFactory.CreateEffect(p.LineEffect, EffectRequest<Creature>.Take(victim, _onLine ??= OnLine), true, master.position);
        }
        _victims.Clear();
    }

    /// <summary>Who a laser or chain may reach: alive, open to aim and bullets, and not of the holder's team.</summary>
    internal static bool CanReach(Creature c, Character master)
        => IsLiving(c) && !c.ImmueMgr.Get(ImmuneState.AutoAim) && c.team != master.team && !c.ImmueMgr.Get(ImmuneState.BulletHit);

    private bool IsLaserTarget(Creature c) => masterCharacter is { } master && CanReach(c, master);

    private void OnLine(Creature target, Effect? effect)
    {
        if (effect is null || !effect) return;
        if (masterCharacter is not { } master || !target || _originTransform is null || !_originTransform)
        {
            EffectFactory.DestroyEffect(effect, 0f, true);
            return;
        }
        GameObjectUtility.Bind(master.GetCommonSlot(CommonSlot.bodyCenter), effect, true);
        if (effect.GetComponentInChildren<LineRenderer>() is { } line)
        {
            line.PositionCount = 2;
            line.SetPosition(0, _originTransform.Position);
            line.SetPosition(1, BodyCenter(target));
        }
        EffectFactory.DestroyEffect(effect, LineSeconds, true);
    }

    public override void OnDestroy()
    {
        DamageParamPool.Free(_damageParam);
        _damageParam = null;
    }

    internal static Vector3 BodyCenter(Creature c) => c.GetCommonSlot(CommonSlot.bodyCenter).Transform.Position;
}
