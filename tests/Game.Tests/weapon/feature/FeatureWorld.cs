using System.Numerics;
using Game.Tests.combat;

namespace Game.Tests.weapon.feature;

/// <summary>
/// The gun world with the feature effects packed, monsters with capsule bodies on the monster layer around the
/// hero, bullets of a gun from the bullet factory, and feature rows a test adds to the loaded table.
/// </summary>
public sealed class FeatureWorld : IDisposable
{
    public const int StormRifle = 21001;
    public const int ChainSmg = 21002;
    public const int LaserSniper = 21003;
    public const int SonicShotgun = 21004;

    public const string Effects = "effects/prefabs/x_effect/feature/";

    private ulong _nextId = 500;

    public FeatureWorld()
    {
        W = new GunWorld(Effects + "sonic_boom.prefab", Effects + "missile_strike.prefab", Effects + "laser_line.prefab",
            Effects + "chain_line.prefab", Effects + "hit_mark.prefab", "effects/prefabs/x_effect/UI/missile_warning.prefab",
            "effects/prefabs/x_effect/zhuangtai/buff_huo.prefab", "entitys/weapons/bullet_30003.prefab", "entitys/doodads/poison_fog.prefab");
        Engine.Maths.EngineRandom.InitState(11);
        // The walking scene's hero has no hero attributes; buffs are refused to a holder without hit points.
        Hero.HeroAttribute = new SerPidHeroAttribute { Pid = Hero.UniqueId, HeroAttribute = new HeroAttribute { Hp = 1000 } };
        Hero.AttrMgr.InitCharacterProperty(Hero.HeroAttribute);
        // Its team apart from the monsters' team 0, so they are its enemies.
        Hero.team = HeroTeam;
    }

    public const int HeroTeam = 2;

    public GunWorld W { get; }

    public Character Hero => W.Hero;

    public void Step(int frames = 1) => W.Step(frames);

    public bool Until(Func<bool> condition, int maxFrames = 300) => W.Until(condition, maxFrames);

    public Monster Monster(Vector3 at, float hp = 10000f, int team = 0) => CombatFixture.SolidMonster(_nextId++, at, hp, team);

    /// <summary>A point that far to the hero's right and ahead of it, on its ground: in the camera's view.</summary>
    public Vector3 Ahead(float right, float forward)
    {
        var f = Hero.Transform.Forward with { Y = 0f };
        f = Vector3.Normalize(f);
        var r = new Vector3(f.Z, 0f, -f.X);
        return Hero.position + r * right + f * forward;
    }

    /// <summary>A monster that far to the hero's right and ahead of it.</summary>
    public Monster Near(float right, float forward, int team = 0) => Monster(Ahead(right, forward), team: team);

    public static float Hp(Creature c) => c.AttrMgr.hpData;

    /// <summary>A bullet of the row fired by the source, from the factory.</summary>
    public Bullet BulletOf(IDamageSource source, int bulletId = 30002)
    {
        Bullet? made = null;
        BulletFactory.CreateBullet(bulletId, source, ShootPrecise.Mid, b => made = b as Bullet);
        Assert.True(Until(() => made is not null, 30));
        return made!;
    }

    /// <summary>A feature row added to the loaded table.</summary>
    public static GunFeatureDeploy Row(int id, int triggerId, string actionClass, string actionParam)
    {
        var row = new GunFeatureDeploy { id = id, triggerId = triggerId, actionClass = actionClass, actionParam = actionParam };
        TableMgr.GetTable<GunFeatureDeploy>()!.SetSection(id, row);
        return row;
    }

    /// <summary>A fresh feature manager of the gun with the rows' actions, in place of the one its row gave.</summary>
    public static GunFeatureMgr Features(Gun gun, params int[] featureIds)
    {
        var mgr = gun.FeatureMgr!;
        mgr.actionList.Clear();
        var made = new GunFeatureMgr(gun);
        made.Init(featureIds);
        mgr.actionList.AddRange(made.actionList);
        return mgr;
    }

    public static T Action<T>(Gun gun) where T : GunAction => gun.FeatureMgr!.actionList.Select(a => a.action).OfType<T>().Single();

    public void Dispose()
    {
        BulletFactory.ClearBulletCache(true);
        W.Dispose();
    }
}
