using System.Runtime.CompilerServices;
using System.Runtime.Loader;
using Engine.Hosting;

namespace Game;

/// <summary>
/// Everything one host's game holds: the session, the world, the views, the network and the single instances.
/// The game's static classes read and write the current one, so call sites stay as they are, while a new host
/// is a fresh game. It hangs on the engine's context, made on first use, so it goes where the engine goes.
/// A class with state of its own keeps it in a slot (<see cref="Part{T}"/>). The tables are the game's, read in
/// its language; facts of the program (registries of types, the object pool the socket threads return to, read
/// animator configs) stay process-wide and are locked or fixed once built.
/// </summary>
public sealed class GameContext
{
    private static int s_slotCount;

    // This copy's games on engines that hold another copy's; made before the followed game below, which may need it.
    private static readonly ConditionalWeakTable<EngineContext, GameContext> s_aside = new();

    // The current engine's game, when contexts are not per thread: followed as the engine changes or its game is
    // replaced, so the read is one load, as the engine's own is.
    private static GameContext s_process = FollowEngine();

    private object?[] _slots = new object?[16];

    // The session and the world.
    internal readonly GamePlayer.State Player = new();
    internal readonly GameWorld.State World = new();
    internal readonly GameScene.SceneState Scene = new();
    internal readonly Region.Registry Regions = new();
    internal readonly MissionTriggerUtl.State Triggers = new();
    internal readonly BattleRecord.State Record = new();
    internal readonly BattleGroundGameOverMgr.State GameOver = new();
    internal readonly MissionLoader.State MissionLoad = new();
    internal readonly Loader.State Loading = new();
    internal readonly DropItemRegionUtl.State DropRegions = new();
    internal readonly BagDataNet.State BagNet = new();
    internal readonly PickItemMgr.State PickSends = new();
    internal readonly MultiChunkSync.State Chunks = new();
    internal readonly MapDataMgr.State Map = new();
    internal readonly BattleWaitingRoomData.State WaitingRoom = new();
    internal readonly CharacterFactory.State Characters = new();
    internal readonly MultiMonster.State MonsterSends = new();
    internal readonly PlayerAttributeMgr.Requests AttributeRequests = new();

    internal readonly GameEventCenter.State Events = new();
    internal readonly GlobalCoroutine.State Routines = new();

    // The network and the start-up.
    internal readonly TimerUtility.TimerQueue Timers = new();
    internal readonly Net.State Net = new();
    internal readonly NetEventCenter.State NetEvents = new();
    internal readonly NetBattle.Session Battle = new();
    internal readonly MultiEnterGameMgr.State EnterGame = new();
    internal readonly HttpConfig.State Http = new();
    internal readonly UpdateMgr.Shared Updates = new();
    internal readonly ServerDownData.Shared ServerList = new();
    internal readonly ApplictionManager.State AppVersion = new();
    internal readonly FilterSensitivelWord.State SensitiveWords = new();
    internal readonly UMeng.Shared UMeng = new();
    internal readonly Platform.Shared Platform = new();
    internal readonly Startwidget.Shared StartWidget = new();
    internal readonly LoginManager.State Login = new();
    internal readonly RandomName.State RandomNames = new();
    internal readonly HeadInfoDeploy.Names HeadIcons = new();
    internal bool PushesRegistered;

    // The views.
    internal readonly XUI_Manager.State Ui = new();
    internal readonly UIDialog.Shared Dialogs = new();
    internal readonly UITipPanelNew.State Tips = new();
    internal readonly UIFightTipView.Shared FightTips = new();
    internal readonly DelayUseView.Shared DelayUse = new();
    internal readonly UIQuitTips.Shared QuitTips = new();
    internal readonly UILoadingCircle.Shared LoadingCircle = new();
    internal readonly XUI_Utility.State Icons = new();
    internal readonly XUI_NumberImage.Shared Digits = new();
    internal readonly XUI_FrameTemplate.State Frames = new();
    internal readonly UIPickItemView.Shared PickView = new();
    internal readonly PickItemFlyView.Shared PickFly = new();
    internal readonly UIModelUtil.State Models = new();
    internal readonly UIGameLogin.Shared GameLogin = new();
    internal readonly UIStartGame.Shared StartScreen = new();
    internal readonly UINameView.Shared NameView = new();
    internal readonly UIFindInsertDialog.Shared FindInsert = new();
    internal readonly TeamModelLoadModule.State TeamModels = new();
    internal readonly UIBagView.Shared BagView = new();
    internal readonly UIBagItem.Shared BagItem = new();
    internal readonly XUI_FullView.Shared FullView = new();
    internal readonly XUI_OpenStateMgr.State OpenViews = new();
    internal readonly UIBackButton.Shared BackButton = new();
    internal readonly ScreenScaleHelper.State ScreenScale = new();
    internal readonly UITeamInfoView.Shared TeamInfo = new();
    internal readonly UiSoundWarnView.Shared SoundWarn = new();
    internal readonly SkarnTipView.Shared SkarnTips = new();

    private GameContext() { }

    /// <summary>The game of the current engine; read per component in the frame, so one load away.</summary>
    public static GameContext Current
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => EngineContext.PerThread ? Of(EngineContext.Current) : s_process;
    }

    private static GameContext Of(EngineContext engine) => engine.Game as GameContext ?? Attach(engine);

    private static GameContext FollowEngine()
    {
        if (EngineContext.PerThread) return null!;
        EngineContext.CurrentChanged += Follow;
        // A copy of this code loaded on its own (a test's) stops following once its load context unloads, so the
        // engine's notice no longer calls into it.
        if (AssemblyLoadContext.GetLoadContext(typeof(GameContext).Assembly) is { IsCollectible: true } loaded)
            loaded.Unloading += static _ => EngineContext.CurrentChanged -= Follow;
        return Of(EngineContext.Current);
    }

    private static void Follow(EngineContext engine) => s_process = Of(engine);

    /// <summary>A slot number for one kind of per-game value, the same in every game of the process.</summary>
    internal static int NewSlot() => Interlocked.Increment(ref s_slotCount) - 1;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal object? Slot(int slot)
    {
        var slots = _slots;
        return (uint)slot < (uint)slots.Length ? slots[slot] : null;
    }

    /// <summary>The value in a slot, made on first use.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal T Part<T>(int slot) where T : class, new() => Slot(slot) is { } made ? Unsafe.As<T>(made) : MakePart<T>(slot);

    internal void SetSlot(int slot, object? value)
    {
        if (slot >= _slots.Length) Array.Resize(ref _slots, Math.Max(slot + 1, _slots.Length * 2));
        _slots[slot] = value;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private T MakePart<T>(int slot) where T : class, new()
    {
        var made = new T();
        SetSlot(slot, made);
        return made;
    }

    // Made outside the getter so the getter stays small enough to inline; a state's constructor must not read the game.
    // An engine whose game is another copy's of this code (loaded again beside it) keeps that game: this copy's is
    // held aside, as taking the slot would drop the other's game and, followed, have the two take it in turns.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static GameContext Attach(EngineContext engine)
    {
        if (engine.Game is not null) return s_aside.GetValue(engine, static _ => new GameContext());
        var game = new GameContext();
        engine.Game = game;
        return game;
    }
}

/// <summary>The current game's value of one kind of per-game state, in a slot of its own made on first use.</summary>
internal static class GameState<T> where T : class, new()
{
    private static readonly int s_slot = GameContext.NewSlot();

    public static T Current
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => GameContext.Current.Part<T>(s_slot);
    }
}
