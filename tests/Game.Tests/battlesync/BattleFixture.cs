using Engine.Hosting;
using Game.Tests.Support;

namespace Game.Tests.battlesync;

/// <summary>
/// A fresh battle session for one test: the net statics reset, a private store folder, the own player id
/// and the session's room; battle messages are fed through the real dispatch as the network step does.
/// </summary>
internal sealed class BattleFixture : IDisposable
{
    public const ulong Own = 7001;
    public const uint Room = 42;
    public const ulong Key = 0x0123_4567_89AB_CDEF;

    private readonly string _savedData = Application.PersistentDataPath;
    private readonly Func<System.Collections.IEnumerator, Engine.Routines.Coroutine>? _savedStart;
    private readonly string _root = Path.Combine(Path.GetTempPath(), "game-battle-" + Guid.NewGuid().ToString("N"));

    public BattleFixture()
    {
        Host = new HeadlessHost();
        // The room messages read tables and texts from the content, whatever source an earlier test left behind.
        TableDatabase.TextSource = Game.Tests.data.TableContent.Source;
        _savedStart = GlobalCoroutine.Start;
        GlobalCoroutine.Start = new Engine.Objects.GameObject("routines").AddComponent<Probe>().StartCoroutine;
        Application.PersistentDataPath = _root;
        GameEventCenter.ClearListener();
        MissionUtils.Clear();
        UIBattleNotice.Clear();
        BattlSurvivorCount.survivorCount = 0;
        GamePlayer.pid = Own;
        NetBattle.SetSessionForTests(Room, Key, NetBattle.EBattleState.WaitStart);
        MissionLoader.SendEnter = (request, _) => MissionRequests.Add(request.missionId);
        GamePlayer.MultiBattleRoomMgr.InitRpcEvent();
    }

    public HeadlessHost Host { get; }

    public LogCapture Log { get; } = new();

    public List<int> MissionRequests { get; } = [];

    public static MultiBattleRoom RoomMgr => GamePlayer.MultiBattleRoomMgr;

    /// <summary>Runs the handlers of a battle message whose body the writer fills.</summary>
    public static void Dispatch(string cmd, Action<CBuffer> fill)
    {
        var writer = new CBuffer();
        fill(writer);
        var bytes = writer.GetSendData(out var length);
        NetEventCenter.DispatchZone(cmd, new CBuffer(bytes, NetFrame.HeaderSize, (int)length - NetFrame.HeaderSize, PacketType.TCP));
    }

    public static UserPlayer User(ulong pid, uint robot = 0, ulong master = 0, int team = 1)
    {
        var user = new UserPlayer { Pid = pid, RobotId = robot, ClientMasterPid = master, NetTeam = team };
        GamePlayer.MultiUserMgr.InsertNewUser(user);
        return user;
    }

    public void Dispose()
    {
        GamePlayer.MultiBattleRoomMgr.Clear();
        Net.Close();
        GameEventCenter.ClearListener();
        MissionUtils.Clear();
        GlobalCoroutine.Start = _savedStart;
        Application.PersistentDataPath = _savedData;
        try { Directory.Delete(_root, recursive: true); }
        catch (IOException) { }
        Log.Dispose();
    }
}
