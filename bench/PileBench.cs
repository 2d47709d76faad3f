using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Engine.Objects;
using Engine.Physics;
using Game;

namespace Bench;

/// <summary>A pile of bullets whose triggers overlap one fighter, beside a level of static colliders, given back in one go.</summary>
[MemoryDiagnoser]
public class PileBench
{
    private const int Statics = 2000;

    private readonly BattleCasesBench _cases = new();
    private readonly List<Bullet> _pile = new(1000);
    private HeadlessHost _host = null!;

    [Params(100, 1000)]
    public int Pile { get; set; }

    [GlobalSetup(Target = nameof(GiveBackPiledBullets))]
    public void SetupPile()
    {
        _cases.NewHost();
        _cases.BulletHolder();
        _host = _cases.Host;
        // Bullets pass through bullets, as in a battle; they pile up in a fighter standing among them.
        PhysicsScene.IgnoreLayerCollision(BattleScene.BulletLayer, BattleScene.BulletLayer);
        var fighter = new GameObject("fighter") { Transform = { Position = new Vector3(0, 1, 0) } };
        fighter.AddComponent<CapsuleCollider>();
        var body = fighter.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Constraints = RigidbodyConstraints.FreezeAll;
        // A level around the pile, so a release that scans the statics shows it.
        for (var i = 0; i < Statics; i++) new GameObject("wall" + i) { Transform = { Position = new Vector3(i % 50 * 3f, 0, i / 50 * 3f + 10) } }.AddComponent<BoxCollider>();
    }

    [IterationSetup(Target = nameof(GiveBackPiledBullets))]
    public void PileUp()
    {
        _pile.Clear();
        for (var i = 0; i < Pile; i++)
        {
            _cases.Take();
            _cases.Taken!.Transform.Position = new Vector3(0, 1, 0);
            _pile.Add(_cases.Taken!);
        }
        // Two frames hold at least one fixed step, so every bullet's trigger touches the fighter.
        _host.Step(2);
    }

    /// <summary>Every bullet of a pile of overlapping triggers given back in one go.</summary>
    [Benchmark]
    public int GiveBackPiledBullets()
    {
        foreach (var b in _pile) BulletFactory.DestroyBullet(b, true);
        return BulletFactory.Cache.Count;
    }

    [IterationCleanup(Target = nameof(GiveBackPiledBullets))]
    public void ClearPile()
    {
        _host.Step();
        BulletFactory.ClearBulletCache(false);
        _host.Step();
    }

}
