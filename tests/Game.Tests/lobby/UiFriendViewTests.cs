/*
 * Shows the UiFriendView and inspects its row objects through Rows, one list per tab. The first
 * test fills the static GamePlayer.FriendDataMgr before the screen is shown, because the screen
 * takes its friends from there on opening. The action test instead hands a list straight to
 * UiRefresh for the tab in question. The refresh test calls the click handler itself and reads the
 * refusal from the toast counter and text.
 */
using Engine.Rendering;
using Game.Tests.Support;

namespace Game.Tests.lobby;

/// <summary>The friends screen's rows: order, colours and the actions each list offers, the caption and the refresh limit.</summary>
public sealed class UiFriendViewTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly UiFixture _ui;

    public UiFriendViewTests()
    {
        _ui = new UiFixture();
        GamePlayer.pid = 10001;
    }

    public void Dispose()
    {
        _ui.Dispose();
        _log.Dispose();
    }

    private static FriendData Player(ulong pid, EPlayingStatus state) => new() { pid = pid, name = "p" + pid, level = 3, playState = state };

    private UiFriendView Screen()
    {
        var view = _ui.Show<UiFriendView>();
        _ui.Step(2);
        return view;
    }

    /// <summary>
    /// Reads the button's own flag and not its parents', so a row can be checked even while its tab
    /// is hidden.
    /// </summary>
    private static bool Shown(XUI_Button? b) => b is not null && b.GameObject.ActiveSelf;

    [Fact]
    public void Friends_are_counted_listed_online_first_and_striped_dark_then_grey()
    {
        // Battle counts as online and offline does not, hence "2/3". Online friends keep their
        // order and the offline one drops to the end: 1, 2, 3 becomes 1, 3, 2.
        GamePlayer.FriendDataMgr.friendDataList.AddRange([Player(1, EPlayingStatus.idle), Player(2, EPlayingStatus.offline), Player(3, EPlayingStatus.battle)]);

        var view = Screen();

        Assert.Equal(string.Format(G.R("我的好友({0})"), "2/3"), view.Bind!.MyFriendTabLigthText!.Content);
        var rows = view.Rows(EFriendTabType.MyFriend);
        Assert.Equal([1ul, 3ul, 2ul], rows.Select(r => r.Data!.pid));
        // The screen sorts the manager's own list.
        Assert.Equal([1ul, 3ul, 2ul], GamePlayer.FriendDataMgr.friendDataList.Select(f => f.pid));
        // Stripes follow the row's place after sorting: row 0 is dark, row 1 a faint white.
        Assert.Equal(new Color(0.10980392f, 0.10980392f, 0.12156863f, 0.3137255f), rows[0].CurrentBgColor);
        Assert.Equal(new Color(1f, 1f, 1f, 0.11764706f), rows[1].CurrentBgColor);
        Assert.Equal("Lv.3", rows[0].Bind!.PlayerLevelText!.Content);
    }

    [Theory]
    [InlineData(EFriendTabType.MyFriend, "chat gift black")]
    [InlineData(EFriendTabType.AddFriend, "add")]
    [InlineData(EFriendTabType.ApplyFriend, "black accept refuse")]
    [InlineData(EFriendTabType.BlackFriend, "unblock")]
    public void Each_list_offers_its_own_actions(EFriendTabType tab, string actions)
    {
        var view = Screen();
        view.UiRefresh(tab, [Player(5, EPlayingStatus.idle)]);
        var b = view.Rows(tab)[0].Bind!;

        // The names come out in the order of this array, so the expected strings above must follow
        // it, as in "black accept refuse".
        var shown = new[]
        {
            ("chat", b.chatButton), ("gift", b.giftGoldButton), ("add", b.AddButton), ("black", b.toBlackButton),
            ("accept", b.AcceptButton), ("refuse", b.RefuseButton), ("unblock", b.removeBlack),
        }.Where(p => Shown(p.Item2)).Select(p => p.Item1);
        Assert.Equal(actions, string.Join(" ", shown));
        Assert.Equal(tab == EFriendTabType.MyFriend, b.PlayerStateText!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_second_refresh_within_the_same_second_is_refused()
    {
        var view = Screen();
        view.OnClickRefresh();
        // Counted after the first press, so whatever that one showed is left out and the second
        // must add exactly one toast.
        var toasts = UITipPanelNew.Count;
        view.OnClickRefresh();
        Assert.Equal((toasts + 1, G.R(UiFriendView.RefreshTooOftenText)), (UITipPanelNew.Count, UITipPanelNew.LastText));
    }
}
