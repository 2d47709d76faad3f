/*
 * Fans each combat hook out to the listeners of a creature's sources and folds their answers into
 * one result. Each public hook packs its arguments into one state value and hands it, with a
 * static lambda that unpacks it, to Sum, SumInt, AnyTrue or Tell, chosen by the hook's return
 * type. Those four share TryListenerAt to step through a source and LogFailure to report an
 * exception. The running index and totals are locals, so a listener may raise another hook here in
 * the middle of a walk without disturbing the outer one.
 */
using System.Numerics;

namespace Game;

/// <summary>
/// A creature's fight-hook dispatcher over a fixed array of listener sources. Three walks, each visiting the
/// sources in array order and each source's listeners from index 0, asking the source again for its list
/// before every step (a listener may add to or remove from its own source's list during the call):
/// sum (per-source subtotals, then the subtotals in source order), first true (stops at the first yes) and
/// broadcast. A listener that throws is logged and counts as 0 or no; the walk goes on with the next one.
/// </summary>
public sealed class FightTriggerMgr(IFightTriggerMgr[] sources)
{
    /// <summary>
    /// Start of the logged line; LogFailure appends the hook name, the listener's class and the
    /// exception.
    /// </summary>
    public const string ListenerFailedMessage = "fight hook listener failed: ";

    /// <summary>
    /// Holds the caller's array itself, not a copy, so its order is the order of each walk, and an
    /// entry replaced later is seen by later walks.
    /// </summary>
    private readonly IFightTriggerMgr[] _triggerMgrArr = sources;

    /// <summary>
    /// A delegate of its own because Func cannot declare an in parameter; in passes the argument
    /// tuple by reference, and the static lambdas capture nothing, so a call needs no closure.
    /// </summary>
    private delegate float SumStep<TState>(IFightTrigger listener, in TState state);

    private delegate int IntSumStep<TState>(IFightTrigger listener, in TState state);

    private delegate bool TestStep<TState>(IFightTrigger listener, in TState state);

    private delegate void TellStep<TState>(IFightTrigger listener, in TState state);

    public IReadOnlyList<IFightTriggerMgr> Sources => _triggerMgrArr;

    /// <summary>
    /// Each listener is given the original hurtValue, not one adjusted by those before it, so the
    /// result is the total change and not the final damage. Without listeners it is 0.
    /// </summary>
    public float OnHurtMe(Creature? attacker, float hurtValue, DamageParam? damageParam, eDamageType damageType)
        => Sum(nameof(OnHurtMe), (attacker, hurtValue, damageParam, damageType),
            static (IFightTrigger t, in (Creature? a, float h, DamageParam? p, eDamageType d) s) => t.OnHurtMe(s.a, s.h, s.p, s.d));

    public float OnMakeDamage(Creature? beHitter, float hurtValue, DamageParam? damageParam, eDamageType damageType)
        => Sum(nameof(OnMakeDamage), (beHitter, hurtValue, damageParam, damageType),
            static (IFightTrigger t, in (Creature? b, float h, DamageParam? p, eDamageType d) s) => t.OnMakeDamage(s.b, s.h, s.p, s.d));

    /// <summary>
    /// Returns the sum of the listeners' adjustments, without reloadTime in it; the caller has to
    /// combine the two.
    /// </summary>
    public float OnCalcReloadTime(float reloadTime, GunType gunType)
        => Sum(nameof(OnCalcReloadTime), (reloadTime, gunType),
            static (IFightTrigger t, in (float r, GunType g) s) => t.OnCalcReloadTime(s.r, s.g));

    public float OnCalcElementDuration(float duration)
        => Sum(nameof(OnCalcElementDuration), duration, static (IFightTrigger t, in float d) => t.OnCalcElementDuration(d));

    public float OnCalcBuffDuration(Buff? buff, float buffDuration)
        => Sum(nameof(OnCalcBuffDuration), (buff, buffDuration),
            static (IFightTrigger t, in (Buff? b, float d) s) => t.OnCalcBuffDuration(s.b, s.d));

    /// <summary>
    /// Goes through SumInt, so the adjustments stay whole numbers; cost is only passed along and is
    /// not part of the result.
    /// </summary>
    public int OnShootCostBullet(Gun? gun, int cost)
        => SumInt(nameof(OnShootCostBullet), (gun, cost), static (IFightTrigger t, in (Gun? g, int c) s) => t.OnShootCostBullet(s.g, s.c));

    public int OnGrenadesThrowOut(int count)
        => SumInt(nameof(OnGrenadesThrowOut), count, static (IFightTrigger t, in int c) => t.OnGrenadesThrowOut(c));

    /// <summary>
    /// True as soon as one listener says yes; false also covers the case of no listeners.
    /// </summary>
    public bool BeforeLayerDot(eElementType elementType)
        => AnyTrue(nameof(BeforeLayerDot), elementType, static (IFightTrigger t, in eElementType e) => t.BeforeLayerDot(e));

    public bool BeforeHitMe(Creature? attacker, Vector3 attackPos, DamageParam? damageParam, eDamageType damageType)
        => AnyTrue(nameof(BeforeHitMe), (attacker, attackPos, damageParam, damageType),
            static (IFightTrigger t, in (Creature? a, Vector3 pos, DamageParam? p, eDamageType d) s) => t.BeforeHitMe(s.a, s.pos, s.p, s.d));

    public bool BeforeBulletHitMe(Bullet? bullet, Creature? masterCreature, BaseBullet.BulletHitInfo? hitInfo)
        => AnyTrue(nameof(BeforeBulletHitMe), (bullet, masterCreature, hitInfo),
            static (IFightTrigger t, in (Bullet? b, Creature? m, BaseBullet.BulletHitInfo? h) s) => t.BeforeBulletHitMe(s.b, s.m, s.h));

    /// <summary>
    /// The hook has no arguments, so 0 merely fills the state parameter and the lambda ignores it.
    /// </summary>
    public bool BeforePickDropItem()
        => AnyTrue(nameof(BeforePickDropItem), 0, static (IFightTrigger t, in int _) => t.BeforePickDropItem());

    /// <summary>
    /// Uses the stopping walk and not Tell, so the order of sources decides who still hears of the
    /// hit once a listener has answered true.
    /// </summary>
    public bool AfterBulletHitMe(Bullet? bullet, Creature? attacker, BaseBullet.BulletHitInfo? hitInfo)
        => AnyTrue(nameof(AfterBulletHitMe), (bullet, attacker, hitInfo),
            static (IFightTrigger t, in (Bullet? b, Creature? a, BaseBullet.BulletHitInfo? h) s) => t.AfterBulletHitMe(s.b, s.a, s.h));

    public bool OnCheckMonsterHatred()
        => AnyTrue(nameof(OnCheckMonsterHatred), 0, static (IFightTrigger t, in int _) => t.OnCheckMonsterHatred());

    public void OnBeforeSwapGun(Gun? newGun) => Tell(nameof(OnBeforeSwapGun), newGun, static (IFightTrigger t, in Gun? g) => t.OnBeforeSwapGun(g));

    public void OnBeforeGunShoot(Gun? gun) => Tell(nameof(OnBeforeGunShoot), gun, static (IFightTrigger t, in Gun? g) => t.OnBeforeGunShoot(g));

    public void BeforeBulletHitEnemy(Bullet? bullet, DamageParam? damageParam, Creature? hitCreature, BaseBullet.BulletHitInfo? hitInfo)
        => Tell(nameof(BeforeBulletHitEnemy), (bullet, damageParam, hitCreature, hitInfo),
            static (IFightTrigger t, in (Bullet? b, DamageParam? p, Creature? c, BaseBullet.BulletHitInfo? h) s) => t.BeforeBulletHitEnemy(s.b, s.p, s.c, s.h));

    public void AfterBulletHitEnemy(Bullet? bullet, Creature? hitCreature, BaseBullet.BulletHitInfo? hitInfo)
        => Tell(nameof(AfterBulletHitEnemy), (bullet, hitCreature, hitInfo),
            static (IFightTrigger t, in (Bullet? b, Creature? c, BaseBullet.BulletHitInfo? h) s) => t.AfterBulletHitEnemy(s.b, s.c, s.h));

    public void ScanOtherCharacter() => Tell(nameof(ScanOtherCharacter), 0, static (IFightTrigger t, in int _) => t.ScanOtherCharacter());

    public void AfterHitEnemy(Creature? enemy) => Tell(nameof(AfterHitEnemy), enemy, static (IFightTrigger t, in Creature? c) => t.AfterHitEnemy(c));

    public void AfterHitMe(Creature? attacker) => Tell(nameof(AfterHitMe), attacker, static (IFightTrigger t, in Creature? c) => t.AfterHitMe(c));

    public void OnPressFireButton(Gun? gun) => Tell(nameof(OnPressFireButton), gun, static (IFightTrigger t, in Gun? g) => t.OnPressFireButton(g));

    public void KilledEnemy(Creature? killedCreature) => Tell(nameof(KilledEnemy), killedCreature, static (IFightTrigger t, in Creature? c) => t.KilledEnemy(c));

    public void BeforeGunReload(Character? character, Gun? gun)
        => Tell(nameof(BeforeGunReload), (character, gun), static (IFightTrigger t, in (Character? c, Gun? g) s) => t.BeforeGunReload(s.c, s.g));

    public void OnReloadFinish(Gun? gun) => Tell(nameof(OnReloadFinish), gun, static (IFightTrigger t, in Gun? g) => t.OnReloadFinish(g));

    public void OnGunDataInitOver(Gun? gun) => Tell(nameof(OnGunDataInitOver), gun, static (IFightTrigger t, in Gun? g) => t.OnGunDataInitOver(g));

    public void OnSwapGunFinished(Gun? newGun) => Tell(nameof(OnSwapGunFinished), newGun, static (IFightTrigger t, in Gun? g) => t.OnSwapGunFinished(g));

    public void OnInitSword(Sword? sword) => Tell(nameof(OnInitSword), sword, static (IFightTrigger t, in Sword? s) => t.OnInitSword(s));

    public void OnBeforeSwordCast(Sword? sword) => Tell(nameof(OnBeforeSwordCast), sword, static (IFightTrigger t, in Sword? s) => t.OnBeforeSwordCast(s));

    public void OnAfterSwordCast(Sword? sword) => Tell(nameof(OnAfterSwordCast), sword, static (IFightTrigger t, in Sword? s) => t.OnAfterSwordCast(s));

    public void OnCastShift() => Tell(nameof(OnCastShift), 0, static (IFightTrigger t, in int _) => t.OnCastShift());

    public void OnReleaseFireButton(Gun? gun) => Tell(nameof(OnReleaseFireButton), gun, static (IFightTrigger t, in Gun? g) => t.OnReleaseFireButton(g));

    public void OnGunDestroy(Gun? gun) => Tell(nameof(OnGunDestroy), gun, static (IFightTrigger t, in Gun? g) => t.OnGunDestroy(g));

    // The list is asked for again before each step: a listener may change it while it runs. False past the end.
    private static bool TryListenerAt(IFightTriggerMgr source, int index, out IFightTrigger? listener)
    {
        // Fetched once per step, so the bound check and the read use the same list. This call lies
        // outside the try blocks of the walks; an exception from a source ends the walk and
        // reaches the caller.
        var list = source.GetFightTriggers();
        // Null can mean an empty slot or the end of the list, which is why the end is reported by
        // the return value alone.
        listener = index < list.Count ? list[index] : null;
        return index < list.Count;
    }

    /// <summary>
    /// Adds up float answers; the result is 0 when there are no sources, no listeners, or when each
    /// of them throws.
    /// </summary>
    private float Sum<TState>(string hook, in TState state, SumStep<TState> step)
    {
        var total = 0f;
        foreach (var source in _triggerMgrArr)
        {
            // Float addition depends on grouping, so dropping the subtotal could change results.
            // In single precision, a first source giving 16777216 and a second giving 1 and 1 make
            // 16777218 here, while one running total would stay at 16777216.
            var subtotal = 0f;
            // The index rises by one whatever happens to the list. If a source hands out its live
            // list, a listener appended during the call is reached in this same walk, while a
            // removal at or before the index shifts the rest down: when A removes itself from A,
            // B, C, the next step reads index 1, now C.
            for (var i = 0; TryListenerAt(source, i, out var listener); i++)
            {
                // An empty slot is passed over, not taken as the end, so listeners behind it still
                // run.
                if (listener is null) continue;
                // The try sits inside the loop, so an exception costs one listener's answer and
                // not the rest of the walk.
                try
                {
                    // When step throws, the assignment does not happen and the subtotal keeps the
                    // value it had from earlier listeners.
                    subtotal += step(listener, state);
                }
                catch (Exception e)
                {
                    LogFailure(hook, listener, e);
                }
            }
            total += subtotal;
        }
        return total;
    }

    /// <summary>
    /// Keeps one running total without subtotals, since grouping does not change an integer sum.
    /// </summary>
    private int SumInt<TState>(string hook, in TState state, IntSumStep<TState> step)
    {
        var total = 0;
        foreach (var source in _triggerMgrArr)
        {
            for (var i = 0; TryListenerAt(source, i, out var listener); i++)
            {
                if (listener is null) continue;
                try
                {
                    total += step(listener, state);
                }
                catch (Exception e)
                {
                    LogFailure(hook, listener, e);
                }
            }
        }
        return total;
    }

    /// <summary>
    /// Only a returned true ends the walk early; with an exception the question passes to the next
    /// listener.
    /// </summary>
    private bool AnyTrue<TState>(string hook, in TState state, TestStep<TState> step)
    {
        foreach (var source in _triggerMgrArr)
        {
            for (var i = 0; TryListenerAt(source, i, out var listener); i++)
            {
                if (listener is null) continue;
                try
                {
                    // Returns out of both loops, so the remaining listeners of this source and all
                    // later sources are skipped.
                    if (step(listener, state)) return true;
                }
                catch (Exception e)
                {
                    LogFailure(hook, listener, e);
                }
            }
        }
        // Reached when no listener answered true, including when there was none to ask.
        return false;
    }

    /// <summary>
    /// Has no result and no early exit, so a listener cannot keep the event from those after it.
    /// </summary>
    private void Tell<TState>(string hook, in TState state, TellStep<TState> step)
    {
        foreach (var source in _triggerMgrArr)
        {
            for (var i = 0; TryListenerAt(source, i, out var listener); i++)
            {
                if (listener is null) continue;
                try
                {
                    step(listener, state);
                }
                catch (Exception e)
                {
                    LogFailure(hook, listener, e);
                }
            }
        }
    }

    /// <summary>
    /// GetType gives the runtime class, so the log names the concrete rule and not the interface;
    /// appending the exception itself brings its message and stack trace along.
    /// </summary>
    private static void LogFailure(string hook, IFightTrigger listener, Exception e)
        => Dbg.LogError(ListenerFailedMessage + hook + " on " + listener.GetType().Name + ": " + e);
}
