using System.Numerics;
using Engine.Objects;
using Engine.Physics;
using Game.Tests.combat;

namespace Game.Tests.weapon;

/// <summary>
/// Bullets made through the factory's direct road from a row written here, fired by a hero of the player
/// on the headless host, against monsters with capsule bodies on the monster layer and walls on the
/// obstacle layer; the hits leave through the recording creature sender.
/// </summary>
public sealed class BulletRig : IDisposable
{
    public const float Atk = 1000f;

    private readonly GameObject _template = GameObject.CreateAsset("bullet_test");
    private ulong _nextId = 100;

    public BulletRig()
    {
        World = new CombatFixture();
        CombatFixture.MultiMission(1);
        GamePlayer.pid = 1;
        Hero = CombatFixture.Character(1, hp: 10000f);
        Hero.AttrMgr.atk = Atk;
        Step();
    }

    public CombatFixture World { get; }

    public Character Hero { get; }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) World.Host!.Step();
    }

    public static BulletDeploy Row(float velocity = 30f, float range = 100f, float acceleration = 0f, int penetrating = 0, float bombRange = 0f,
        string param = "", float teamHurtFac = 0f)
        => new()
        {
            id = 39001, name = "test bullet", velocity = velocity, firingRange = range, acceleration = acceleration, penetrating = penetrating,
            bombRange = bombRange, param = param, damageFactor = 1f, LowPreciseFac = 1f, teamHurtFac = teamHurtFac,
        };

    /// <summary>A bullet of the row with the hero as its source, made as the factory makes a new one.</summary>
    public Bullet Make(BulletDeploy row) => Make(row, typeof(Bullet));

    /// <summary>A bullet of the row made as the given kind, the way the factory makes the class a row names.</summary>
    public Bullet Make(BulletDeploy row, Type kind)
    {
        // The row's holder, as a first load makes it, so an ended flight goes back into the cache.
        if (!BulletFactory.Cache.Pool.ContainsKey(row.id)) BulletFactory.Cache.Pool[row.id] = new BulletFactory.Holder(row, _template);
        Bullet? made = null;
        BulletFactory.CreateBulletDirect(_template, ShootPrecise.Mid, row, Hero, kind, b => made = b as Bullet);
        Assert.NotNull(made);
        made!.team = Hero.team;
        return made;
    }

    public Bullet Fire(BulletDeploy row, Vector3 from, Vector3 toward) => Fire(row, typeof(Bullet), from, toward);

    public Bullet Fire(BulletDeploy row, Type kind, Vector3 from, Vector3 toward)
    {
        var bullet = Make(row, kind);
        bullet.Shoot(from, toward, 1f);
        return bullet;
    }

    public Monster Monster(Vector3 at, float hp = 10000f, int team = 0) => CombatFixture.SolidMonster(_nextId++, at, hp, team);

    public static GameObject Wall(Vector3 at, int layer = Layers.Obstacle)
    {
        var wall = new GameObject("wall") { Layer = layer };
        wall.Transform.Position = at;
        wall.AddComponent<BoxCollider>().Size = new Vector3(4f, 4f, 0.2f);
        return wall;
    }

    /// <summary>The hurt each victim was sent, in the order the hits left.</summary>
    public List<(Creature Victim, float Hurt)> Hurts => World.Sent.Hits.Select(h => (h.Victim, h.Hurt)).ToList();

    public void Dispose()
    {
        BulletFactory.ClearBulletCache(true);
        World.Dispose();
    }
}
