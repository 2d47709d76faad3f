/*
 * Drives the client's static bag and a bare hero character through a real connection to a battle
 * server running in the same process, then compares both sides' counts. The constructor loads the
 * tables, opens a room for one account, logs in to it and builds the hero, so the test starts with
 * a live session. Requests are answered only as the connection is pumped, so each step sends,
 * pumps until a visible effect appears, and then asserts. Tables, the bag and the active character
 * are static state shared with other tests.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Objects;
using Engine.Rendering;
using Game;
using Game.Tests.Support;
using Integration.Tests.Net;
using LocalServer;

namespace Integration.Tests.Battle;

/// <summary>
/// The player's character with its bag on the real client connection, logged in to a room of the in-process
/// local server: pick-ups of the server's ground items, drops onto the ground and the extra grids go through
/// the server, which keeps the player's bag.
/// </summary>
[Collection(SharedGameState.Name)]
public sealed class BagAgainstLocalServerTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly NetHarness _net = new();
    private readonly BattleCore _battle;
    private readonly BattleRoom _room;
    private readonly BattleUser _user;
    private readonly Character _hero;

    public BagAgainstLocalServerTests()
    {
        var root = FindRoot();
        // A table missing from the content folder reads as null. The cached tables are emptied
        // next, so that none loaded by an earlier test hides this source.
        TableDatabase.TextSource = r => File.Exists(Path.Combine(root, "content", r)) ? File.ReadAllText(Path.Combine(root, "content", r)) : null;
        TableDatabase.hashTables.Clear();
        XDataMultiLanguageManager.DestroyInstance();
        // With one human per room, queueing the single account below is enough to open the room.
        _battle = new BattleCore(_net.Server, _net.Lobby, new Engine.Timing.ManualClock(), runTimer: false) { RoomSeed = BattleCore.SeedsFrom(1), HumansPerRoom = 1, RoomSize = 2, BagExtraGrids = 3 };
        _net.Connect();
        var account = _net.Lobby.Account(NetHarness.Account)!;
        Assert.NotEmpty(_battle.Enqueue([account]));
        _room = Assert.Single(_battle.Rooms);
        _user = _room.User(account.Pid)!;
        GamePlayer.pid = account.Pid;
        var login = NetBattle.GetNewSendBuff();
        login.WriteInt(0);
        login.WriteInt((int)_room.Id);
        login.WriteLong((long)_user.Key);
        login.WriteLong((long)_user.Pid);
        Game.Net.SendBufferToZone("rpc_login_battle", login);
        // The session is set only once the server has taken the login, so nothing later may be
        // sent before this wait ends.
        Assert.True(_net.Pump(() => _user.Session is not null), "the battle login did not arrive");
        var go = new GameObject("hero");
        go.AddComponent<Animator>();
        go.AddComponent<MeshRenderer>();
        _hero = go.AddComponent<Character>();
        _hero.UniqueId = account.Pid;
        _hero.SetDeploy(new RoleDeploy { speed = 5f });
        _hero.OnModelChanged();
        _hero.InitCharacter(activeFromCache: false);
        GamePlayer.activeCharacter = _hero;
    }

    /// <summary>
    /// The battle goes before the network harness whose server and lobby it was built on; the log
    /// capture goes last and still covers their shutdown.
    /// </summary>
    public void Dispose()
    {
        GameEventCenter.ClearListener();
        _battle.Dispose();
        _net.Dispose();
        TableDatabase.hashTables.Clear();
        _log.Dispose();
    }

    /// <summary>
    /// Climbs from the test binaries' folder to the nearest parent holding the solution file, and
    /// throws if there is none.
    /// </summary>
    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Game.slnx"))) return dir.FullName;
        throw new InvalidOperationException("no Game.slnx above " + AppContext.BaseDirectory);
    }

    private static SkarnBagDataMgr Bag => GamePlayer.bag;

    [Fact]
    public void The_bag_picks_up_drops_and_learns_its_grids_through_the_battle_server()
    {
        Bag.ClearData();
        Assert.True(_net.Pump(() => Bag.MaxGrid == 9), "no grid answer");

        var uid = _battle.PlaceGroundItem(_room.Id, 4001, 50);
        // Null means no answer yet, which a granted count of 0 could not be told from.
        int? granted = null;
        _hero.TryPickUp(uid, 4001, 50, 0, false, false, n => granted = n);
        Assert.True(_net.Pump(() => granted is not null), "no pick-up answer");
        Assert.Equal(50, granted);
        // The 50 rounds fill stacks of 20, so they lie as 20, 20 and 10.
        Assert.Equal([20, 20, 10], Bag.BagDataDic.Values.Select(d => d.Count));
        Assert.Equal(50, _user.Bag.Count(4001));
        Assert.Equal(50, _hero.GunMgr.GunClipMgr.GetGunClip(BulletType.SniperBullet));

        // The server tells this client of the drop as a ground item, whose model this world without frames can't load.
        _log.Expect("the global routine host isn't bound; a resource load can't start");
        // Dropping 15 from the first stack of 20 leaves 50 - 15 = 35 in both bags.
        _hero.DropData(15, Bag.BagDataDic.Values.First(), -1, new Vector3(4f, 0.5f, -2f), true, false);
        Assert.True(_net.Pump(() => _room.GroundItems.Count == 1), "the drop did not arrive");
        var dropped = _room.GroundItems.Values.Single();
        Assert.Equal((4001, 15, (4d, 0.5d, -2d)), (dropped.ItemId, dropped.Count, dropped.Position));
        Assert.Equal(35, _user.Bag.Count(4001));
        Assert.Equal(35, Bag.BagDataDic.Values.Sum(d => d.Count));

        granted = null;
        _log.Expect("toast: " + BagDataNet.WrongItemTip);
        _hero.TryPickUp(uid, 4001, 5, 0, false, false, n => granted = n);
        // The first pick-up took this item whole, so the request is refused and the callback stays
        // silent; the wait therefore watches the list of sent pick-ups empty.
        Assert.True(_net.Pump(() => BagDataNet.SendPickUid.Count == 0), "no answer for a gone ground item");
        Assert.Null(granted);
        Assert.Equal(0, Game.Net.PendingZoneAnswers);
    }
}
