using Engine.Hosting;
using Engine.Timing;
using Game;
using Game.Tests.Support;
using Integration.Tests.Net;
using LocalServer;

namespace Integration.Tests.Battle;

/// <summary>
/// What a battle test against the in-process local server stands on: the log capture, the client stack and the
/// server, the battle core on a manual clock, the built package, a store folder of its own, and a client with the
/// statics of a newly started process. Disposing puts back every game static a battle changes, including a match
/// end still counting down, so nothing of this battle reaches the next test's.
/// </summary>
internal sealed class BattleHarness : IDisposable
{
    private readonly string _savedData = Application.PersistentDataPath;
    private readonly string _root;
    private readonly ShippedContent _content;

    /// <param name="folder">The start of the store folder's name, so that a left-over folder tells its test.</param>
    /// <param name="settings">The battle core's settings, set before the client connects.</param>
    public BattleHarness(string folder, Action<BattleCore> settings)
    {
        Log = new LogCapture();
        Net = new NetHarness();
        _root = Path.Combine(Path.GetTempPath(), folder + Guid.NewGuid().ToString("N"));
        Application.PersistentDataPath = _root;
        // The root's frame step keeps the fixed tick that the transform frames count in.
        EngineHost.AddEndOfFrameHook(GameWorld.Update);
        _content = new ShippedContent(Net.Pump);
        Battle = new BattleCore(Net.Server, Net.Lobby, Clock, runTimer: false) { RoomSeed = BattleCore.SeedsFrom(1) };
        settings(Battle);
        StartClient();
    }

    public LogCapture Log { get; }

    public NetHarness Net { get; }

    public ManualClock Clock { get; } = new();

    public BattleCore Battle { get; }

    /// <summary>The client as a newly started process has it, connected again: a new game on the same engine; the store folder stays.</summary>
    public void FreshClient()
    {
        Game.Net.Close();
        var killed = GameContext.Current;
        // The old game's scene objects stay with the engine until the next scene load, as a killed client's would.
        EngineContext.Current.Game = null;
        Assert.NotSame(killed, GameContext.Current);
        Assert.Same(EngineContext.Current.Game, GameContext.Current);
        StartClient();
    }

    // The current game set up and connected as the client's start-up does it.
    private void StartClient()
    {
        _content.StartGame();
        // The icon groups, which the battle's read-outs and the end's digits draw from.
        XUI_Utility.PreloadExternalIcon();
        Game.Net.udphost = "127.0.0.1";
        Game.Net.udpport = Net.Server.UdpPort;
        MissionUtils.Clear();
        BulletFactory.ResetStatic();
        GamePlayer.ClearBattleStatic();
        // The lobby's pushes, the match push and the player's values among them.
        GameNetData.InitRegRpc();
        Net.Connect();
    }

    public void Dispose()
    {
        GamePlayer.MultiBattleRoomMgr.Clear();
        Battle.Dispose();
        _content.Dispose();
        // As a scene leave does; the scenes go with the test, and the bullet factory's cache root would outlive them.
        GamePlayer.ClearBattleStatic();
        BulletFactory.ResetStatic();
        EngineHost.RemoveEndOfFrameHook(GameWorld.Update);
        Net.Dispose();
        MissionUtils.Clear();
        MissionElectricMgr.Clear();
        Application.PersistentDataPath = _savedData;
        try { Directory.Delete(_root, recursive: true); }
        catch (IOException) { }
        Log.Dispose();
    }
}
