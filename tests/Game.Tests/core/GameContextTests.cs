/*
 * Follows values through a change of hosts to show which game they belong to. Constructing a
 * HeadlessHost makes it current at once, and stepping an older one makes that one current again.
 * One test tracks the context object and a singleton through this, another loads a second copy of
 * the game assembly beside this one, and the theory runs a table of setters and checks through the
 * same sequence. The order is essential: set under the first host, look under the second, then
 * step the first and look again.
 */
using System.Runtime.Loader;
using Engine.Hosting;

namespace Game.Tests.core;

/// <summary>Each host owns its game: a new host starts from nothing, and an old host finds its own game again.</summary>
public sealed class GameContextTests
{
    /// <summary>
    /// Private to this class, so no game code can have created the instance beforehand.
    /// </summary>
    private sealed class Service : Singleton<Service>;

    [Fact]
    public void A_new_host_is_a_fresh_game_and_an_old_host_finds_its_own_again()
    {
        var first = new HeadlessHost();
        var game = GameContext.Current;
        var service = Service.Instance;
        Assert.Same(game, GameContext.Current);

        _ = new HeadlessHost();
        Assert.NotSame(game, GameContext.Current);
        // Must come before Instance is read, since reading it creates the service for the new
        // game.
        Assert.False(Service.HasInstance());
        Assert.NotSame(service, Service.Instance);

        first.Step();
        Assert.Same(game, GameContext.Current);
        Assert.Same(service, Service.Instance);
    }

    [Fact]
    public void A_second_copy_of_the_games_code_on_the_same_host_keeps_a_game_of_its_own_and_leaves_the_hosts_alone()
    {
        var host = new HeadlessHost();
        var game = GameContext.Current;
        GamePlayer.pid = 7;
        // As a test that wants the game's code as a new process has it loads it again beside this copy, on the same engine.
        var context = new AssemblyLoadContext("copy", isCollectible: true);
        try
        {
            // The same type loaded in another context is a different type at run time, so a cast
            // to GameContext would fail. The property is therefore read by reflection and its
            // value compared as a plain object.
            var current = context.LoadFromAssemblyPath(typeof(GameContext).Assembly.Location)
                .GetType(typeof(GameContext).FullName!)!.GetProperty(nameof(GameContext.Current))!;
            var theirs = current.GetValue(null);
            Assert.NotNull(theirs);
            Assert.Same(theirs, current.GetValue(null));

            host.Step();
            Assert.Same(game, GameContext.Current);
            // The host's own slot still holds this copy's game after the other copy has made one.
            Assert.Same(game, host.Context.Game);
            Assert.Equal(7UL, GamePlayer.pid);
            Assert.Same(theirs, current.GetValue(null));
        }
        finally
        {
            context.Unload();
        }
    }

    // What a test once had to reset by hand, one value of each kind of owner: set in one game, absent in the next.
    public static TheoryData<string> Values => [.. Cases.Keys];

    /// <summary>
    /// Each check must be false in a new game and true after its setter, and is run three times, so
    /// it must not change the value itself. The seam entries cannot compare a value, so they look
    /// at where the delegate's method is declared: the default belongs to the named type, such as
    /// Net, while a lambda written here does not. A default that moves to another type needs its
    /// entry changed too.
    /// </summary>
    private static readonly Dictionary<string, (Action Set, Func<bool> IsSet)> Cases = new()
    {
        ["player"] = (() => GamePlayer.pid = 7, () => GamePlayer.pid == 7),
        ["player's manager"] = (() => GamePlayer.MultiBattleRoomMgr.MissionId = 9, () => GamePlayer.MultiBattleRoomMgr.MissionId == 9),
        ["world"] = (() => GameWorld.upMgr = new UpdateMgr(), () => GameWorld.upMgr is not null),
        ["network"] = (() => Net.udphost = "10.0.0.1", () => Net.udphost == "10.0.0.1"),
        ["push listener"] = (() => NetEventCenter.AddListenerZone("probe", _ => { }), () => NetEventCenter.ZoneCommands.Contains("probe")),
        ["toast"] = (() => UITipPanelNew.ShowInfo("hello", UITipPanelNew.TipsType.Success), () => UITipPanelNew.LastText == "hello"),
        ["timer"] = (() => TimerUtility.CreateTimerTask(100f, () => { }), () => TimerUtility.PendingCount > 0),
        ["quit question"] = (() => UIQuitTips.isOpenQuitDialog = true, () => UIQuitTips.isOpenQuitDialog),
        ["view registry"] = (() => XUI_Manager.InstLoadState["probe"] = true, () => XUI_Manager.InstLoadState.ContainsKey("probe")),
        ["test seam"] = (() => BattleRecord.SendMatchStep = _ => { }, () => BattleRecord.SendMatchStep.Method.DeclaringType != typeof(BattleRecord)),
        ["probe seam"] = (() => BattleFps.SendProbe = _ => { }, () => BattleFps.SendProbe.Method.DeclaringType != typeof(MultiMission)),
        ["scan seam"] = (() => ScanCountDownView.Send = (_, _, _) => { }, () => ScanCountDownView.Send.Method.DeclaringType != typeof(Net)),
        ["ping"] = (() => ServerPing.listPing.Add(default), () => ServerPing.listPing.Count > 0),
        ["config"] = (() => ConfigDatabase.Load<resources.TextResourceTests.VersionConfig>(new StringReader("{}"), "probe"), () => ConfigDatabase.loadCount > 0),
        ["shake default"] = (() => { PhoneVibrate.DeviceShakeDefault = static () => true; PhoneVibrate.CheckOpenShake(); }, () => PhoneVibrate.ifOpenShake),
        ["factory cache"] = (() => BulletFactory.Cache.CacheMax = 1, () => BulletFactory.Cache.CacheMax == 1),
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void A_value_set_in_one_game_is_not_in_the_next_and_stays_in_its_own(string value)
    {
        // The theory passes the key alone, and the delegates are looked up here.
        var (set, isSet) = Cases[value];
        // Created before the setter runs, so that the value lands in a game this test can return
        // to.
        var first = new HeadlessHost();
        set();
        Assert.True(isSet());

        _ = new HeadlessHost();
        Assert.False(isSet());

        first.Step();
        Assert.True(isSet());
    }
}
