/*
 * Checks the server list screen on two levels. The first tests call the static functions that work
 * out tab numbers, read the history and pick the servers of a tab, without showing anything. The
 * others put a list in place, show the start widget, which binds the screen, and then switch
 * toggles or pick items and read the grids, dialogs and remembered server. Grid objects are named
 * after tab numbers and server ids, and the helpers at the end find them by those names.
 */
using Engine.Platform;
using Game.Tests.Support;

namespace Game.Tests.startup.signin;

/// <summary>The server list screen: tab numbers, the servers of each tab, the items' badges and the pick.</summary>
public sealed class ServerListScreenTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly SignInRig _rig = new();

    public void Dispose()
    {
        _rig.Dispose();
        _log.Dispose();
    }

    private static ServerDeploy S(int id, string name, int status = 1) => SignInRig.Server(id, name, status);

    /// <summary>
    /// Zones are grouped by ten and a group is named after its first zone: 12 and 20 fall in 11, 3
    /// and 10 in 1, 21 in 21. Zone 10003 brings up the test tab instead of a group of its own, and
    /// a group without servers gets no tab, so the last row has no 1.
    /// </summary>
    [Theory]
    [InlineData(new[] { "3区-A", "12区-B", "20区-C" }, new[] { ServerDeploy.RECOMMEND_SVR, ServerDeploy.MY_SERVER, 11, 1 })]
    [InlineData(new[] { "Plain", "10区-A", "11区-B" }, new[] { ServerDeploy.RECOMMEND_SVR, ServerDeploy.MY_SERVER, 11, 1 })]
    [InlineData(new[] { "10003区-T", "21区-A" }, new[] { ServerDeploy.RECOMMEND_SVR, ServerDeploy.MY_SERVER, ServerDeploy.TEST_SERVER, 21 })]
    public void Tab_numbers_run_recommended_mine_test_then_zone_groups_from_the_highest(string[] names, int[] tabs)
        => Assert.Equal(tabs, UIServerList.TabNumbers(names.Select((n, i) => S(i + 1, n))));

    [Fact]
    public void Each_tab_lists_its_servers_in_order_and_my_servers_follow_the_history()
    {
        var all = new[]
        {
            S(1, "1区-A", 1), S(2, "2区-B", 5), S(3, "3区-C", 4), S(4, "4区-D", 1), S(5, "12区-E", 3), S(6, "10003区-T", 2), S(0, "1区-Zero", 2),
        }.ToDictionary(s => s.id);
        // Server 99 is not in the list and must be dropped; 5 has no level but still counts as
        // played.
        var history = UIServerList.ParseHistory("{\"4\":{\"level\":\"7\"},\"99\":{\"level\":3},\"5\":{},\"0\":{\"level\":8}}")!;
        int[] Ids(int tab, UIServerList.ServerHistory? h = null) => [.. UIServerList.ListOf(tab, all, h).Select(s => s.id)];

        // Status 5 comes first, then 4, then the two servers with status 1, where 4 precedes 1.
        // Servers with status 2 or 3 are left out.
        Assert.Equal([2, 3, 4, 1], Ids(ServerDeploy.RECOMMEND_SVR));
        Assert.Equal([4, 5, 0], Ids(ServerDeploy.MY_SERVER, history));
        // Without a history the tab still lists one server, the one with id 0.
        Assert.Equal([0], Ids(ServerDeploy.MY_SERVER));
        Assert.Equal([6], Ids(ServerDeploy.TEST_SERVER));
        Assert.Equal([5], Ids(11));
        // Zone 0 counts as group 1; one zone holding two servers lists them by id.
        Assert.Equal([4, 3, 2, 0, 1], Ids(1));
    }

    [Fact]
    public void A_history_naming_a_server_twice_lists_it_once()
    {
        var all = new[] { S(1, "1区-A"), S(2, "2区-B") }.ToDictionary(s => s.id);
        // "2" and "02" are different JSON names but the same id, so the second is skipped. 7 is
        // not in the list, which leaves 2 and 1 in the order of the history.
        var history = UIServerList.ParseHistory("{\"2\":{},\"02\":{},\"7\":{},\"1\":{}}");
        Assert.Equal([2, 1], UIServerList.ListOf(ServerDeploy.MY_SERVER, all, history).Select(s => s.id));
    }

    [Fact]
    public void The_screen_shows_the_tabs_and_one_badge_per_item_and_the_history_adds_the_level()
    {
        _rig.HistoryReply = "{\"2\":{\"level\":\"15\",\"headid\":3},\"1\":{\"headid\":1}}";
        _rig.List(S(1, "1区-Alpha", 2), S(2, "2区-Beta", 5), S(3, "12区-Gamma", 4), S(4, "13区-Delta", 3));
        // With no reply the pre-login is held open, so the sign-in doesn't move on while the list
        // is examined.
        _rig.Reply = null;
        var view = _rig.ShowStart();
        var list = UIServerList.Instance;

        // 1000009 is the recommended tab and 1000008 the player's own servers; the zone groups 11
        // and 1 follow, highest first.
        Assert.Equal(["1000009", "1000008", "11", "1"], Children(list.tabGrid!));
        // The screen opens on the recommended tab: status 5 and then 4. Servers 1 and 4, with
        // status 2 and 3, are missing.
        Assert.Equal(["2", "3"], Children(list.itemGrid!));
        var beta = list.itemGrid!.Transform.Find("2")!.GameObject;
        Assert.Equal(["recommend"], ActiveBadges(beta));
        Assert.Equal("Beta", GameObjectUtility.Find<XUI_Text>(beta, "lastName")!.text);
        Assert.Equal("2区", GameObjectUtility.Find<XUI_Text>(beta, "firstName")!.text);
        Assert.False(GameObjectUtility.Find(beta, "player")!.ActiveSelf);

        Tab(list, ServerDeploy.MY_SERVER).IsOn = true;
        Assert.Equal(["2", "1"], Children(list.itemGrid!));
        // Looked up again because the tab change refilled the grid; the item found earlier belongs
        // to the previous tab.
        beta = list.itemGrid!.Transform.Find("2")!.GameObject;
        Assert.True(GameObjectUtility.Find(beta, "player")!.ActiveSelf);
        Assert.Equal("Lv.15", GameObjectUtility.Find<XUI_Text>(beta, "player/level")!.text);
        // The history names server 1 without a level, so the text is empty rather than "Lv." with
        // nothing behind it.
        Assert.Equal("", GameObjectUtility.Find<XUI_Text>(list.itemGrid.Transform.Find("1")!.GameObject, "player/level")!.GetBaseText());
        Assert.Equal(["hot"], ActiveBadges(list.itemGrid.Transform.Find("1")!.GameObject));

        Tab(list, 11).IsOn = true;
        // Highest zone first: server 4 is zone 13, server 3 is zone 12.
        Assert.Equal(["4", "3"], Children(list.itemGrid!));
        Assert.Equal(["maintain"], ActiveBadges(list.itemGrid.Transform.Find("4")!.GameObject));
        Assert.Equal(["new"], ActiveBadges(list.itemGrid.Transform.Find("3")!.GameObject));
        Assert.Equal(UIServerList.TabLabel(11), GameObjectUtility.Find<XUI_Text>(Tab(list, 11).GameObject, "select/Text")!.text);
        Assert.NotNull(view);
    }

    /// <summary>
    /// A name given twice, a lone surrogate and an array instead of an object. Each makes the whole
    /// history unusable, so not even the first level 15 is kept.
    /// </summary>
    [Theory]
    [InlineData("{\"2\":{\"level\":\"15\"},\"2\":{\"level\":\"16\"}}")]
    [InlineData("{\"2\":{\"level\":\"\\uD800\"}}")]
    [InlineData("[1,2]")]
    public void A_history_reply_that_does_not_read_leaves_my_servers_empty_and_the_list_working(string reply)
    {
        _rig.HistoryReply = reply;
        _rig.List(S(1, "1区-Alpha", 2), S(2, "2区-Beta", 5));
        var view = _rig.ShowStart();
        var list = UIServerList.Instance;

        Tab(list, ServerDeploy.MY_SERVER).IsOn = true;
        Assert.Empty(Children(list.itemGrid!));
        // The zone tab is opened after the empty one to show that the unreadable history did not
        // stop the screen from filling its grid.
        Tab(list, 1).IsOn = true;
        Assert.Equal(["2", "1"], Children(list.itemGrid!));
        Assert.NotNull(view);
    }

    [Fact]
    public void Picking_a_server_in_maintenance_remembers_it_and_says_so()
    {
        _rig.List(S(1, "1区-Alpha", 5), S(4, "13区-Delta", 3), S(5, "14区-Eps", 4));
        var view = _rig.ShowStart();
        var list = UIServerList.Instance;
        list.OnFocus();
        Tab(list, 11).IsOn = true;

        list.itemGrid!.Transform.Find("4")!.GameObject.GetComponent<XUI_Button>()!.OnClick.Invoke();
        // The pick is stored although the server is closed, and the screen still goes back to the
        // start panel, which shows the full name with its zone.
        Assert.Equal(4, Preferences.GetInt(ServerDownData.ServerPreference, -1));
        Assert.Equal(string.Format(G.R("服务器【{0}】维护中...，换个去处吧！"), "13区-Delta"), UIDialog.ShownText);
        Assert.False(list.serverObj!.ActiveSelf);
        Assert.True(view.startObj!.ActiveSelf);
        Assert.Equal("13区-Delta", view.servernameText!.text);
    }

    [Fact]
    public void Picking_a_new_server_before_its_opening_tells_when_and_a_stale_item_only_remembers()
    {
        const int start = 1_800_000_000;
        _rig.SetNow(start - 60);
        _rig.List(S(1, "1区-Alpha", 5), SignInRig.Server(5, "14区-Eps", 4, starttime: start));
        _rig.ShowStart();
        var list = UIServerList.Instance;

        // The clock stands 60 seconds before the opening, so the pick is answered with the opening
        // time. The wording differs from the one the login check uses for the same case.
        list.Pick("5");
        Assert.Equal(string.Format(G.R("服务器将于{0}正式开放,请稍候再来"), "01月15日16时00分"), UIDialog.ShownText);
        list.Pick("abc");
        // The text "abc" is no id and is remembered as 0. The read falls back to -1, so the 0
        // proves that a value was written.
        Assert.Equal(0, Preferences.GetInt(ServerDownData.ServerPreference, -1));
    }

    [Fact]
    public void The_back_button_returns_to_the_start_panel()
    {
        _rig.List(S(1, "1区-Alpha", 5));
        var view = _rig.ShowStart();
        // Opening the list hides the start panel and the back button reverses both, so the two are
        // never asserted visible together.
        view.OnServer();
        Assert.True(UIServerList.Instance.serverObj!.ActiveSelf);
        Assert.False(view.startObj!.ActiveSelf);
        GameObjectUtility.Find<XUI_Button>(UIServerList.Instance.serverObj, UIServerList.BackPath)!.OnClick.Invoke();
        Assert.False(UIServerList.Instance.serverObj.ActiveSelf);
        Assert.True(view.startObj.ActiveSelf);
    }

    /// <summary>
    /// Toggles are named by the plain tab number, so the number is formatted without regard to the
    /// machine's culture.
    /// </summary>
    private static XUI_Toggle Tab(UIServerList list, int tab)
        => list.tabGrid!.Transform.Find(tab.ToString(System.Globalization.CultureInfo.InvariantCulture))!.GameObject.GetComponent<XUI_Toggle>()!;

    /// <summary>
    /// Names come in child order, so comparing them checks the sorting as well as the contents.
    /// </summary>
    private static string[] Children(Engine.Objects.Component grid)
        => [.. Enumerable.Range(0, grid.Transform.ChildCount).Select(i => grid.Transform.GetChild(i).GameObject.Name)];

    /// <summary>
    /// Tests all four badge nodes, so a result with a single name also proves that the other three
    /// are hidden.
    /// </summary>
    private static string[] ActiveBadges(Engine.Objects.GameObject item)
        => [.. new[] { "recommend", "hot", "maintain", "new" }.Where(b => GameObjectUtility.Find(item, "state/" + b)!.ActiveSelf)];
}
