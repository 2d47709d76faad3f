using System.Numerics;
using Engine.Assets;
using Engine.Hosting;
using Engine.Objects;
using Engine.Physics;
using Engine.Routines;
using Game.Tests.data;
using Game.Tests.resources;
using Game.Tests.Support;

namespace Game.Tests.mission;

/// <summary>
/// The battle ground in the packed content: entered from the main city behind the loading screen, played for a
/// minute with the player's character commanded through the command facade, and left with nothing behind.
/// </summary>
public sealed class BattleGroundFlowTests : IDisposable
{
    private const int MissionId = 12001;

    private readonly LogCapture _log = new();
    private readonly HeadlessHost _host = new();
    private readonly Func<System.Collections.IEnumerator, Coroutine>? _savedStart = GlobalCoroutine.Start;
    private readonly string _saved = Application.StreamingAssetsPath;
    private readonly string _savedData = Application.PersistentDataPath;
    private readonly string _root = Path.Combine(Path.GetTempPath(), "game-battle-" + Guid.NewGuid().ToString("N"));
    private readonly List<float> _progress = [];
    private readonly List<(float Bar, bool SceneIn)> _stages = [];
    private readonly List<c2s_rpc_record_battle> _sent = [];
    private readonly GameObject _uiRoot;

    public BattleGroundFlowTests()
    {
        TableContent.Reset();
        GameComponentTypes.Register();
        TimerUtility.Clear();
        FactoryState.Reset();
        // The pools a battle keeps (hit numbers, monster bars) as a battle's leave empties them: what an earlier
        // test's battle left in them would go with this one's leave and be missed from the count.
        GamePlayer.ClearBattleStatic();
        Sound.Reset();
        Application.StreamingAssetsPath = Path.Combine(_root, "streaming");
        Application.PersistentDataPath = Path.Combine(_root, "data");
        Assert.NotNull(ContentPacker.Pack(Path.Combine(TableContent.Root, "content"), Application.StreamingAssetsPath, BuiltInContent.PackOptions));
        MissionLoader.SendEnter = (_, answer) => answer(1, new s2c_rpc_mission_enter { info = new s2c_rpc_get_pack_attribute { info = new s2c_rpc_get_pack_attribute_base { hp = 100 } } });
        BattleRecord.SendRecord = (record, reply) =>
        {
            _sent.Add(record);
            reply(1, new s2c_rpc_empty_ret());
        };
        var routines = new GameObject("routines");
        EngineObject.DontDestroyOnLoad(routines);
        GlobalCoroutine.Start = routines.AddComponent<LauncherProbe>().StartCoroutine;
        var op = AssetBundleManager.Initialize();
        Assert.True(_host.StepUntil(() => op.IsDone, 30));
        _uiRoot = UiFixture.BuildUiRoot();
        XUI_Manager.Init(_uiRoot);
    }

    public void Dispose()
    {
        Mission.LoadingClosed = true;
        GlobalCoroutine.Start = _savedStart;
        // The views go through their destruction, which takes back what they registered: a test that ends on the
        // battle ground left its bag screen's parts and fire control to the next test (a gun picked up there redrew
        // the bag's slot from an icon group not loaded, and the fire control test found the old control).
        if (_uiRoot) EngineObject.DestroyImmediate(_uiRoot);
        ZipUtility.Close();
        Application.StreamingAssetsPath = _saved;
        Application.PersistentDataPath = _savedData;
        Directory.Delete(_root, recursive: true);
        // Tables read from the packed content would point at the folder just deleted.
        TableContent.Reset();
        _log.Dispose();
    }

    private bool StepUntilLoaded(Func<bool> loaded)
        => _host.StepUntil(() =>
        {
            if (Loader.View is { } view && view)
            {
                _progress.Add(view.Process);
                _stages.Add((view.Process, Mission.ActiveMission?.MissionDeploy is not null));
            }
            return Loader.View is null && loaded();
        }, 900);

    private static bool MainCityShown() => Mission.IsMainCity() && XUI_Manager.GetInstance<UIMainCityView>() is { AnimatorPlayed: true };

    private void EnterMainCity()
    {
        GameEventCenter.AddListener(MainCityLoader.GameStartEvent, play => (play as Action)?.Invoke());
        MainCityLoader.Load();
        Assert.True(StepUntilLoaded(MainCityShown));
        _host.Step(5);
    }

    /// <summary>Every object of every loaded scene, the kept ones included.</summary>
    private static int ObjectCount() => RootCounts().Sum(r => r.Count);

    /// <summary>Each root of every loaded scene with its objects, so a count that differs says where.</summary>
    private static List<(string Name, int Count)> RootCounts()
    {
        var scenes = SceneManager.LoadedScenes().Append(SceneManager.Persistent).Distinct();
        return scenes.SelectMany(s => s.Roots).Select(r => (r.Name, Count(r))).ToList();

        static int Count(GameObject go)
        {
            var n = 1;
            for (var i = 0; i < go.Transform.ChildCount; i++) n += Count(go.Transform.GetChild(i).GameObject);
            return n;
        }
    }

    /// <summary>The roots whose objects differ from the earlier count's, for a failure's message.</summary>
    private static string Changed(List<(string Name, int Count)> before)
    {
        var now = RootCounts();
        static Dictionary<string, int> ByName(List<(string Name, int Count)> roots)
            => roots.GroupBy(r => r.Name).ToDictionary(g => g.Key, g => g.Sum(r => r.Count));
        var (a, b) = (ByName(before), ByName(now));
        return string.Join(", ", a.Keys.Union(b.Keys).Where(k => a.GetValueOrDefault(k) != b.GetValueOrDefault(k))
            .Select(k => $"{k} {a.GetValueOrDefault(k)} -> {b.GetValueOrDefault(k)}"));
    }

    // Made on a process's first battle and kept for the next (the hit numbers' and monster bars' pools among them),
    // so they are new here only when this is the first battle of the run.
    private static readonly string[] ServiceRoots =
    [
        "UI Audio Source", "CartridgeCaseCache", "effectFactory", "gunFactory", "bulletFactory", "monsterFactory", "AnimalFactroy", "DropItemFactory",
        UIHurtNumberX.PoolName, UIMonsterHUD.PoolName,
    ];

    private static IEnumerable<GameObject> RootsNamed(string name)
        => SceneManager.LoadedScenes().Append(SceneManager.Persistent).Distinct().SelectMany(s => s.Roots).Where(r => r.Name == name);

    private static string[] Roots()
        => SceneManager.LoadedScenes().Append(SceneManager.Persistent).Distinct().SelectMany(s => s.Roots).Select(r => r.Name).ToArray();

    private void AssertBarOnlyGrew()
    {
        Assert.NotEmpty(_progress);
        for (var i = 1; i < _progress.Count; i++) Assert.True(_progress[i] >= _progress[i - 1], $"bar went back at frame {i}");
    }

    [Fact]
    public void A_minute_on_the_battle_ground_leaves_nothing_behind_in_the_main_city()
    {
        EnterMainCity();
        var cityCounts = RootCounts();
        var cityObjects = cityCounts.Sum(r => r.Count);
        var cityRoots = Roots();
        var cityCameras = Engine.Rendering.Camera.AllCamerasCount;
        _progress.Clear();
        _stages.Clear();

        MissionLoader.EnterMission(MissionId, false);
        Assert.True(StepUntilLoaded(() => Mission.ActiveMission is { InitFinished: true }));
        var mission = Mission.ActiveMission!;

        // The bar followed the weighted stages: many steps between 0 and 1, never back.
        AssertBarOnlyGrew();
        Assert.True(_progress.Count(p => p is > 0f and < 1f) >= 5, string.Join(" ", _progress));
        // The scene is half of the load and the set-up the other half.
        Assert.All(_stages.Where(s => !s.SceneIn), s => Assert.True(s.Bar <= 0.5f, "before the scene: " + s.Bar));
        Assert.All(_stages.Where(s => s.SceneIn), s => Assert.True(s.Bar >= 0.5f, "after the scene: " + s.Bar));
        Assert.Contains(_stages, s => s.SceneIn && s.Bar is > 0.5f and < 1f);
        Assert.True(mission.IsBattleGround);
        Assert.True(Mission.LoadingClosed);

        // What the frame and the set-up asked for exists; what nothing asked for yet does not.
        var made = mission.ExistingManagers().Select(m => m.GetType().Name).ToHashSet();
        Assert.Superset(new HashSet<string> { "MissionParachuteMgr", "MissionSoundManager", "WeatherMgr", "CharacterHitRedMgr", "CameraBlurMgr", "MultiMission",
            "MissionMonsterCreateQueue", "MissionElectricMgr", "ShrinkCircleTipMgr", "ScanEnemyMgr", "VehiclesMgr" }, made);
        Assert.DoesNotContain("MissionAirDropMgr", made);
        Assert.DoesNotContain("MissionMysteryBoxMgr", made);
        Assert.DoesNotContain("MissionAirAttackMgr", made);
        Assert.DoesNotContain("SoundWarnDataMgr", made);
        var airDrops = mission.AirDropMgr;
        Assert.Same(airDrops, mission.AirDropMgr);
        var managers = mission.ExistingManagers().ToArray();

        // The map: a height field of hills, houses with doors and roofs, trees, water, born and item points.
        var terrain = GameObject.Find("terrain")!.GetComponent<BattleTerrain>()!;
        Assert.True(terrain.Size >= 1000f);
        Assert.Contains(terrain.Hills, h => h.Z > 30f);
        var houses = GameObject.Find("buildings")!.Transform;
        Assert.True(houses.ChildCount >= 24);
        for (var i = 0; i < houses.ChildCount; i++)
        {
            var house = houses.GetChild(i);
            Assert.NotNull(house.GameObject.GetComponent<SceneRoom>());
            Assert.Equal("Door", house.Find("Door")!.GameObject.Tag);
            Assert.Equal(Layers.Roof, house.Find("Roof")!.GameObject.Layer);
        }
        Assert.True(GameObject.Find("trees")!.Transform.ChildCount >= 30);
        Assert.Equal(Layers.Water, GameObject.Find("lake")!.Layer);
        Assert.NotNull(DropItemRegionUtl.GetRegionDeploy(1));

        var hero = GamePlayer.activeCharacter!;
        Assert.True(hero);
        Assert.True(hero.IsLocalCharacter);
        var born = hero.Transform.Position;
        Assert.InRange(born.Z, -31f, -29f);

        // A minute of play: walk a loop around the plaza, sprint, jump now and then, crouch and stand.
        Vector3[] legs = [Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitX, -Vector3.UnitZ];
        var jumps = 0;
        var farthest = 0f;
        for (var second = 0; second < 60; second++)
        {
            AgencyOperator.StartMove(hero, legs[second / 6 % 4]);
            if (second % 10 == 3) AgencyOperator.FastRun(hero);
            if (second % 10 == 6) AgencyOperator.StopFastRun(hero);
            if (second % 7 == 0 && hero.StateMgr.Has(EChrState.InGround))
            {
                AgencyOperator.DoJump(hero);
                jumps++;
            }
            if (second == 50) AgencyOperator.DoCrouchOrProne(hero, false);
            _host.Step(60);
            var p = hero.Transform.Position;
            Assert.True(p.Y > terrain.HeightAt(p.X, p.Z) - 0.5f, $"fell through the ground at {p}");
            farthest = MathF.Max(farthest, Vector3.Distance(p, born));
        }
        AgencyOperator.StopMove(hero);
        Assert.True(farthest > 10f, "walked only " + farthest);
        // The spawn rows woke wolves by the plaza a second in and in the west village at a minute; each stands on the ground.
        SimpleMonster[] Wolves() => SimpleMonster.entitySet.Find(m => m.deploy?.id == 1001).ToArray();
        Assert.True(_host.StepUntil(() => Wolves().Length >= 5, 600), string.Join(" ", Wolves().Select(m => m.position)));
        _host.Step(30);
        var wolves = Wolves();
        Assert.Equal(2, wolves.Count(m => Vector2.Distance(new Vector2(m.position.X, m.position.Z), new Vector2(7, -17)) < 8f));
        Assert.True(3 == wolves.Count(m => Vector2.Distance(new Vector2(m.position.X, m.position.Z), new Vector2(-300, 250)) < 8f), string.Join(" ", wolves.Select(m => m.position)));
        Assert.All(wolves, m => Assert.InRange(m.position.Y - terrain.HeightAt(m.position.X, m.position.Z), -0.3f, 0.6f));
        Assert.True(jumps >= 5);
        Assert.Equal(jumps, BattleRecord.Info!.Jump);

        // The match end records its totals and sends the statistics.
        BattleRecord.Record(BattleRecordKey.Rank, 1);
        BattleRecord.Record(BattleRecordKey.Kills, 3);
        BattleRecord.Record(BattleRecordKey.GrossDamage, 412.5f);
        BattleRecord.Record(BattleRecordKey.MissionStartTime, 1000);
        BattleRecord.Record(BattleRecordKey.MissionDuration, 60);
        BattleRecord.Record(BattleRecordKey.KillRobots, 2);
        BattleRecord.Record(BattleRecordKey.TotalPlayer, 1);
        BattleRecord.SendToServer();
        var sent = Assert.Single(_sent);
        Assert.Equal((1, 3, 2, 412.5f, 60L, jumps), (sent.Rand, sent.Kills, sent.KillsRobots, sent.GrossDamages, sent.BattleDuration, sent.Jump));
        Assert.Null(BattleRecord.Info);

        GamePlayer.BackToMainCity(false);
        Assert.True(StepUntilLoaded(MainCityShown));
        // The battle's ambience fades out over 3 s before its source goes.
        Assert.True(_host.StepUntil(() => !RootsNamed("EnvironmentAudio").Any(), 300));
        _host.Step(5);

        Assert.Null(Mission.ActiveMission);
        Assert.False(hero);
        Assert.Null(GamePlayer.activeCharacter);
        Assert.All(managers.Where(m => m is not (MissionMysteryBoxMgr or VehiclesMgr or MultiMission)),
            m => Assert.True((bool)m.GetType().GetProperty("Destroyed")!.GetValue(m)!, m.GetType().Name));
        // The first battle makes the process's service roots (factory caches, the UI sound source), each left empty.
        var services = Roots().Except(cityRoots).ToArray();
        Assert.All(services, name => Assert.Contains(name, ServiceRoots));
        Assert.All(services, name => Assert.Equal(0, RootsNamed(name).Sum(r => r.Transform.ChildCount)));
        Assert.True(cityObjects + services.Length == ObjectCount(), Changed(cityCounts));

        // A second battle leaves the main city exactly as the first one did.
        var firstCounts = RootCounts();
        var afterFirst = firstCounts.Sum(r => r.Count);
        MissionLoader.ClickInterval.SetLastTime(float.NegativeInfinity);
        MissionLoader.EnterMission(MissionId, false);
        Assert.True(StepUntilLoaded(() => Mission.ActiveMission is { InitFinished: true }));
        Assert.True(GamePlayer.activeCharacter);
        GamePlayer.BackToMainCity(false);
        Assert.True(StepUntilLoaded(MainCityShown));
        // The main city's music fades the battle's out over a few seconds; its fading source goes when the fade is over.
        _host.Step(300);
        Assert.True(afterFirst == ObjectCount(), Changed(firstCounts));
        Assert.Equal(cityCameras, Engine.Rendering.Camera.AllCamerasCount);
        Assert.Empty(Character.entitySet.Find(_ => true));
    }

    [Fact]
    public void The_ground_is_solid_where_it_is_drawn()
    {
        EnterMainCity();
        MissionLoader.EnterMission(MissionId, false);
        Assert.True(StepUntilLoaded(() => Mission.ActiveMission is { InitFinished: true }));
        var terrain = GameObject.Find("terrain")!.GetComponent<BattleTerrain>()!;
        // The last four lie where the ground's triangles meet: a grid corner, grid lines along z and x, a cell's diagonal.
        foreach (var (x, z) in new[] { (3.3f, 5.1f), (-481.7f, -457.4f), (251.2f, -248.3f), (333.5f, 17.9f), (0f, 0f), (0f, -11.17f), (-36f, 100.4f), (6f, 6f) })
        {
            Assert.True(PhysicsScene.Raycast(new Vector3(x, 200f, z), -Vector3.UnitY, out var hit, 400f, 1 << Layers.Ground), $"no ground at {x}, {z}");
            Assert.Equal(terrain.HeightAt(x, z), hit.Point.Y, 1f);
        }
    }

    [Fact]
    public void Footsteps_hear_grass_on_the_open_ground_and_concrete_on_a_house_floor()
    {
        EnterMainCity();
        MissionLoader.EnterMission(MissionId, false);
        Assert.True(StepUntilLoaded(() => Mission.ActiveMission is { InitFinished: true }));
        var hero = GamePlayer.activeCharacter!;
        _host.Step(30);
        AgencyOperator.StartMove(hero, Vector3.UnitX);
        Assert.True(_host.StepUntil(() => hero.SfxMgr.LastRandomSound != 0, 180), "no footstep sounded");
        Assert.Equal(EntityMaterial.Grass, hero.FootStepMgr.GroundMaterial);
        // A walking step takes the walk list of the grass row.
        Assert.Equal(132, hero.SfxMgr.LastRandomSound);
        // A sprinting step takes the run list.
        AgencyOperator.FastRun(hero);
        Assert.True(_host.StepUntil(() => hero.SfxMgr.LastRandomSound == 131, 180), "no sprinting step sounded");
        AgencyOperator.StopFastRun(hero);
        AgencyOperator.StopMove(hero);

        var floor = GameObject.Find("buildings")!.Transform.GetChild(0).Find("floor")!;
        var inside = floor.Position + new Vector3(0f, 0.2f, 0f);
        hero.RigidBody!.Velocity = Vector3.Zero;
        hero.RigidBody.MovePosition(inside);
        hero.Transform.Position = inside;
        _host.Step(FrameCountLimit.FootMaterialCheck + 1);
        Assert.Equal(EntityMaterial.Concrete, hero.FootStepMgr.GroundMaterial);
    }
}
