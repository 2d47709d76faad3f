/*
 * Measures the time and allocation of repeated hits by one hero on one wolf, with a counter in
 * place of the real sender. Setup builds both fighters and one damage record, then runs each case
 * once so that first-use work falls outside the measurement. The two cases share these objects,
 * and each resets the wolf's hit points before returning, so neither starts from damage the other
 * left behind.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Engine.Objects;
using Game;

namespace Bench;

/// <summary>
/// 10,000 hits of a character on a monster in a shared battle: the intake (refusal walk, element roll,
/// formula with both hook sums and the element table, hit points, the send decision) and, in the second
/// case, the broadcast with its hooks and queued reaction. The steady state must not allocate.
/// </summary>
[MemoryDiagnoser]
public class CombatBench
{
    /// <summary>
    /// Each invocation runs the whole loop and the results are not divided by it: 240,000 B
    /// reported would mean 24 B a hit.
    /// </summary>
    private const int Hits = 10_000;

    private HeadlessHost _host = null!;
    private Character _attacker = null!;
    private Monster _victim = null!;
    private DamageParam _record = null!;

    private sealed class CountingSender : ICreatureSender
    {
        /// <summary>
        /// Within this class the name hides the outer constant, so Hits++ changes this counter and
        /// not the loop bound.
        /// </summary>
        public int Hits;

        public void SendCreatureHit(Creature victim, Creature? attacker, ShootPrecise precise, float hurt, float shieldHurt, eDamageType damageType,
            int gunId, int hitId, int dieHitId, Vector3 attackPos) => Hits++;

        public void SendCreatureCure(Creature creature, bool disableHurtNum, float hurt, float shieldHurt, bool isCure, eDamageType damageType) { }

        public void SendCreatureMaxHp(Creature creature, float maxHp) { }
    }

    private sealed class Armour : PassivitySkill
    {
        /// <summary>
        /// Returns a flat -1 whatever the incoming hurt, so the victim's hook yields a non-zero
        /// value on every hit.
        /// </summary>
        public override float OnHurtMe(Creature? attacker, float hurtValue, DamageParam? damageParam, eDamageType damageType) => -1f;
    }

    [GlobalSetup]
    public void Setup()
    {
        ContentTables.Use();
        _host = new HeadlessHost();
        Engine.Logging.EngineLog.Output = null;
        GamePlayer.pid = 1;
        GamePlayer.MultiUserMgr.InsertNewUser(new UserPlayer { Pid = 1 });
        GamePlayer.MultiBattleRoomMgr.RoomState = EMultiBattleRoomState.Running;
        // Must be set before the two warm-up calls that end this method, since they already land
        // hits.
        MultiCreature.Sender = new CountingSender();

        _attacker = new GameObject("hero").AddComponent<Character>();
        _attacker.UniqueId = 1;
        _attacker.SetDeploy(new RoleDeploy { name = "hero" });
        _attacker.RefreshLocalCharacter();
        _victim = new GameObject("wolf").AddComponent<Monster>();
        _victim.SetDeploy(new MonsterDeploy { name = "wolf", HP = 1e9f, property = ePropertyType.flesh });
        _victim.AttrMgr.InitMonsterAttr(_victim.deploy);
        _victim.PassivitySkillMgr.EquipPassivitySkill(["SuperFireCanDamage"]);
        _victim.PassivitySkillMgr.Add(new Armour());
        // One record serves every hit, which keeps taking it from the pool out of the measured
        // loops.
        _record = DamageParamPool.Create(1.2f, 25f, _attacker)!;
        _record.ElementDamage.SetElement(eElementType.fire, eDamageType.bullet, 0f, 0.3f);
        _host.Step(3);
        HitIntake();
        HitAndBroadcast();
    }

    [Benchmark]
    public float HitIntake()
    {
        var lost = 0f;
        for (var i = 0; i < Hits; i++) lost += _victim.Hit(_attacker, 1, 0, Vector3.Zero, _record, eDamageType.bullet);
        // Restores the starting value outside the loop; otherwise the damage would add up over
        // invocations and the monster could run out of hit points.
        _victim.AttrMgr.SetHp(1e9f);
        return lost;
    }

    [Benchmark]
    public float HitAndBroadcast()
    {
        var lost = 0f;
        var hits = _victim.HitMgr;
        for (var i = 0; i < Hits; i++)
        {
            var hp = _victim.Hit(_attacker, 1, 0, Vector3.Zero, _record, eDamageType.bullet);
            hits.LogicHit(_attacker, 0, hp, 0f, eDamageType.bullet, 0, 1, Vector3.Zero);
            // Runs once per hit, so that work queued by LogicHit is handled at each turn instead
            // of piling up over the loop.
            hits.OnUpdate();
            lost += hp;
        }
        _victim.AttrMgr.SetHp(1e9f);
        return lost;
    }
}
