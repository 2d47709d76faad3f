namespace Game;

/// <summary>
/// The scene component of a battle scene: it loads and sets the mission up, runs the battle ground's managers
/// every frame, creates queued monsters after the frame, waits for a networked battle to start and tears
/// everything down when the scene is left.
/// </summary>
public partial class Mission : GameScene
{
    public const float ResendSeconds = 2f;
    public const float GiveUpSeconds = 10f;

    // This game's own, so hosts side by side keep theirs apart.
    private sealed class StaticProps
    {
        public bool LoadingClosed = true;
        // A field, so the ticks move the watch itself rather than a copy.
        public Stopwatch LoadWatch;
    }

    private static StaticProps P => GameState<StaticProps>.Current;

    /// <summary>The mission's loading screen has closed; creature and character per-frame work waits for it.</summary>
    public static bool LoadingClosed { get => P.LoadingClosed; set => P.LoadingClosed = value; }

    private bool _bInitFinished;

    /// <summary>The mission's triggers by id; none without a trigger table and after the teardown.</summary>
    public Dictionary<int, MissionTrigger>? TriggerDict { get; private set; }

    private float _waitTime = -1f;
    private float _preventTime = -1f;
    private readonly RelayInterval _relay = new(ResendSeconds);

    public Mission() => _relay.SetLastTime(float.NegativeInfinity);

    public static Mission? ActiveMission => ActiveScene as Mission;

    public MissionDeploy? MissionDeploy => SceneDeploy as MissionDeploy;

    public bool IsBattleGround => MissionDeploy is { chapterType: ChapterType.BattleGround };

    /// <summary>The initialisation has completed: triggers and the monster queue run from here.</summary>
    public bool InitFinished => _bInitFinished;

    /// <summary>A start wait runs: the battle start answer has not come yet.</summary>
    public bool InStartWait => _waitTime > 0f;

    /// <summary>True when a scene is active and it is scene row 0.</summary>
    public static bool IsMainCity() => ActiveScene is { } scene && scene.SceneDeploy is { id: 0 };

    /// <summary>
    /// Whether the battle something was asked for is gone by the time it arrives: the main city stands, or another
    /// battle than the one it was asked for (none known when it was asked while the battle was still loading).
    /// </summary>
    public static bool LeftBefore(Mission? battle) => IsMainCity() || (battle is not null && !ReferenceEquals(ActiveMission, battle));

    public MissionTrigger? FindTrigger(int id) => TriggerDict is { } dict && dict.TryGetValue(id, out var t) ? t : null;

    /// <summary>The first trigger of the class, in the dictionary's order.</summary>
    public T? FindTrigger<T>() where T : MissionTrigger
    {
        if (TriggerDict is null) return null;
        foreach (var t in TriggerDict.Values)
            if (t is T found) return found;
        return null;
    }

    /// <summary>Every trigger of the class; none without a trigger dictionary.</summary>
    public List<T>? FindTriggers<T>() where T : MissionTrigger
    {
        if (TriggerDict is null) return null;
        var list = new List<T>();
        foreach (var t in TriggerDict.Values)
            if (t is T found) list.Add(found);
        return list;
    }

    public void UpdateTrigger() => MissionTriggerUtl.UpdateTriggers(TriggerDict);

    public void LateUpdateTrigger()
    {
        if (_bInitFinished) MonsterCreateQueue.OnLateUpdate();
    }

    public void ClearTrigger()
    {
        MissionTriggerUtl.ClearTriggers(TriggerDict);
        TriggerDict = null;
    }

    /// <summary>
    /// The frame's steps in their order, each named: triggers once set up, then the battle ground's managers
    /// (made on first use), the area sync, the bag's bookkeeping, the end logic and last the waiting island.
    /// </summary>
    public static readonly (string Name, Action<Mission> Step)[] FrameSteps =
    [
        ("triggers", static m => { if (m._bInitFinished) m.UpdateTrigger(); }),
        ("parachute", static m => m.ParachuteMgr.OnUpdate()),
        ("sound", static m => m.SoundManager.OnUpdate()),
        ("safe circle", static m => m.MissionElectricMgr.Update()),
        ("circle tips", static m => m.ShrinkTipMgr.Update()),
        ("enemy scan", static m => m.ScanEnemyMgr.Update()),
        ("vehicles", static m => m.VehiclesMgr.OnUpdate()),
        ("camera blur", static m => m.BlurMgr.Update()),
        ("area sync", static _ => MultiChunkSync.Update()),
        ("bag", static _ => BagDataNet.Update()),
        ("game over", static _ => BattleGroundGameOverMgr.Update()),
        ("waiting island", static _ => BornIslandCharacterFactory.OnUpdate()),
    ];

    protected override void Update()
    {
        // A left mission waits only to be replaced; stepping it would make its managers again.
        if (IsLeft) return;
        foreach (var (_, step) in FrameSteps) step(this);
    }

    /// <summary>After every frame update: the monster queue once set up, then the start wait.</summary>
    protected override void LateUpdate()
    {
        if (IsLeft) return;
        LateUpdateTrigger();
        PreventKeepLoading();
    }
}
