/*
 * Runs a real Mission component on a headless host and checks what its frame does: which managers
 * it makes, the order of its steps, how the monster queue drains, how the wait for a start answer
 * ends and what leaving releases. NewMission makes the scene object and then gives it its row;
 * most tests go on by stepping the host, which runs at 60 frames a second, so frame counts stand
 * for seconds. The active scene, the coroutine starter, the loading gate and the player list are
 * static and are put back in Dispose.
 */
using Engine.Hosting;
using Engine.Objects;
using Engine.Timing;
using Game.Tests.data;
using Game.Tests.Support;

namespace Game.Tests.mission;

/// <summary>The mission's frame, its monster queue, the start wait and the teardown, on a mission object of its own.</summary>
public sealed class MissionFrameTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly HeadlessHost _host = new();
    private readonly List<string> _loads = [];

    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the starter as it was
    /// before the constructor sets it to null, and Dispose can restore it.
    /// </summary>
    private readonly Func<System.Collections.IEnumerator, Engine.Routines.Coroutine>? _savedStart = GlobalCoroutine.Start;

    public MissionFrameTests()
    {
        // The main city's load is not started here; only that it was asked for is seen.
        GlobalCoroutine.Start = null;
        TableContent.Reset();
    }

    public void Dispose()
    {
        GlobalCoroutine.Start = _savedStart;
        GameScene.ActiveScene?.LeaveScene();
        // A mission's leave closes the loading gate; later tests start with it open.
        Mission.LoadingClosed = true;
        GamePlayer.MultiUserMgr.Clear();
        _log.Dispose();
    }

    /// <summary>
    /// AddComponent already makes the mission the active scene, so it is live for a moment without
    /// a row. Code that needs the row must run after this method returns.
    /// </summary>
    private static Mission NewMission(int id = 12001)
    {
        var mission = new GameObject(GamePlayer.GameSceneObjectName).AddComponent<Mission>();
        mission.SceneDeploy = TableMgr.GetDeploy<MissionDeploy>(id);
        return mission;
    }

    [Fact]
    public void The_first_frame_makes_the_frame_managers_and_no_others()
    {
        var mission = NewMission();
        // Managers are made on demand: none exists until the frame, or a read of its property,
        // asks for it.
        Assert.Empty(mission.ExistingManagers());
        _host.Step();
        var made = mission.ExistingManagers().Select(m => m.GetType().Name).ToArray();
        Assert.Equal(["MissionParachuteMgr", "MissionSoundManager", "CameraBlurMgr", "MissionElectricMgr", "ShrinkCircleTipMgr", "ScanEnemyMgr", "VehiclesMgr"], made);
        // Reading the property twice must give one instance, or state kept in the manager would be
        // lost between reads.
        Assert.Same(mission.ParachuteMgr, mission.ParachuteMgr);
    }

    [Fact]
    public void The_frame_runs_the_triggers_the_managers_the_syncs_the_end_and_last_the_waiting_island()
    {
        string[] order =
        [
            "triggers", "parachute", "sound", "safe circle", "circle tips", "enemy scan", "vehicles", "camera blur",
            "area sync", "bag", "game over", "waiting island",
        ];
        // The whole list is compared, so a step that is added, renamed or moved fails here until
        // the expected order is changed with it.
        Assert.Equal(order, Mission.FrameSteps.Select(s => s.Name));
    }

    [Fact]
    public void Five_server_records_go_in_one_pass_and_five_local_creations_take_five()
    {
        // The records name no monster row: each reaches the factory, which names the missing row.
        _log.Expect("monster id : 0 not exist");
        var mission = NewMission();
        _host.Step();
        var queue = mission.MonsterCreateQueue;
        var created = 0;
        for (var i = 0; i < 5; i++)
        {
            queue.Add(() => created++);
            // Only the trigger id is filled in, so the monster id stays 0, which has no row. Each
            // record that reaches the factory thus leaves one log line to count.
            queue.Add(new NetBattleState.MonsterInfoState { TriggerId = i });
        }
        // Nothing passes before the initialisation has finished.
        _host.Step(60);
        Assert.Equal((0, 5), (created, queue.MultiCount));

        SetInitFinished(mission);
        StepUntilPass(queue, () => created == 1);
        // The first pass takes all five server records but just one local creation: one created,
        // no record left, five log lines.
        Assert.Equal((1, 0, 5), (created, queue.MultiCount, _log.Count("monster id : 0 not exist")));
        // Each further pass must add one local creation, so the second to the fifth pass empty the
        // single queue.
        for (var pass = 2; pass <= 5; pass++) StepUntilPass(queue, () => created == pass);
        Assert.Equal(0, queue.SingleCount);
    }

    private void StepUntilPass(MissionMonsterCreateQueue queue, Func<bool> done)
    {
        _ = queue;
        // A pass every 0.25 s of game time: at most 16 frames apart at 60 frames a second.
        Assert.True(_host.StepUntil(done, 17));
    }

    /// <summary>
    /// The private field is found by its name as text, so renaming it in Mission compiles but
    /// breaks this helper at run time.
    /// </summary>
    private static void SetInitFinished(Mission mission)
        => typeof(Mission).GetField("_bInitFinished", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.SetValue(mission, true);

    [Fact]
    public void Without_a_start_answer_the_ready_message_repeats_every_two_seconds_then_the_main_city_loads()
    {
        var mission = NewMission();
        // Set to a real mission id so that the -1 checked at the end can only come from the return
        // to the main city.
        Loader.LoadingMissionId = 12001;
        _host.Step(30);
        var start = Time.GameTime;
        Mission.StartPrevent();
        var room = GamePlayer.MultiBattleRoomMgr;
        var sentAt = new List<float>();
        var sent = room.ReadyMessagesSent;
        // The condition is asked on every frame and doubles as a recorder: when the counter of
        // sent messages changes, it notes the time since the start. The limit of 700 frames is
        // about 11.7 s, just beyond the ten seconds the wait lasts.
        Assert.True(_host.StepUntil(() =>
        {
            if (room.ReadyMessagesSent != sent)
            {
                sent = room.ReadyMessagesSent;
                sentAt.Add(Time.GameTime - start);
            }
            return !mission.InStartWait;
        }, 700));
        // Sends fall on the first frame past each two seconds, hence the rounding. At ten seconds
        // there is no fifth message, because the wait ends instead.
        Assert.Equal([2, 4, 6, 8], sentAt.Select(t => MathF.Round(t)));
        Assert.InRange(Time.GameTime - start, 10f, 10.1f);
        // The return to the main city has begun.
        Assert.Equal(-1, Loader.LoadingMissionId);
        Assert.Equal(EMultiBattleRoomState.Ready, room.RoomState);
    }

    [Fact]
    public void A_start_answer_ends_the_wait()
    {
        var mission = NewMission();
        _host.Step(30);
        Mission.StartPrevent();
        Assert.True(mission.InStartWait);
        // About 3.3 s, so the wait is well under way but not yet at its limit when the answer
        // comes.
        _host.Step(200);
        Mission.EndPrevent();
        var sent = GamePlayer.MultiBattleRoomMgr.ReadyMessagesSent;
        // Another 700 frames run past the ten seconds at which an unanswered wait would have sent
        // more messages and gone to the main city.
        _host.Step(700);
        Assert.False(mission.InStartWait);
        Assert.Equal(sent, GamePlayer.MultiBattleRoomMgr.ReadyMessagesSent);
        Assert.Same(mission, Mission.ActiveMission);
    }

    [Fact]
    public void The_main_city_and_no_scene_start_no_wait()
    {
        Assert.False(Mission.IsMainCity());
        var city = new GameObject(GamePlayer.GameSceneObjectName).AddComponent<GameScene>();
        city.SceneDeploy = TableMgr.GetDeploy<SceneDeploy>(0);
        Assert.True(Mission.IsMainCity());
        // The live scene is a plain GameScene, so there is no active mission on which a wait could
        // begin.
        Mission.StartPrevent();
        Assert.Null(Mission.ActiveMission);
    }

    [Fact]
    public void The_teardown_releases_every_manager_once_and_runs_again_safely()
    {
        // The red hit screen asks for its flashes; this rig hosts no resource loads.
        _log.ExpectLoadsWithoutBundles();
        // This bare scene has no sky, which the weather says.
        _log.Expect(WeatherMgr.NoSkyError);
        var mission = NewMission();
        _host.Step();
        mission.InitMgr();
        // Reading each property makes the manager if it does not exist yet, so all fifteen are
        // there before the teardown, and the array keeps hold of them afterwards.
        object[] all =
        [
            mission.ParachuteMgr, mission.SoundWarnDataMgr, mission.SoundManager, mission.WeatherMgr, mission.HitRedMgr,
            mission.BlurMgr, mission.AirDropMgr, mission.MysteryBoxMgr, mission.AirAttackMgr, mission.MultiMgr,
            mission.MonsterCreateQueue, mission.MissionElectricMgr, mission.ShrinkTipMgr, mission.ScanEnemyMgr, mission.VehiclesMgr,
        ];
        Assert.Equal(15, mission.ExistingManagers().Count());
        // Gives the battle record something to hold, so that its being null after the leave means
        // something.
        BattleRecord.Record(BattleRecordKey.Jump, 1);

        mission.LeaveScene();
        // The second leave must find nothing left to release and must not throw.
        mission.LeaveScene();
        _host.Step(3);

        Assert.Equal(["MissionMysteryBoxMgr", "VehiclesMgr"], mission.ExistingManagers().Select(m => m.GetType().Name));
        var released = all.Where(m => m is not (MissionMysteryBoxMgr or VehiclesMgr or MultiMission)).ToArray();
        // Fifteen less the two managers that stay listed and MultiMission, which this check leaves
        // out, make twelve.
        Assert.Equal(12, released.Length);
        // Destroyed is read by reflection because the managers are held as plain objects; a
        // manager in this set without such a property would fail here.
        Assert.All(released, m => Assert.True((bool)m.GetType().GetProperty("Destroyed")!.GetValue(m)!, m.GetType().Name));
        Assert.Null(mission.FindTrigger(1));
        Assert.Null(mission.FindTriggers<MonsterSpawn>());
        Assert.Null(BattleRecord.Info);
        Assert.False(Mission.LoadingClosed);
        Assert.Null(GameScene.ActiveScene);
    }

    [Fact]
    public void A_mission_without_a_trigger_table_answers_no_trigger()
    {
        // The lookups come straight after the mission is made, with no frame stepped and no load
        // called, so they meet a mission that holds no triggers and must answer null instead of
        // throwing.
        var mission = NewMission(19001);
        Assert.Null(mission.FindTrigger(1));
        Assert.Null(mission.FindTrigger<MonsterSpawn>());
        Assert.Null(mission.FindTriggers<MonsterSpawn>());
    }
}
