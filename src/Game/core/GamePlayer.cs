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

    /// <summary>What one game knows of its player; the static members read the current game's.</summary>
    internal sealed class State
    {
        public bool IsLogin;
        public string Name = "";
        public ushort Level;
        public int Integral;
        public Dictionary<int, ServerDeploy>? ServerDictionary;
        public Func<string, uint, System.Collections.IEnumerator>? WriteHistory;

        public MultiUserMgr? MultiUserMgr;
        public FriendDataMgr? FriendDataMgr;
        public InventoryMgr? InventoryMgr;
        public PlayerAttributeMgr? PlayerAttributeMgr;
        public SkarnBagDataMgr? Bag;
        public MultiBattleRoom? MultiBattleRoomMgr;
        public HeroHeadMgr? HeroHeadMgr;
        public LoadingDataMgr? LoadingDataMgr;
        public TeamManager? TeamManager;
        public FashionClothesMgr? FashionClothesMgr;
        public RankDataMgr? RankDataMgr;
        public BattleTeam? Team;

        public ulong Pid;
        public string UserName = "";
        public ushort OldLevel;
        public int OldIntegral;
        public int HeroId = 3;
        public ushort HeadId;
        public int FashionId;
        public int BackId;
        public byte IsNewPlayer;
        public int Settings;
        public int ServerId;
        public string ServerName = "";
        public ServerDeploy? ServerInfo;
        public readonly List<Character> TeamCharacters = [];
        public ulong Exp;
        public ulong Money;
        public ulong Gold;
        public Character? ActiveCharacter;
    }

    private static State S => GameContext.Current.Player;

    /// <summary>The player id given by the server at login; 0 after a relogin.</summary>
    public static ulong pid { get => S.Pid; set => S.Pid = value; }
    public static string userName { get => S.UserName; set => S.UserName = value; }
    public static ushort old_level { get => S.OldLevel; set => S.OldLevel = value; }
    public static int old_integral { get => S.OldIntegral; set => S.OldIntegral = value; }
    public static int heroId { get => S.HeroId; set => S.HeroId = value; }
    public static ushort headId { get => S.HeadId; set => S.HeadId = value; }
    public static int fashionId { get => S.FashionId; set => S.FashionId = value; }
    public static int backId { get => S.BackId; set => S.BackId = value; }
    public static byte isNewPlayer { get => S.IsNewPlayer; set => S.IsNewPlayer = value; }
    public static int settings { get => S.Settings; set => S.Settings = value; }
    public static int serverId { get => S.ServerId; set => S.ServerId = value; }
    public static string serverName { get => S.ServerName; set => S.ServerName = value; }
    public static ServerDeploy? serverInfo { get => S.ServerInfo; set => S.ServerInfo = value; }
    public static List<Character> TeamCharacters => S.TeamCharacters;

    public static ulong exp { get => S.Exp; set => S.Exp = value; }
    public static ulong money { get => S.Money; set => S.Money = value; }
    public static ulong gold { get => S.Gold; set => S.Gold = value; }
    public static Character? activeCharacter { get => S.ActiveCharacter; set => S.ActiveCharacter = value; }

    /// <summary>Signed in to the lobby; signing out cancels the heartbeat reconnect plan.</summary>
    public static bool isLogin
    {
        get => S.IsLogin;
        set
        {
            S.IsLogin = value;
            if (!value) Net.CancelReconnectPlan();
        }
    }

    /// <summary>The role name; a change writes the server-history entry.</summary>
    public static string name
    {
        get => S.Name;
        set
        {
            S.Name = value;
            WriteHistory();
        }
    }

    /// <summary>The level; a change keeps the old one and writes the server-history entry.</summary>
    public static ushort level
    {
        get => S.Level;
        set
        {
            var s = S;
            s.OldLevel = s.Level;
            s.Level = value;
            WriteHistory();
        }
    }

    public static int integral
    {
        get => S.Integral;
        set
        {
            var s = S;
            s.OldIntegral = s.Integral;
            s.Integral = value;
        }
    }

    public static Dictionary<int, ServerDeploy> serverDictionary
    {
        get => S.ServerDictionary ??= [];
        set => S.ServerDictionary = value;
    }

    public static MultiUserMgr MultiUserMgr => S.MultiUserMgr ??= new MultiUserMgr();
    public static FriendDataMgr FriendDataMgr => S.FriendDataMgr ??= new FriendDataMgr();
    public static InventoryMgr InventoryMgr => S.InventoryMgr ??= new InventoryMgr();
    public static PlayerAttributeMgr playerAttributeMgr => S.PlayerAttributeMgr ??= new PlayerAttributeMgr();
    public static SkarnBagDataMgr bag => S.Bag ??= new SkarnBagDataMgr();
    public static MultiBattleRoom MultiBattleRoomMgr => S.MultiBattleRoomMgr ??= new MultiBattleRoom();
    public static HeroHeadMgr heroHeadMgr => S.HeroHeadMgr ??= new HeroHeadMgr();
    public static LoadingDataMgr LoadingDataMgr => S.LoadingDataMgr ??= new LoadingDataMgr();
    public static TeamManager TeamManager => S.TeamManager ??= new TeamManager();
    public static FashionClothesMgr FashionClothesMgr => S.FashionClothesMgr ??= new FashionClothesMgr();
    public static RankDataMgr RankDataMgr => S.RankDataMgr ??= new RankDataMgr();
    public static BattleTeam team => S.Team ??= new BattleTeam();

    private static void WriteHistory()
    {
        var s = S;
        s.WriteHistory ??= ServerDownData.SetMyHistoryServer;
        GlobalCoroutine.Start?.Invoke(s.WriteHistory(s.Name, s.Level));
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
        var s = S;
        s.Pid = 0;
        s.FriendDataMgr?.ClearData();
        s.FriendDataMgr = null;
        s.InventoryMgr?.Clear();
        s.InventoryMgr = null;
    }

    public static void ClearStaticData()
    {
        MissionUtils.Clear();
        var s = S;
        s.MultiUserMgr?.Clear();
        s.MultiUserMgr = null;
        s.PlayerAttributeMgr?.OnDestory();
        s.PlayerAttributeMgr = null;
        s.Bag?.Clear();
        s.Bag = null;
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
}
