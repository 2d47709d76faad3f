/*
 * Measures one frame of a scene with 50 monsters and 20 characters. Setup builds it once: the host
 * and content tables first, then the ground, the characters, the monsters copied out from one
 * shared template, and the deer. It ends by calling Frame 240 times, so Frame is both warm-up and
 * benchmark, and the frame counter and the deer's alternating targets run on from one into the
 * other.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Engine.Objects;
using Engine.Physics;
using Engine.Rendering;
using Game;

namespace Bench;

/// <summary>
/// A battle's 50 monsters made by the monster factory from the content rows, on the ground among 20
/// characters: 20 wolves, 10 drums and 10 land mines waiting, 5 poison fogs hitting whoever stands in them
/// every second, and 5 deer sent to a new point every 2 s. One frame of all of them.
/// </summary>
[MemoryDiagnoser]
public class MonsterBench
{
    private HeadlessHost _host = null!;
    private readonly List<AnimalDeer> _deer = [];
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(1f / 60f);
        Engine.Logging.EngineLog.Output = null;
        ContentTables.Use();
        var ground = new GameObject("ground") { Layer = Layers.Ground };
        // The box is 1 high and centred at -0.5, so its top face lies at y = 0, the height at
        // which characters and monsters are placed.
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(200, 1, 200);
        GamePlayer.pid = 1;
        for (var i = 0; i < 20; i++)
        {
            var go = new GameObject("hero" + i) { Layer = Layers.Character };
            go.Transform.Position = new Vector3(i % 5 * 4f, 0, i / 5 * 4f);
            go.AddComponent<CapsuleCollider>().Center = new Vector3(0, 1, 0);
            var chr = go.AddComponent<Character>();
            chr.UniqueId = (ulong)(100 + i);
            chr.team = 2;
            chr.SetDeploy(new RoleDeploy { speed = 5f });
            // Health this large keeps the fogs' repeated hits from wearing the characters down
            // over a long run.
            chr.HeroAttribute = new SerPidHeroAttribute { Pid = chr.UniqueId, HeroAttribute = new HeroAttribute { Hp = 1e9f } };
            chr.AttrMgr.InitCharacterProperty(chr.HeroAttribute);
            chr.OnModelChanged();
        }
        var template = Template();
        Make(template, 1001, 20, 0f, 0, 0);
        Make(template, 1201, 10, 40f, 0, 0);
        Make(template, 1301, 10, 60f, 0, 0);
        Make(template, 1101, 5, 0f, 1, (uint)EntityType.Character);
        // ToArray walks a snapshot of the set; only the Doodad entities in it are given an attack
        // value.
        foreach (var m in SimpleMonster.entitySet.ToArray())
            if (m is Doodad fog) fog.SetSourceAtk(1f);
        var deerRow = TableMgr.GetDeploy<AnimalDeploy>(2001)!;
        for (var i = 0; i < 5; i++)
        {
            var deer = (AnimalDeer)AnimalFactroy.CreateAnimalImpl(template, deerRow, new Vector3(80 + i * 3, 0, 0), 0, false)!;
            _deer.Add(deer);
        }
        // Past Start, the first physics contacts, the first pulses and the first-frame growth of every list.
        for (var i = 0; i < 240; i++) Frame();
    }

    private static GameObject Template()
    {
        var t = new GameObject("monster");
        t.AddComponent<CapsuleCollider>().Center = new Vector3(0, 0.5f, 0);
        t.AddComponent<MeshRenderer>().Primitive = PrimitiveType.Capsule;
        t.SetActive(false);
        return t;
    }

    private static void Make(GameObject template, int id, int count, float x, ulong creator, uint creatorType)
    {
        var row = TableMgr.GetDeploy<MonsterDeploy>(id)!;
        for (var i = 0; i < count; i++)
        {
            // Rows of five, 3 apart: i = 7 lands at x + 6, z = 3.
            var monster = MonsterFactory.CreateMonsterImpl(template, row, new Vector3(x + i % 5 * 3f, 0, i / 5 * 3f), Quaternion.Identity, creator, creatorType, 0, false)!;
            monster.GameObject.SetActive(true);
        }
    }

    [Benchmark]
    public void Frame()
    {
        // Orders go out at counts 0, 120, 240 and so on. The counter is already incremented when
        // the target is chosen: 1 / 120 = 0 gives z = 10, 121 / 120 = 1 gives z = 0.
        if (_frame++ % 120 == 0)
            for (var i = 0; i < _deer.Count; i++)
                _deer[i].MoveMgr.MoveToTarget(new Vector3(80 + i * 3, 0, (_frame / 120) % 2 == 0 ? 10f : 0f), 2f, i % 2 == 0);
        _host.Step();
        TimerUtility.OnUpdate();
    }
}
