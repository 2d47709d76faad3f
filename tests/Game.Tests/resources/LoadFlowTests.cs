/*
 * Drives the whole loading flow on packed content: into the main city, on to a mission and back,
 * and through the failing and repeated cases. The constructor resets static state, packs the
 * content and replaces the server's enter reply with an immediate answer. Most tests call
 * StartBundles first, then EnterMainCity if they need a city to start from, and wait with
 * StepUntilLoaded, which records the bar in _progress. Much of the state is static, so Dispose
 * restores or clears what later tests would otherwise inherit.
 */
using Engine.Assets;
using Engine.Hosting;
using Engine.Objects;
using Engine.Routines;
using Game.Tests.data;
using Game.Tests.Support;

namespace Game.Tests.resources;

/// <summary>The packed content moves between the main city and a mission behind the loading screen.</summary>
public sealed class LoadFlowTests : IDisposable
{
    private const int MissionId = 19001;

    private readonly LogCapture _log = new();
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Taken before StartBundles points the static hook at this test's own object; Dispose puts it
    /// back.
    /// </summary>
    private readonly Func<System.Collections.IEnumerator, Coroutine>? _savedStart = GlobalCoroutine.Start;
    private readonly string _saved = Application.StreamingAssetsPath;
    private readonly string _savedData = Application.PersistentDataPath;
    private readonly string _root = Path.Combine(Path.GetTempPath(), "game-flow-" + Guid.NewGuid().ToString("N"));
    private readonly List<int> _requests = [];
    private readonly List<float> _progress = [];
    private GameObject? _uiRoot;

    public LoadFlowTests()
    {
        TableContent.Reset();
        GameComponentTypes.Register();
        TimerUtility.Clear();
        FactoryState.Reset();
        Sound.Reset();
        Application.StreamingAssetsPath = Path.Combine(_root, "streaming");
        Application.PersistentDataPath = Path.Combine(_root, "data");
        Assert.NotNull(ContentPacker.Pack(Path.Combine(TableContent.Root, "content"), Application.StreamingAssetsPath, BuiltInContent.PackOptions));
        // Answers inside the call with code 1 and a pack of 100 hp, so entering a mission needs no
        // server. The recorded ids let tests count the requests that really went out.
        MissionLoader.SendEnter = (request, answer) =>
        {
            _requests.Add(request.missionId);
            answer(1, new s2c_rpc_mission_enter { info = new s2c_rpc_get_pack_attribute { info = new s2c_rpc_get_pack_attribute_base { hp = 100 } } });
        };
    }

    public void Dispose()
    {
        Mission.LoadingClosed = true;
        GlobalCoroutine.Start = _savedStart;
        // The views go through their destruction, and no later test shows views on this test's root.
        if (_uiRoot) EngineObject.DestroyImmediate(_uiRoot);
        ZipUtility.Close();
        Application.StreamingAssetsPath = _saved;
        Application.PersistentDataPath = _savedData;
        Directory.Delete(_root, recursive: true);
        // Tables read from the packed content would point at the folder just deleted.
        TableContent.Reset();
        _log.Dispose();
    }

    /// <summary>
    /// Prepares what the first scene would otherwise set up. The coroutine runner comes first, on
    /// an object that survives scene changes, because a routine must not end with the scene it
    /// started in. The UI root is built only after the bundle manager has finished without an
    /// error.
    /// </summary>
    private void StartBundles()
    {
        var routines = new GameObject("routines");
        EngineObject.DontDestroyOnLoad(routines);
        GlobalCoroutine.Start = routines.AddComponent<LauncherProbe>().StartCoroutine;
        var op = AssetBundleManager.Initialize();
        Assert.True(_host.StepUntil(() => op.IsDone, 30));
        Assert.Null(op.Error);
        _uiRoot = UiFixture.BuildUiRoot();
        XUI_Manager.Init(_uiRoot);
    }

    /// <summary>Steps until no loading screen is up, noting the bar each frame.</summary>
    private bool StepUntilLoaded(Func<bool> loaded)
        => _host.StepUntil(() =>
        {
            // The pattern rules out null and the second test asks the view's own bool conversion,
            // so a view that is set but no longer valid adds no sample.
            if (Loader.View is { } view && view) _progress.Add(view.Process);
            return Loader.View is null && loaded();
        }, 900);

    /// <summary>
    /// Equal neighbours are allowed, only a drop fails. NotEmpty comes first because the loop would
    /// pass on an empty list without checking anything.
    /// </summary>
    private void AssertNeverBack()
    {
        Assert.NotEmpty(_progress);
        for (var i = 1; i < _progress.Count; i++) Assert.True(_progress[i] >= _progress[i - 1], $"bar went back at frame {i}");
    }

    // The view is cached before its show sequence ends; the start notice comes at the end.
    private static bool MainCityShown() => XUI_Manager.GetInstance<UIMainCityView>() is { AnimatorPlayed: true };

    /// <summary>
    /// Loads the main city and returns what the loading screen showed at the moment of the start
    /// event. If the event never came with an animation, the result stays at -1 and empty text,
    /// which no finished bar would show.
    /// </summary>
    private (float Bar, string Text) EnterMainCity()
    {
        var atStart = (Bar: -1f, Text: "");
        // Added before Load so the event cannot be missed. The listener receives the animation as
        // an action and has to run it itself; the wait below depends on AnimatorPlayed.
        GameEventCenter.AddListener(MainCityLoader.GameStartEvent, playAnimator =>
        {
            // A mission's start comes without the main city's animation.
            if (playAnimator is not Action play) return;
            atStart = (Loader.View!.Process, Loader.View.ShownText);
            play();
        });
        MainCityLoader.Load();
        Assert.True(StepUntilLoaded(() => MainCityShown()));
        return atStart;
    }

    [Fact]
    public void The_main_city_loads_behind_its_loading_screen_with_a_bar_that_only_grows()
    {
        StartBundles();
        var atStart = EnterMainCity();

        Assert.True(Mission.IsMainCity());
        Assert.Equal(0, GameScene.ActiveScene!.SceneId);
        Assert.NotNull(GameObject.Find("Plaza"));
        Assert.Equal((1f, "100"), atStart);
        Assert.True(XUI_Manager.GetInstance<UIMainCityView>()!.AnimatorPlayed);
        // At least one sample strictly between 0 and 1 is needed; a bar jumping straight to full
        // would also pass the check that it never goes back.
        Assert.Contains(_progress, p => p > 0f && p < 1f);
        AssertNeverBack();

        // Going back while already in the main city must do nothing: no loading screen appears and
        // the room state stays at WaitStart. A real return from a mission sets it to Ready, as the
        // next test shows.
        GamePlayer.MultiBattleRoomMgr.RoomState = EMultiBattleRoomState.WaitStart;
        GamePlayer.BackToMainCity(false);
        _host.Step(3);
        Assert.Null(Loader.View);
        Assert.Equal(EMultiBattleRoomState.WaitStart, GamePlayer.MultiBattleRoomMgr.RoomState);
    }

    [Fact]
    public void A_mission_loads_through_the_preload_and_goes_back_to_the_main_city()
    {
        StartBundles();
        EnterMainCity();
        // The main city's samples end at a full bar, so keeping them would make the mission's
        // first, lower sample look like a step back.
        _progress.Clear();

        MissionLoader.EnterMission(MissionId, false);
        Assert.True(StepUntilLoaded(() => Mission.ActiveMission is not null));

        Assert.Equal([MissionId], _requests);
        Assert.Equal(MissionId, Mission.ActiveMission!.MissionDeploy!.id);
        Assert.Equal(MissionId, Loader.LoadingMissionId);
        Assert.NotNull(GameObject.Find("Crate"));
        Assert.Null(XUI_Manager.GetInstance<UIMainCityView>());
        Assert.Equal(1, PreLoader.LastCollector.GunDict[Sword.SwordGunId]);
        Assert.True(GunFactory.Cache.Pool.ContainsKey(Sword.SwordGunId));
        Assert.Equal(10, CartridgeCaseMgr.CasesOf(GunType.AssaultRifle).Count);
        Assert.All(CartridgeCaseMgr.CasesOf(GunType.AssaultRifle), s => Assert.False(s.GetComponent<Engine.Physics.Rigidbody>()!.Enabled));
        AssertNeverBack();

        GamePlayer.BackToMainCity(false);
        // Checked before any step: the id is cleared within the call, not when the loading ends.
        Assert.Equal(-1, Loader.LoadingMissionId);
        Assert.True(StepUntilLoaded(() => Mission.IsMainCity() && MainCityShown()));
        Assert.Null(Mission.ActiveMission);
        // Leaving the mission empties the gun cache that the preload had filled.
        Assert.Equal(0, GunFactory.Cache.Count);
        Assert.Equal(EMultiBattleRoomState.Ready, GamePlayer.MultiBattleRoomMgr.RoomState);
    }

    [Fact]
    public void A_mission_without_its_row_goes_back_to_the_main_city()
    {
        _log.Expect("mission id : 99999 not exist");
        StartBundles();
        EnterMainCity();

        MissionLoader.EnterMission(99999, false);
        // The main city is still shown at this point, so the wait below could be met before the
        // failed entry has done anything. Two steps let it begin.
        _host.Step(2);
        Assert.True(StepUntilLoaded(() => Mission.IsMainCity() && MainCityShown()));
        Assert.Equal(-1, Loader.LoadingMissionId);
    }

    [Fact]
    public void A_main_city_without_its_row_closes_the_loading_screen()
    {
        _log.Expect("scene id : 0 not exist");
        StartBundles();
        // Only the scene table is replaced, by a header without rows, so looking up scene 0 fails
        // while the other tables read as usual.
        TableDatabase.TextSource = path => path == "tables/system/scene.tab" ? "id\tname\tscene\tsceneClass\r\n" : TableContent.Read(path);

        MainCityLoader.Load();
        _host.Step(3);

        Assert.Null(Loader.View);
        Assert.Null(XUI_Manager.GetInstance<UiMissionLoadingView>());
        Assert.Null(GameScene.ActiveScene);
    }

    [Fact]
    public void Entry_requests_pass_at_most_once_in_one_and_a_half_seconds()
    {
        _log.Expect("toast");
        // The refusal, code 0 without data, keeps the test out of a mission, so the same entry can
        // be tried again. The code ends up in the tip text as "0".
        MissionLoader.SendEnter = (request, answer) =>
        {
            _requests.Add(request.missionId);
            answer(0, null);
        };
        StartBundles();

        MissionLoader.EnterMission(MissionId, false);
        // By the result, 100 steps outlast the 1.5 seconds and 80 do not, which holds for steps
        // between 15 and 18.75 ms. Four calls thus give two requests: the first, and the one after
        // 100 steps. A change to the host's step length would upset this.
        _host.Step(100);
        MissionLoader.EnterMission(MissionId, false);
        MissionLoader.EnterMission(MissionId, false);
        _host.Step(80);
        MissionLoader.EnterMission(MissionId, false);

        Assert.Equal([MissionId, MissionId], _requests);
        Assert.Equal(G.R("游戏开始错误，error：") + "0", UITipPanelNew.LastText);
        Assert.Null(Loader.View);
    }

    [Fact]
    public void A_relogin_runs_the_first_scene_hand_off_again()
    {
        // StartBundles is not used here, because the first scene itself does the set-up that is to
        // be repeated.
        Assert.True(BuiltInContent.RegisterFirstScenes());
        SceneManager.LoadSceneAsync(GamePlayer.FirstSceneName);
        Assert.True(_host.StepUntil(() => GameObject.Find("gameWorld")?.GetComponent<GameAgent>() is not null, 120));
        var first = GameObject.Find("gameWorld")!;
        // A non-zero id, so that the 0 expected at the end proves a reset.
        GamePlayer.pid = 9;

        GameWorld.BeginRelogin();

        // The old world can still be found by name for a while, so the wait insists on a different
        // object that already has its GameAgent.
        Assert.True(_host.StepUntil(() => GameObject.Find("gameWorld") is { } world && world != first && world.GetComponent<GameAgent>() is not null, 240));
        Assert.False(EngineObject.IsAlive(first));
        Assert.Equal(0ul, GamePlayer.pid);
        Assert.False(GamePlayer.isLogin);
    }
}
