/*
 * Sets up the static state that combat rules run against and makes creatures to fight in it.
 * Constructing the fixture resets entities, teams and the pool, installs a recording sender and
 * opens the room; Dispose puts the silent sender back and clears entities and teams. The static
 * makers build creatures from deploy objects made in code, so a test chooses hp, team and material
 * itself. Because the state is static, two fixtures alive at once would overwrite each other's
 * sender and room. ListSource and ScriptedSkill feed known listeners and answers into the fight
 * hooks.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Objects;
using Game.Tests.Support;

namespace Game.Tests.combat;

/// <summary>
/// A headless world for combat rules: a fresh session, the room running, and the creature sender recording
/// what would leave for the battle server.
/// </summary>
public sealed class CombatFixture : IDisposable
{
    /// <summary>
    /// Created before the constructor body runs and disposed last, so it spans both the setup and
    /// the teardown of the world.
    /// </summary>
    public readonly LogCapture Log = new();
    public readonly HeadlessHost? Host;
    public readonly RecordingSender Sent = new();

    /// <summary>Without a host of its own when the test runs another fixture's.</summary>
    public CombatFixture(bool withHost = true)
    {
        if (withHost) Host = new HeadlessHost();
        // The rules read their tables from the content, whatever source an earlier test left behind.
        TableDatabase.TextSource = Game.Tests.data.TableContent.Source;
        GameEntity.ClearStatic();
        GameUtility.ResetTeamLogic();
        // With the pool emptied, a record freed by an earlier test cannot turn up here, and a test
        // can expect to get back the object it has just freed.
        Pool.Clear();
        MultiCreature.Sender = Sent;
        // A shared battle deals no damage while its room is Ready or WaitStart, so Running is the
        // starting point. A test of another state sets it after the fixture is built.
        GamePlayer.MultiBattleRoomMgr.RoomState = EMultiBattleRoomState.Running;
        // A fixed seed makes random draws repeat from run to run.
        Engine.Maths.EngineRandom.InitState(7);
    }

    public void Dispose()
    {
        MultiCreature.Sender = NoCreatureSender.Instance;
        GameEntity.ClearStatic();
        GameUtility.ResetTeamLogic();
        Mission.LoadingClosed = true;
        Log.Dispose();
    }

    /// <summary>A shared battle whose users are these player ids.</summary>
    public static void MultiMission(params ulong[] pids)
    {
        // A single user is enough to make the battle shared; with none inserted, damage ignores
        // the room state.
        foreach (var pid in pids) GamePlayer.MultiUserMgr.InsertNewUser(new UserPlayer { Pid = pid });
    }

    public static Monster Monster(string name = "wolf", float hp = 100f, ePropertyType property = ePropertyType.normal, int team = 0, Vector3 at = default)
        => Monster<Monster>(name, hp, property, team, at);

    /// <summary>
    /// The deploy must be set before InitMonsterAttr, which is handed it back from the creature.
    /// The property argument is what the element table is matched against; the Flesh entity
    /// material stays the same for all monsters made here.
    /// </summary>
    public static T Monster<T>(string name = "wolf", float hp = 100f, ePropertyType property = ePropertyType.normal, int team = 0, Vector3 at = default)
        where T : Monster, new()
    {
        var m = new GameObject(name).AddComponent<T>();
        m.SetDeploy(new MonsterDeploy { name = name, HP = hp, ATK = 1f, property = property, material = EntityMaterial.Flesh });
        m.AttrMgr.InitMonsterAttr(m.deploy);
        m.team = team;
        m.Transform.Position = at;
        return m;
    }

    /// <summary>A monster with a capsule body on the monster layer, so area searches and bullets find it.</summary>
    public static Monster SolidMonster(ulong id, Vector3 at, float hp = 10000f, int team = 0)
    {
        // The default of 10000 hp lets it live through hits that would kill the usual wolf of 100.
        var m = Monster("wolf" + id, hp, team: team, at: at);
        m.UniqueId = id;
        m.GameObject.Layer = Layers.Monster;
        var capsule = m.GameObject.AddComponent<Engine.Physics.CapsuleCollider>();
        capsule.Radius = 0.5f;
        capsule.Height = 2f;
        return m;
    }

    public static Animal Animal(string name = "deer", float hp = 50f)
    {
        var a = new GameObject(name).AddComponent<Animal>();
        a.SetDeploy(new AnimalDeploy { name = name, HP = hp });
        a.AttrMgr.InitAnimalAttr(a.AnimalDeploy);
        return a;
    }

    /// <summary>
    /// The hp comes from the hero attribute and not from the role row. The default team 2 differs
    /// from the monsters' 0, and the local character is refreshed last, when id, attributes and
    /// team are in place.
    /// </summary>
    public static Character Character(ulong id, float hp = 100f, int team = 2)
    {
        var c = new GameObject("hero" + id).AddComponent<Character>();
        c.UniqueId = id;
        c.SetDeploy(new RoleDeploy { name = "hero" });
        c.HeroAttribute = new SerPidHeroAttribute { Pid = id, HeroAttribute = new HeroAttribute { Hp = hp } };
        c.AttrMgr.InitCharacterProperty(c.HeroAttribute);
        c.team = team;
        c.RefreshLocalCharacter();
        return c;
    }

    /// <summary>
    /// The factor comes last here but first in Create. Create returns null for a missing attacker,
    /// so the attacker must be a real creature.
    /// </summary>
    public static DamageParam Record(float atk, Creature attacker, float factor = 1f)
        => DamageParamPool.Create(factor, atk, attacker)!;

    /// <summary>What the creature sender was given.</summary>
    public sealed class RecordingSender : ICreatureSender
    {
        public readonly List<(Creature Victim, Creature? Attacker, ShootPrecise Precise, float Hurt, float Shield, eDamageType Type, int GunId, int HitId, int DieHitId, Vector3 Pos)> Hits = [];
        public readonly List<(Creature Creature, bool DisableHurtNum, float Hurt, float Shield, bool IsCure, eDamageType Type)> Cures = [];
        public readonly List<(Creature Creature, float MaxHp)> MaxHps = [];

        public void SendCreatureHit(Creature victim, Creature? attacker, ShootPrecise precise, float hurt, float shieldHurt, eDamageType damageType,
            int gunId, int hitId, int dieHitId, Vector3 attackPos)
            => Hits.Add((victim, attacker, precise, hurt, shieldHurt, damageType, gunId, hitId, dieHitId, attackPos));

        public void SendCreatureCure(Creature creature, bool disableHurtNum, float hurt, float shieldHurt, bool isCure, eDamageType damageType)
            => Cures.Add((creature, disableHurtNum, hurt, shieldHurt, isCure, damageType));

        public void SendCreatureMaxHp(Creature creature, float maxHp) => MaxHps.Add((creature, maxHp));

        public readonly List<(Creature Holder, int BuffId, EBuffAddResult AddType, int OldBuffId)> BuffAdds = [];

        /// <summary>
        /// The caster, attack value, parameters and game time are dropped, so a test cannot check
        /// them through BuffAdds.
        /// </summary>
        public void SendAddBuff(Creature holder, int buffId, EBuffAddResult addType, Creature caster, float atkValue, BuffDynamicParam? dParam,
            int oldBuffId, float gameTime)
            => BuffAdds.Add((holder, buffId, addType, oldBuffId));
    }
}

/// <summary>A listener source the tests fill by hand.</summary>
public sealed class ListSource : IFightTriggerMgr
{
    public readonly List<IFightTrigger> Listeners = [];

    public ListSource(params IFightTrigger[] listeners) => Listeners.AddRange(listeners);

    /// <summary>
    /// Hands out the list itself, so a listener added or removed later shows up for a caller that
    /// still holds the result.
    /// </summary>
    public IReadOnlyList<IFightTrigger> GetFightTriggers() => Listeners;
}

/// <summary>A passive skill that answers the hooks with fixed values and counts its calls.</summary>
public sealed class ScriptedSkill : PassivitySkill
{
    public float Hurt;
    public float Make;
    public bool Refuse;
    public bool Throws;
    public int Calls;
    public Action? During;

    /// <summary>
    /// Counts first, then runs During, then throws if told to, so Calls includes the calls that
    /// failed. During lets a test change the world in the middle of a hook.
    /// </summary>
    private T Answer<T>(T value)
    {
        Calls++;
        During?.Invoke();
        if (Throws) throw new InvalidOperationException("listener broke");
        return value;
    }

    public override float OnHurtMe(Creature? attacker, float hurtValue, DamageParam? damageParam, eDamageType damageType) => Answer(Hurt);

    public override float OnMakeDamage(Creature? beHitter, float hurtValue, DamageParam? damageParam, eDamageType damageType) => Answer(Make);

    public override bool BeforeHitMe(Creature? attacker, Vector3 attackPos, DamageParam? damageParam, eDamageType damageType) => Answer(Refuse);

    /// <summary>
    /// The hooks without a result pass a dummy 0 only to get the counting, During and the throw.
    /// </summary>
    public override void AfterHitMe(Creature? attacker) => Answer(0);

    public override void AfterHitEnemy(Creature? enemy) => Answer(0);

    public override void KilledEnemy(Creature? killedCreature) => Answer(0);

    public override void OnHpChange(float currHp, float fullHp, float curHurt) => Answer(0);
}
