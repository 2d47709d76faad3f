/*
 * Checks that at most one scene is active: adding a scene component enters it at once and leaves
 * the one before it, and LeaveScene empties the active slot. NotingScene writes its enter and
 * leave into a static list, from which the tests read the order. The other tests turn the class
 * name of a scene row into a scene, with a plain GameScene for unknown names, and load a row that
 * does not exist. The active scene and the loading gate are static, so Dispose resets both for the
 * next test.
 */
using Engine.Hosting;
using Engine.Objects;
using Game.Tests.data;
using Game.Tests.Support;

namespace Game.Tests.mission;

/// <summary>One active scene at a time: entering, leaving, and the classes a scene row may name.</summary>
public sealed class GameSceneTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Static because the engine creates the noting scenes, which hold no reference to the test. It
    /// therefore outlives a test, and the constructor empties it.
    /// </summary>
    private static readonly List<string> Steps = [];

    public GameSceneTests()
    {
        TableContent.Reset();
        Steps.Clear();
    }

    public void Dispose()
    {
        GameScene.ActiveScene?.LeaveScene();
        // A mission's leave closes the loading gate; later tests start with it open.
        Mission.LoadingClosed = true;
        _log.Dispose();
    }

    /// <summary>A scene that notes its enter and leave, and whether its row was there at its enter.</summary>
    public sealed class NotingScene : GameScene
    {
        /// <summary>
        /// The enter runs inside AddComponent, before a caller can assign the row. That is why the
        /// expected steps read "city.enter" without "+row".
        /// </summary>
        public override void OnEnter() => Steps.Add(GameObject.Name + ".enter" + (SceneDeploy is null ? "" : "+row"));

        public override void OnLeave()
        {
            Steps.Add(GameObject.Name + ".leave");
            base.OnLeave();
        }
    }

    [Fact]
    public void Entering_a_scene_while_another_is_live_leaves_the_other_first()
    {
        var a = new GameObject("a").AddComponent<NotingScene>();
        // No step is needed: the scene is active as soon as AddComponent returns.
        Assert.Same(a, GameScene.ActiveScene);
        var b = new GameObject("b").AddComponent<NotingScene>();
        Assert.Same(b, GameScene.ActiveScene);
        Assert.Equal(["a.enter", "a.leave", "b.enter"], Steps);

        // The engine destroying the left scene does not run its leave again.
        EngineObject.Destroy(a.GameObject);
        // The step gives the engine a frame to carry out the destruction; a second leave would add
        // another "a.leave" to the steps.
        _host.Step();
        Assert.Equal(["a.enter", "a.leave", "b.enter"], Steps);
        Assert.Same(b, GameScene.ActiveScene);
    }

    [Fact]
    public void A_left_scene_is_no_longer_active_and_the_main_city_needs_its_row()
    {
        var city = new GameObject("city").AddComponent<NotingScene>();
        // The live scene alone is not enough: without a row there is no id to tell the city by.
        // Row 0 makes the answer true.
        Assert.False(Mission.IsMainCity());
        city.SceneDeploy = TableMgr.GetDeploy<SceneDeploy>(0);
        Assert.True(Mission.IsMainCity());
        city.LeaveScene();
        Assert.Null(GameScene.ActiveScene);
        Assert.False(Mission.IsMainCity());
        Assert.Equal(["city.enter", "city.leave"], Steps);
    }

    [Theory]
    [InlineData("", typeof(GameScene))]
    [InlineData("GameScene", typeof(GameScene))]
    [InlineData("Mission", typeof(Mission))]
    public void A_row_names_one_of_the_scene_classes(string name, Type expected)
    {
        // Resolve hands back a factory and not a scene; the second call runs it on the game
        // object.
        var scene = GameSceneClasses.Resolve(name)(new GameObject(GamePlayer.GameSceneObjectName));
        // IsType demands the exact class, so a Mission returned for "GameScene", or the reverse,
        // would fail here.
        Assert.IsType(expected, scene);
    }

    /// <summary>
    /// System.IO.File is a real type and is still refused, so a table cell can pick only from the
    /// known scene classes and never a type by its name.
    /// </summary>
    [Theory]
    [InlineData("GameWorld")]
    [InlineData("Character")]
    [InlineData("System.IO.File")]
    [InlineData("TrainingMission")]
    public void Any_other_name_is_logged_and_loads_a_plain_scene(string name)
    {
        _log.Expect("scene class : " + name + " not exist");
        var scene = GameSceneClasses.Resolve(name)(new GameObject(GamePlayer.GameSceneObjectName));
        Assert.IsType<GameScene>(scene);
        // The fallback must leave one trace of the bad name, neither none nor a repeat.
        Assert.Equal(1, _log.Count("scene class : " + name + " not exist"));
    }

    [Fact]
    public void A_missing_scene_row_hands_back_a_finished_state_once_and_loads_nothing()
    {
        _log.Expect("scene id : 4242 not exist");
        var notified = 0;
        var called = false;
        // The state callback runs once so that a waiting caller gets its end, while the last
        // callback, for a scene that did load, must stay silent.
        Assert.Null(GameScene.Load(4242, out var state, _ => notified++, () => called = true));
        Assert.True(state.isFinish);
        Assert.Equal(1, notified);
        Assert.False(called);
        Assert.Null(GameScene.ActiveScene);
    }

    [Fact]
    public void Every_scene_row_and_mission_row_names_a_known_class()
    {
        // An empty cell is allowed, since it resolves to the plain GameScene. Mission rows are
        // held to the exact name "Mission".
        foreach (var row in TableMgr.GetTable<SceneDeploy>()!) Assert.True(row.sceneClass.Length == 0 || GameSceneClasses.IsKnown(row.sceneClass), row.sceneClass);
        foreach (var row in TableMgr.GetTable<MissionDeploy>()!) Assert.Equal("Mission", row.sceneClass);
    }
}
