/*
 * Feeds UIRankListView with rankings and compares the visible rows and the player's own rank text.
 * Server rankings go in through ChangeDataSource with the own entry and a share, while
 * ShowFriendRank builds its list from GamePlayer and its friend list. The static player is
 * therefore set up before the screen opens.
 */
using Game.Tests.Support;

namespace Game.Tests.lobby;

/// <summary>The ranking screen's lines and the player's own line, for the server's ranking and the friends'.</summary>
public sealed class RankListViewTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly UiFixture _ui;

    public RankListViewTests()
    {
        _ui = new UiFixture();
        GamePlayer.pid = 10001;
        GamePlayer.name = "Me";
        GamePlayer.level = 4;
    }

    public void Dispose()
    {
        _ui.Dispose();
        _log.Dispose();
    }

    private UIRankListView Screen()
    {
        var view = _ui.Show<UIRankListView>();
        _ui.Step(2);
        return view;
    }

    /// <summary>
    /// Flattens a row into one string by the names of its text children, so rank 1, Ann and 900
    /// read as "1 Ann 900".
    /// </summary>
    private static string Row(RankListItem row) => string.Join(" ", new[] { "rank", "nick", "score" }
        .Select(n => row.Find<XUI_Text>(n)!.Content));

    [Fact]
    public void A_player_outside_the_listed_ranking_sees_the_top_percentage_the_server_sent()
    {
        var view = Screen();
        // Rank 0 marks a player outside the list, and the share is a fraction: 0.0537 has to
        // appear as 5.37 percent.
        view.ChangeDataSource([new RankData { rank = 1, nick = "Ann", score = 900 }, new RankData { rank = 2, nick = "Bob", score = 800 }],
            new RankData { rank = 0, nick = "Me", score = 5 }, 0.0537f);

        Assert.Equal(["1 Ann 900", "2 Bob 800"], view.ShownRows.Select(Row));
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, G.R(UIRankListView.TopPercentText), 5.37f), view.Bind!.selfRankText!.Content);
        // Checks the number by itself, independent of the translated text around it.
        Assert.EndsWith("5.37%", view.Bind.selfRankText.Content, StringComparison.Ordinal);

        // A shorter list hides the rows it does not need.
        view.ChangeDataSource([new RankData { rank = 1, nick = "Ann", score = 900 }], new RankData { rank = 1, nick = "Me" }, 0f);
        Assert.Equal(["1 Ann 900"], view.ShownRows.Select(Row));
        Assert.Equal("1", view.Bind.selfRankText.Content);
    }

    [Fact]
    public void The_friend_ranking_orders_by_level_and_without_friends_lists_the_player_first()
    {
        var view = Screen();
        view.ShowFriendRank();
        // The player's score among friends is the level, 4 from the constructor.
        Assert.Equal(["1 Me 4"], view.ShownRows.Select(Row));

        // The friends are added in ascending order, so sorting has to move them: 9, then the
        // player's 4, then 2, which puts the player second.
        GamePlayer.FriendDataMgr.friendDataList.AddRange([new FriendData { pid = 2, name = "Low", score = 2 }, new FriendData { pid = 3, name = "High", score = 9 }]);
        view.ShowFriendRank();
        Assert.Equal(["1 High 9", "2 Me 4", "3 Low 2"], view.ShownRows.Select(Row));
        Assert.Equal("2", view.Bind!.selfRankText!.Content);
    }
}
