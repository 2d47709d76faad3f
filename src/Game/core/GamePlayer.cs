using Engine.Objects;

namespace Game;

/// <summary>
/// The session root: what the client knows of the signed-in player, the player's characters in the current
/// scene, the per-session managers (each made on first access), and the two roads that leave a state behind:
/// back from a battle to the main city, and the relogin that restarts from the first scene.
/// </summary>
public static class GamePlayer
{
    /// <summary>Team kinds; their names are the columns of the team rule table.</summary>
    public enum TeamType
    {
        monster = 0,
        other = 1,
        self = 2,
        enemyPlayer = 3,
    }

    public const string GameSceneObjectName = "gameScene";
    public const string FirstSceneName = "gameStart";

    private static bool _isLogin;
    private static string _name = "";
    private static ushort level_;
    private static int integral_;
    private static Dictionary<int, ServerDeploy>? serverDictionary_;
    private static Func<string, uint, System.Collections.IEnumerator>? _writeHistory;

    private static MultiUserMgr? multiUserMgr_;
    private static FriendDataMgr? friendDataMgr_;
    private static InventoryMgr? inventoryMgr_;
    private static PlayerAttributeMgr? playerAttributeMgr_;
    private static SkarnBagDataMgr? bag_;
    private static MultiBattleRoom? _multiBattleRoomMgr;
    private static HeroHeadMgr? heroHeadMgr_;
    private static LoadingDataMgr? loadingDataMgr_;
    private static TeamManager? teamManager_;
    private static FashionClothesMgr? fashionClothesMgr_;
    private static RankDataMgr? _rankDataMgr;
    private static BattleTeam? _team;

    /// <summary>The player id given by the server at login; 0 after a relogin.</summary>
    public static ulong pid;
    public static string userName = "";
    public static ushort old_level;
    public static int old_integral;
    public static int heroId = 3;
    public static ushort headId;
    public static int fashionId;
    public static int backId;
    public static byte isNewPlayer;
    public static int settings;
    public static int serverId;
    public static string serverName = "";
    public static ServerDeploy? serverInfo;
    public static readonly List<Character> TeamCharacters = [];

    public static ulong exp { get; set; }
    public static ulong money { get; set; }
    public static ulong gold { get; set; }
    public static Character? activeCharacter { get; set; }

    /// <summary>Signed in to the lobby; signing out cancels the heartbeat reconnect plan.</summary>
    public static bool isLogin
    {
        get => _isLogin;
        set
        {
            _isLogin = value;
            if (!value) Net.CancelReconnectPlan();
        }
    }

    /// <summary>The role name; a change writes the server-history entry.</summary>
    public static string name
    {
        get => _name;
        set
        {
            _name = value;
            WriteHistory();
        }
    }

    /// <summary>The level; a change keeps the old one and writes the server-history entry.</summary>
    public static ushort level
    {
        get => level_;
        set
        {
            old_level = level_;
            level_ = value;
            WriteHistory();
        }
    }

    public static int integral
    {
        get => integral_;
        set
        {
            old_integral = integral_;
            integral_ = value;
        }
    }

    public static Dictionary<int, ServerDeploy> serverDictionary
    {
        get => serverDictionary_ ??= [];
        set => serverDictionary_ = value;
    }

    public static MultiUserMgr MultiUserMgr => multiUserMgr_ ??= new MultiUserMgr();
    public static FriendDataMgr FriendDataMgr => friendDataMgr_ ??= new FriendDataMgr();
    public static InventoryMgr InventoryMgr => inventoryMgr_ ??= new InventoryMgr();
    public static PlayerAttributeMgr playerAttributeMgr => playerAttributeMgr_ ??= new PlayerAttributeMgr();
    public static SkarnBagDataMgr bag => bag_ ??= new SkarnBagDataMgr();
    public static MultiBattleRoom MultiBattleRoomMgr => _multiBattleRoomMgr ??= new MultiBattleRoom();
    public static HeroHeadMgr heroHeadMgr => heroHeadMgr_ ??= new HeroHeadMgr();
    public static LoadingDataMgr LoadingDataMgr => loadingDataMgr_ ??= new LoadingDataMgr();
    public static TeamManager TeamManager => teamManager_ ??= new TeamManager();
    public static FashionClothesMgr FashionClothesMgr => fashionClothesMgr_ ??= new FashionClothesMgr();
    public static RankDataMgr RankDataMgr => _rankDataMgr ??= new RankDataMgr();
    public static BattleTeam team => _team ??= new BattleTeam();

    private static void WriteHistory()
    {
        _writeHistory ??= ServerDownData.SetMyHistoryServer;
        GlobalCoroutine.Start?.Invoke(_writeHistory(_name, level_));
    }

    /// <summary>The session's frame step; the delta is not used.</summary>
    public static void Update(float delta)
    {
        _ = delta;
        MultiUserMgr.Update();
    }

    public static void ClearStatic() => activeCharacter = null;

    /// <summary>Back from a battle to the main city; nothing happens in the main city.</summary>
    public static void BackToMainCity(bool byLeaveBtn)
    {
        if (Mission.IsMainCity()) return;
        MultiBattleRoomMgr.RoomState = EMultiBattleRoomState.Ready;
        MultiEnterGameMgr.ClearEnterGameDate();
        MissionUtils.Clear();
        // The battle's players and robots go with it: a table left behind keeps the main city a networked
        // battle to everything that asks, its hatred batcher sending for creatures that are gone.
        MultiUserMgr.Clear();
        BattleGroundGameOverMgr.OnBackToMainCity();
        if (XUI_Manager.GetInstance<UIReconnectView>() is { } reconnect) XUI_Manager.Close(reconnect);
        LeaveBattleProcess(byLeaveBtn);
    }

    public static void LeaveBattleProcess(bool byLeaveBtn)
    {
        var room = MultiBattleRoomMgr;
        if (room.MissionId != 0)
        {
            room.MissionId = 0;
            NetBattle.RpcSendLeaveBattle(byLeaveBtn);
        }
        GameScene.PreEnterScene();
        Loader.ClearLoadingMissionId();
        MainCityLoader.Load();
    }

    /// <summary>Tears the whole session down and restarts from the first scene; only while logged in.</summary>
    public static void BeginRelogin(bool loginThirdpart)
    {
        _ = loginThirdpart;
        if (!isLogin) return;
        isLogin = false;
        GameScene.ActiveScene?.LeaveScene();
        ClearPlayerData();
        ClearStaticData();
        ClearBattleStatic();
        Platform.isAuthed = false;
        Platform.isCallThirdpartLogin = false;
        Net.Reset();
        if (GameObject.Find(GameSceneObjectName)?.GetComponent<Mission>() is { } mission) EngineObject.DestroyImmediate(mission);
        ResourcesDatabase.EvictResources();
        XUI_Manager.Clear();
        EngineObject.Destroy(XUI_Manager.UguiRoot);
        EngineObject.Destroy(GameWorld.gameWorld);
        SceneManager.LoadSceneAsync(FirstSceneName, LoadSceneMode.Single);
        TimerUtility.Clear();
    }

    public static void ClearPlayerData()
    {
        pid = 0;
        friendDataMgr_?.ClearData();
        friendDataMgr_ = null;
        inventoryMgr_?.Clear();
        inventoryMgr_ = null;
    }

    public static void ClearStaticData()
    {
        MissionUtils.Clear();
        multiUserMgr_?.Clear();
        multiUserMgr_ = null;
        playerAttributeMgr_?.OnDestory();
        playerAttributeMgr_ = null;
        bag_?.Clear();
        bag_ = null;
    }

    /// <summary>The battle-wide clean-up at every scene leave and at relogin.</summary>
    public static void ClearBattleStatic()
    {
        bag.ClearData();
        BuffFactory.ClearStatic();
        Creature.ClearStatic();
        SimpleMonster.ClearStatic();
        Animal.ClearStatic();
        NetSyncBullet.ClearStatic();
        Character.ClearStatic();
        GameEntity.ClearStatic();
        MultiProp.ClearStatic();
        MultiChunkSync.ClearStatic();
        DropItem.ClearStatic();
        CureHpTask.ClearAll();
        Pool.Clear();
        CartridgeCaseMgr.ClearCache();
        EffectFactory.ClearEffectCache();
        BulletFactory.ClearBulletCache(true);
        DropItemFactory.ClearDropItemCache(true);
        MonsterFactory.ClearAllMonsterCache(true);
        AnimalFactroy.ClearAllAnimalCache();
        CharacterFactory.ClearAllCharacterCache();
        UIHurtNumberX.ClearPool();
        UIMonsterHUD.ClearPool();
        UIFightTipView.HideAll();
        UIFightTipView.ClearPool();
        PropFactory.ClearAllPropInCache();
        MultiCharacter.CarActionCallBacks.Clear();
        UICharacterHudPool.Clear();
        DieExpressionPool.Clear();
        SkarnTipView.ClearCache();
        GunFactory.ClearGunCache(true);
        TeamCharacters.Clear();
        // The character goes with its scene; no reference to it outlives the battle.
        activeCharacter = null;
    }

    /// <summary>Every manager dropped and the player values of a fresh process (tests run many sessions in one process).</summary>
    internal static void ResetForTests()
    {
        _isLogin = false;
        pid = 0;
        // What a sign-in gives: a later test's model would ask for an earlier session's outfit, and its main city
        // would ask a new player's name again.
        _name = "";
        isNewPlayer = 0;
        headId = 0;
        fashionId = 0;
        backId = 0;
        level_ = 0;
        old_level = 0;
        multiUserMgr_ = null;
        friendDataMgr_ = null;
        inventoryMgr_ = null;
        playerAttributeMgr_ = null;
        bag_ = null;
        _multiBattleRoomMgr = null;
        heroHeadMgr_ = null;
        loadingDataMgr_ = null;
        teamManager_ = null;
        fashionClothesMgr_ = null;
        _rankDataMgr = null;
        _team = null;
        activeCharacter = null;
        TeamCharacters.Clear();
    }
}
