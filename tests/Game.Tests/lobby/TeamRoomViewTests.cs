/*
 * Shows the TeamMateView in a UiFixture, pushes messages into the static GamePlayer.TeamManager
 * and reads the result from the widgets in TeamMateView.uiBind. The room is shown before uiBind is
 * read, and after a push the tests step some frames before looking at the screen. Taps go through
 * UiTaps; a refusal is read from UITipPanelNew.LastText, and MultiEnterGameMgr.MatchWish tells
 * whether a start asked for a match. The last test needs no screen and checks just the mapping
 * from team size to match type.
 */
using Engine.Objects;
using Game.Tests.Support;
using Game.Tests.ui.dialogs;

namespace Game.Tests.lobby;

/// <summary>The team room from the team's pushes: its buttons, the team-size chooser and the match type a start asks for.</summary>
public sealed class TeamRoomViewTests : IDisposable
{
    private const ulong Me = 10001;
    private const ulong Ann = 10002;
    private const ulong Bob = 10003;

    private readonly LogCapture _log = new();
    private readonly UiFixture _ui;

    public TeamRoomViewTests()
    {
        _ui = new UiFixture();
        GamePlayer.pid = Me;
    }

    public void Dispose()
    {
        // The UI is torn down first, while the log capture is still in place.
        _ui.Dispose();
        _log.Dispose();
    }

    /// <summary>
    /// Members are idle unless told otherwise, so a mate made with the default holds up a captain's
    /// start.
    /// </summary>
    private static s2c_rpc_bc_team_info_item Item(ulong pid, int index, ETeamMateState state = ETeamMateState.idle)
        => new() { pid = (long)pid, name = "p" + pid, state = (int)state, index = index, heroId = 1 };

    private static void Team(ulong captain, params s2c_rpc_bc_team_info_item[] members)
        => GamePlayer.TeamManager.RecvTeamInfo(new c2s_rpc_bc_team_info { captainPid = (long)captain, members = members });

    /// <summary>
    /// Asks for the whole hierarchy, so a button under a hidden parent counts as hidden, and so
    /// does a missing one.
    /// </summary>
    private static bool Shown(Engine.Objects.Component? c) => c is not null && c.GameObject.ActiveInHierarchy;

    private TeamMateView Room()
    {
        var room = _ui.Show<TeamMateView>();
        _ui.Step(3);
        return room;
    }

    [Fact]
    public void Alone_the_start_button_shows_and_the_chooser_picks_one_player()
    {
        var room = Room();
        var b = TeamMateView.uiBind!;
        Assert.True(Shown(b.enterMatch));
        Assert.False(Shown(b.ready));
        Assert.False(Shown(b.leaveTeam));
        Assert.Equal(TeamMode.Solo, room.selectMode);
        Assert.Equal("单人", b.curModeText!.Content);
        Assert.False(Shown(b.addStrangerToggle));
    }

    [Fact]
    public void The_switched_off_size_list_looks_off_and_a_press_says_why_and_opens_nothing()
    {
        Room();
        var b = TeamMateView.uiBind!;
        // A red channel between 0.4 and 0.6 is the test for greyed text, and an alpha below 1 the
        // test for a faded panel.
        Assert.True(b.curModeText!.Color.R < 0.6f && b.curModeText.Color.R > 0.4f);
        Assert.True(b.chooseModePanel!.GetComponent<XUI_Image>()!.alpha < 1f);

        // The button looks off but still takes the tap: it answers with a message, and the list
        // stays closed.
        UiTaps.Tap(_ui, b.chooseModeBtn!);
        Assert.Equal(G.R("功能暂未开放"), UITipPanelNew.LastText);
        Assert.False(b.modeListContainer!.ActiveSelf);
    }

    [Fact]
    public void A_captain_of_three_is_offered_three_or_four_places_and_a_member_of_two_gets_the_ready_button()
    {
        var room = Room();
        // The captain is idle and both mates are ready; three members make the view choose Squad.
        Team(Me, Item(Me, 0), Item(Ann, 1, ETeamMateState.ready), Item(Bob, 2, ETeamMateState.ready));
        _ui.Step(2);
        var b = TeamMateView.uiBind!;
        Assert.Equal(TeamMode.Squad, room.selectMode);
        Assert.True(Shown(b.leaveTeam));
        Assert.Equal(3, room.Items.Count);
        Assert.Equal(TeamMateItem.ReadyText, room.Items[1].StatusText);
        // Three players queue for four places, so a stranger may take the fourth.
        Assert.Equal(EMatchType.Tetrad, TeamMateView.MatchTypeOf(room.selectMode));

        // A whole-team push replaces the old team: Bob is gone and Ann leads, so the player loses
        // the chooser and the start button and gets the ready button.
        Team(Ann, Item(Ann, 0), Item(Me, 1));
        _ui.Step(2);
        Assert.False(b.chooseModePanel!.ActiveInHierarchy);
        Assert.True(Shown(b.ready));
        Assert.False(Shown(b.enterMatch));
        Assert.Equal(2, room.Items.Count);

        // One member would be left, which ends the team, so the rows vanish and the room looks as
        // it does for a lone player.
        GamePlayer.TeamManager.RecvTeammateLeave(new s2c_rpc_bc_team_player_leave { leavePid = (long)Ann, newCaptainPid = (long)Me });
        _ui.Step(2);
        Assert.Empty(room.Items);
        Assert.True(Shown(b.enterMatch));
        Assert.False(Shown(b.leaveTeam));
    }

    [Fact]
    public void Starting_with_a_member_not_ready_asks_to_wait_and_sends_nothing()
    {
        Room();
        // The player is captain and counts as ready, so Ann, idle by default, is the one member
        // holding the start.
        Team(Me, Item(Me, 0), Item(Ann, 1));
        _ui.Step(2);
        UiTaps.Tap(_ui, TeamMateView.uiBind!.enterMatch!);
        Assert.Equal(G.R(TeamMateView.WaitAllReadyText), UITipPanelNew.LastText);
        Assert.Null(MultiEnterGameMgr.MatchWish);
    }

    [Fact]
    public void A_mate_still_in_a_battle_reads_so_until_the_server_tells_otherwise_and_holds_the_start()
    {
        var room = Room();
        // Battle is neither idle nor ready: it has its own label, and it blocks the start just as
        // idle does.
        Team(Me, Item(Me, 0), Item(Ann, 1, ETeamMateState.battle));
        _ui.Step(2);
        Assert.Equal(TeamMateItem.InBattleText, room.Items[1].StatusText);
        UiTaps.Tap(_ui, TeamMateView.uiBind!.enterMatch!);
        Assert.Equal(G.R(TeamMateView.WaitAllReadyText), UITipPanelNew.LastText);
        Assert.Null(MultiEnterGameMgr.MatchWish);

        // The label follows the pushed state, so it changes once the server reports Ann idle and
        // the frames have run.
        GamePlayer.TeamManager.RecvTeamDataChange(new s2c_rpc_bc_team_info_change { captainPid = (long)Me, modifyMembers = [Item(Ann, 1, ETeamMateState.idle)] });
        _ui.Step(2);
        Assert.Equal(TeamMateItem.IdleText, room.Items[1].StatusText);
    }

    [Fact]
    public void Each_mate_stands_in_the_squads_colour_and_the_players_own_hero_in_its_blue()
    {
        Room();
        Team(Ann, Item(Ann, 0), Item(Me, 1), Item(Bob, 2));
        var b = TeamMateView.uiBind!;
        GameObject?[] slots = [b.pos_1_model, b.pos_2_model, b.pos_3_model];
        // A slot's model hangs under a separate stage anchor and not under the slot. The result is
        // null until that stage has exactly one child, which lets the wait below poll it.
        CharacterFigure? Figure(GameObject? slot)
            => UiModelStage.AnchorOf(slot!).Transform is { ChildCount: 1 } stage ? stage.GetChild(0).GameObject.GetComponent<CharacterFigure>() : null;
        // Models arrive over several frames, so the wait allows up to 600 steps before failing
        // with the message.
        Assert.True(_ui.StepUntil(() => slots.All(s => Figure(s) is not null), 600), "the three models were not made");

        var figures = slots.Select(Figure).ToArray();
        // The player has index 1 and therefore stands in the middle slot, the one figure on the
        // Own side.
        Assert.Equal([FigureSide.Squad, FigureSide.Own, FigureSide.Squad], figures.Select(f => f!.Side));
        // The battle's colours for the side: the shirt and both sleeves.
        foreach (var f in figures)
        {
            // The expected colour comes from the figure's own field for its side, so the check
            // holds if the palette changes, as long as the torso and both arms use it.
            var shirt = f!.Side == FigureSide.Own ? f.OwnColor : f.SquadColor;
            Assert.Equal([shirt, shirt, shirt], new[] { f.torsoMesh, f.armLMesh, f.armRMesh }.Select(m => m!.Color));
        }
    }

    /// <summary>
    /// Five sizes give three match types: None queues like Solo, and Squad like Quad.
    /// </summary>
    [Theory]
    [InlineData(TeamMode.None, EMatchType.Single)]
    [InlineData(TeamMode.Solo, EMatchType.Single)]
    [InlineData(TeamMode.Double, EMatchType.Couple)]
    [InlineData(TeamMode.Squad, EMatchType.Tetrad)]
    [InlineData(TeamMode.Quad, EMatchType.Tetrad)]
    public void Each_team_size_queues_for_its_match_type(TeamMode mode, EMatchType type) => Assert.Equal(type, TeamMateView.MatchTypeOf(mode));
}
