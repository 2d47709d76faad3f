/*
 * Sends friend, block and recommendation requests through the client's friend manager and checks
 * the toasts, the server's records and how many calls the server handled. The constructor signs
 * the client in as the harness's account and registers a second one, Bob, as the target of the
 * requests. Answers need the harness to be pumped: Toast waits for a new toast, while the
 * recommendations are awaited through their callback.
 */
using Game;
using Game.Tests.Support;
using Integration.Tests.Net;

namespace Integration.Tests.Lobby;

/// <summary>The client's friend requests against the in-process local server: local checks first, then the server's answer as a toast.</summary>
[Collection(SharedGameState.Name)]
public sealed class FriendsAgainstLocalServerTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly NetHarness _net = new();
    private readonly ulong _bob;

    public FriendsAgainstLocalServerTests()
    {
        // The friend limits come from the repository's tables; the tip texts stay as they are written.
        RepositoryTables.Use();
        // Cleared here and again in Dispose, so nothing stored by one test reaches the next.
        LocalStorage.Clear();
        _net.Connect();
        GamePlayer.pid = _net.Lobby.Account(NetHarness.Account)!.Pid;
        _net.Lobby.RegisterAccount("bob");
        _net.Lobby.Account("bob")!.Nick = "Bob";
        _bob = _net.Lobby.Account("bob")!.Pid;
    }

    public void Dispose()
    {
        _net.Dispose();
        LocalStorage.Clear();
        _log.Dispose();
    }

    /// <summary>
    /// The count is taken before the request, so an earlier toast is not mistaken for the answer;
    /// one raised at once by a local check passes too.
    /// </summary>
    private string Toast(Action request)
    {
        var toasts = UITipPanelNew.Count;
        request();
        Assert.True(_net.Pump(() => UITipPanelNew.Count > toasts), "no toast came");
        return UITipPanelNew.LastText!;
    }

    [Fact]
    public void An_application_goes_once_and_the_answers_come_back_as_their_texts()
    {
        var mgr = GamePlayer.FriendDataMgr;
        var applied = false;
        Assert.Equal("申请成功!", Toast(() => mgr.ApplyFriend(_bob, () => applied = true)));
        Assert.True(applied);
        Assert.Equal([GamePlayer.pid], _net.Lobby.SocialOf(_bob).Applies);

        Assert.Equal("您已经向该玩家发出申请！", Toast(() => mgr.ApplyFriend(_bob)));
        Assert.Equal(UITipPanelNew.TipsType.Error, UITipPanelNew.LastType);

        // Checked here, so nothing goes to the server.
        var sent = _net.Lobby.Handled("rpc_apply_for_friend");
        Assert.Equal("不能加自己为好友！", Toast(() => mgr.ApplyFriend(GamePlayer.pid)));
        Assert.Equal(sent, _net.Lobby.Handled("rpc_apply_for_friend"));

        // The server is made to answer 7 to this call, and the toast ends in that number, so the
        // code itself came back to the client.
        _net.Lobby.ForcedResults["rpc_add_black"] = 7;
        Assert.Equal("操作有误！7", Toast(() => mgr.AddToBlack(_bob)));
    }

    [Fact]
    public void Recommendations_are_asked_for_again_only_when_forced_or_after_an_hour()
    {
        var mgr = GamePlayer.FriendDataMgr;
        List<FriendData>? got = null;
        mgr.LoadRecommendFriends(false, list => got = list, true);
        Assert.True(_net.Pump(() => got is not null));
        Assert.Equal(["Bob"], got!.Select(f => f.name));

        got = null;
        // Nothing is pumped before the assert, so the callback has to run inside the call with the
        // manager's own list, and the server's count stays at 1.
        mgr.LoadRecommendFriends(false, list => got = list, true);
        Assert.Same(mgr.recommendFriends, got);
        Assert.Equal(1, _net.Lobby.Handled("rpc_friend_get_recommends"));

        got = null;
        // Forced, the same request goes out again although a list is held: the count rises from 1
        // to 2.
        mgr.LoadRecommendFriends(true, list => got = list, true);
        Assert.True(_net.Pump(() => got is not null));
        Assert.Equal(2, _net.Lobby.Handled("rpc_friend_get_recommends"));
    }
}
