using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Animation;
using Engine.Hosting;
using Engine.Navigation;
using Engine.Objects;
using Engine.Physics;
using Game;

namespace Bench;

/// <summary>
/// 50 robots this client simulates in a running battle, around the player on a walled field with a baked
/// grid: scanning, planning, queueing and walking their paths every frame. Without the AI the same frame
/// shows what the characters themselves cost.
/// </summary>
[MemoryDiagnoser]
public class RobotAIBench
{
    private const int Robots = 50;
    private const ulong PlayerId = 1;
    private HeadlessHost _host = null!;

    [Params(true, false)]
    public bool Ai { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(1f / 60f);
        Engine.Logging.EngineLog.Output = null;
        Mission.LoadingClosed = true;
        // Characters check their ground only inside a mission.
        GameScene.SceneEnter(new GameObject(GamePlayer.GameSceneObjectName).AddComponent<Mission>());
        var field = new GameObject("field");
        Box(field, "ground", Layers.Ground, new Vector3(0, -0.5f, 0), new Vector3(200, 1, 200));
        for (var i = 0; i < 8; i++)
            Box(field, "wall" + i, Layers.Obstacle, new Vector3(MathF.Cos(i) * 14f, 1.5f, MathF.Sin(i) * 14f), new Vector3(6f, 3f, 0.3f));
        var finder = field.AddComponent<PathFinder>();
        finder.Grid = NavGridBuilder.Build(NavBakeSettings.For(new Vector2(-100, -100), new Vector2(100, 100)), (_, _) => 0f,
            RobotNavigation.CollectBoxes([field]));

        GamePlayer.pid = PlayerId;
        var users = new List<UserPlayer> { new() { Pid = PlayerId } };
        for (var i = 0; i < Robots; i++) users.Add(new UserPlayer { Pid = 100 + (ulong)i, RobotId = 1, ClientMasterPid = PlayerId });
        GamePlayer.MultiUserMgr.InitRoomUsers(users);
        GamePlayer.activeCharacter = Spawn(PlayerId, Vector3.Zero);
        CharacterAIMgr.PrecacheCollect(100);
        GamePlayer.MultiBattleRoomMgr.RoomState = EMultiBattleRoomState.Running;
        for (var i = 0; i < Robots; i++)
        {
            var angle = i * MathF.Tau / Robots;
            var radius = 4f + i % 5 * 5f;
            var robot = Spawn(100 + (ulong)i, new Vector3(MathF.Cos(angle) * radius, 0, MathF.Sin(angle) * radius));
            if (Ai) robot.AiMgr.SetEnable(true);
        }
        // Past the first scans, plans and paths, and the first growth of every list and pool (the fast runs'
        // commands are made on first use, up to as many as are ever out at once, which takes about a minute).
        _host.Step(4200);
    }

    private static void Box(GameObject parent, string name, int layer, Vector3 at, Vector3 size)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.Position = at;
        go.Transform.LocalScale = size;
        go.AddComponent<BoxCollider>();
    }

    private static Character Spawn(ulong id, Vector3 at)
    {
        var go = new GameObject("hero" + id);
        go.Transform.Position = at;
        go.AddComponent<CapsuleCollider>().Center = new Vector3(0, 1, 0);
        go.AddComponent<Animator>();
        var chr = go.AddComponent<Character>();
        chr.UniqueId = id;
        chr.SetDeploy(new RoleDeploy { speed = 5f });
        chr.HeroAttribute = new SerPidHeroAttribute { Pid = id, HeroAttribute = new HeroAttribute { Hp = 100f } };
        chr.AttrMgr.InitCharacterProperty(chr.HeroAttribute);
        chr.OnModelChanged();
        chr.InitCharacter(activeFromCache: false);
        chr.AfterInit();
        GamePlayer.MultiUserMgr.SetCharacter(id, 0, chr);
        chr.RefreshLocalCharacter();
        return chr;
    }

    [Benchmark]
    public void Frame() => _host.Step();
}
