using System.Numerics;
using Engine.Timing;

namespace Game;

/// <summary>
/// A missile strike on the point a bullet hit, after a warning circle there: each pending strike falls a delay
/// after the one before and hits every living creature in its radius, whoever they are.
/// </summary>
public sealed class GunAction_FireMissile : GunAction
{
    public new sealed class Param : GunAction.Param
    {
        public float range;
        public float delayed;
        public float damageFactor;
        public string shootEffect = "";
    }

    /// <summary>A strike waiting to fall: when it was called, where, and its warning circle once that is shown.</summary>
    private struct PendingStrike
    {
        public int Seq;
        public float StartTime;
        public Vector3 Point;
        public Effect? Circle;
    }

    // Each pending strike keeps its own point, so a circle that was never shown (off screen, failed load)
    // neither loses the strike nor moves a later one onto another strike's circle.
    private readonly List<PendingStrike> _pending = [];
    private readonly List<Creature> _victims = [];
    private float _sumDeltaTime;
    private int _nextSeq;
    private Action<int, Effect?>? _onCircle;
    private Action<Vector3, Effect?>? _onStrike;

    // Read once: a row look-up boxes its key, and a strike is called at every hit.
    private string? _warningPath;

    private Param? P => param as Param;

    /// <summary>Strikes called and not yet fallen.</summary>
    public int PendingCount => _pending.Count;

    /// <summary>The warning circle of a pending strike; none while it is not shown.</summary>
    public Effect? CircleAt(int index) => _pending[index].Circle;

    public override void FireMissile(Vector3 pos)
    {
        if (P is null) return;
        var point = new Vector3(pos.X, 0f, pos.Z);
        var seq = ++_nextSeq;
        _pending.Add(new PendingStrike { Seq = seq, StartTime = Time.GameTime, Point = point });
        _warningPath ??= BattleEffectDeploy.GetPath(BattleEffectDeploy.EffectType.MissileWarning);
        EffectFactory.CreateEffect(_warningPath, EffectRequest<int>.Take(seq, _onCircle ??= OnCircle), true, point);
    }

    private void OnCircle(int seq, Effect? effect)
    {
        if (effect is null || !effect) return;
        var index = IndexOf(seq);
        if (index < 0 || P is not { } p)
        {
            // The strike fell before its circle came.
            EffectFactory.DestroyEffect(effect, 0f, true);
            return;
        }
        var strike = _pending[index];
        effect.Transform.Position = strike.Point;
        effect.Transform.Rotation = Quaternion.Identity;
        effect.Transform.LocalScale = new Vector3(p.range, 0f, p.range);
        strike.Circle = effect;
        _pending[index] = strike;
    }

    private int IndexOf(int seq)
    {
        for (var i = 0; i < _pending.Count; i++)
            if (_pending[i].Seq == seq) return i;
        return -1;
    }

    public override void OnUpdate()
    {
        if (_pending.Count == 0 || P is not { } p) return;
        _sumDeltaTime += Time.DeltaTime;
        if (_sumDeltaTime < p.delayed) return;
        _sumDeltaTime = 0f;
        if (string.IsNullOrEmpty(p.shootEffect)) return;
        var strike = _pending[0];
        _pending.RemoveAt(0);
        Strike(p, strike.Point);
        EffectFactory.CreateEffect(p.shootEffect, EffectRequest<Vector3>.Take(strike.Point, _onStrike ??= OnStrike), true, strike.Point);
        if (strike.Circle is { } circle && circle) EffectFactory.DestroyEffect(circle, 0f, true);
    }

    private void Strike(Param p, Vector3 point)
    {
        if (masterCharacter is not { } master) return;
        var record = DamageParamPool.Create(p.damageFactor, SourceAtk, master);
        if (record is null) return;
        GameUtility.FindCircleDamage(_victims, point, p.range, 0f, 0f, null, 0, null);
        for (var i = 0; i < _victims.Count; i++)
        {
            var victim = _victims[i];
            if (IsLiving(victim)) victim.Hit(master, 0, 0, victim.position, record, eDamageType.normal);
        }
        _victims.Clear();
        DamageParamPool.Free(record);
    }

    private static void OnStrike(Vector3 point, Effect? effect)
    {
        if (effect is null || !effect) return;
        effect.Transform.Position = point;
        effect.Transform.Rotation = Quaternion.Identity;
        effect.Play(null, true);
        effect.DestroyOnNotalive(true);
    }

    public override void OnDestroy()
    {
        foreach (var strike in _pending)
            if (strike.Circle is { } circle && circle) EffectFactory.DestroyEffect(circle, 0f, true);
        _pending.Clear();
    }
}
