/*
 * Sends the mission-wide commands through BattleFixture.Dispatch and reads the outcome from the
 * static managers they change: the user manager, the squad, the kill notice, the game-over data
 * and the enter-game record. Users builds the body shared by the whole user list and the insert,
 * which differ only in the command name. The tests rely on the fixture for the own player, the
 * battle key and the room, and some set up room data or a record before dispatching.
 */
namespace Game.Tests.battlesync;

/// <summary>The mission-wide battle messages: room users by battle key, the squad side, kills and survivors, the end and the zone close.</summary>
public sealed class MissionEventTests : IDisposable
{
    private readonly BattleFixture _f = new();

    /// <summary>
    /// The buffer is not used. The call is there because the first use of NetBattle registers the
    /// battle handlers that the dispatched commands need.
    /// </summary>
    public MissionEventTests() => NetBattle.GetNewSendBuff();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Writes the battle key and the user count, then for each user the pid, name, team, a zero,
    /// the ints 1 to 4 and a last int. User (8002, 4) becomes 8002, "p8002", 4, 0, 1, 2, 3, 4, 0.
    /// The last int is 2 only for pids above 9000, such as 9001, the one checked as a robot.
    /// </summary>
    private static void Users(string cmd, ulong key, params (ulong Pid, int Team)[] users) => BattleFixture.Dispatch(cmd, b =>
    {
        b.WriteLong((long)key);
        b.WriteInt(users.Length);
        foreach (var (pid, team) in users)
        {
            b.WriteLong((long)pid);
            b.WriteString("p" + pid);
            b.WriteInt(team);
            b.WriteInt(0);
            for (var i = 0; i < 4; i++) b.WriteInt(i + 1);
            b.WriteInt(pid > 9000 ? 2 : 0);
        }
    });

    [Theory]
    [InlineData(BattleFixture.Key, 4)]
    [InlineData(BattleFixture.Key + 1, 0)]
    public void TheWholeUserListCountsOnlyForTheOwnBattleKey(ulong key, int users)
    {
        // Own and 8002 share team 1, so both are on the own side and in the squad; teams 3 and 2
        // are both enemies.
        Users("rpc_battleGround_init_room_user", key, (BattleFixture.Own, 1), (8002, 1), (8003, 3), (9001, 2));
        Assert.Equal(users, GamePlayer.MultiUserMgr.GetUserTeams().Count);
        // A list with a foreign key leaves no users, so the lookups below would find nothing to
        // read.
        if (users == 0) return;
        // The squad mate is on the own side, as an inserted one is: the own bullets and auto aim pass squad mates by.
        Assert.Equal(GamePlayer.TeamType.self, GamePlayer.MultiUserMgr.GetUserPlayer(BattleFixture.Own)!.Team);
        Assert.Equal(GamePlayer.TeamType.self, GamePlayer.MultiUserMgr.GetUserPlayer(8002)!.Team);
        Assert.Equal(GamePlayer.TeamType.enemyPlayer, GamePlayer.MultiUserMgr.GetUserPlayer(8003)!.Team);
        Assert.Equal(GamePlayer.TeamType.enemyPlayer, GamePlayer.MultiUserMgr.GetUserPlayer(9001)!.Team);
        Assert.True(GamePlayer.MultiUserMgr.IsRobot(9001));
        Assert.Equal([BattleFixture.Own, 8002UL], GamePlayer.team.TeamCharacterDict.Keys);
    }

    [Fact]
    public void InsertedUsersOfTheOwnTeamAreSelfAndAKnownIdIsLeftAsItIs()
    {
        // The inserted list does not hold the own player, so the own team, 4, has to be in the
        // room data beforehand. User 8002 is known with team 7 and arrives with team 4; its
        // existing object must stay.
        BattleFixture.RoomMgr.PlayerDatas[BattleFixture.Own] = new MultiPlayerData { Pid = BattleFixture.Own, Team = 4 };
        var known = BattleFixture.User(8002, team: 7);
        Users("rpc_battleGround_insert_user", BattleFixture.Key, (8002, 4), (8003, 4), (8004, 5));
        Assert.Same(known, GamePlayer.MultiUserMgr.GetUserPlayer(8002));
        Assert.Equal(GamePlayer.TeamType.self, GamePlayer.MultiUserMgr.GetUserPlayer(8003)!.Team);
        Assert.Equal(GamePlayer.TeamType.enemyPlayer, GamePlayer.MultiUserMgr.GetUserPlayer(8004)!.Team);
    }

    [Fact]
    public void AnInsertWithoutTheOwnEntryMakesEveryoneAnEnemyInsteadOfFailing()
    {
        // The room data has no own entry here, so there is no team to compare 4 with.
        Users("rpc_battleGround_insert_user", BattleFixture.Key, (8003, 4));
        Assert.Equal(GamePlayer.TeamType.enemyPlayer, GamePlayer.MultiUserMgr.GetUserPlayer(8003)!.Team);
    }

    [Fact]
    public void AUserCountPastTheMessageIsDropped()
    {
        BattleFixture.Dispatch("rpc_battleGround_init_room_user", b =>
        {
            b.WriteLong((long)BattleFixture.Key);
            // Claims a million users with no bytes behind the count. No user may be added, so the
            // mission does not become a multiplayer one.
            b.WriteInt(1_000_000);
        });
        Assert.False(GamePlayer.MultiUserMgr.IsMultiMission);
    }

    [Fact]
    public void AKillSetsTheSurvivorCountAndShowsInTheFeed()
    {
        // The feed's text is read in the language; the test does not lean on what an earlier one left set.
        var was = XGameSetting.CurrentLanguage;
        XGameSetting.CurrentLanguage = LanguageType.SimpleCN;
        try
        {
            Kill();
        }
        finally
        {
            // The language is static, so it is put back even when an assertion in Kill throws.
            XGameSetting.CurrentLanguage = was;
        }
    }

    /// <summary>
    /// The body holds the killer's and the dead player's ids, their names, the damage type, gun 7,
    /// 17 survivors and the precision. ShootPrecise.High is what puts the headshot into the
    /// expected text.
    /// </summary>
    private static void Kill()
    {
        BattleFixture.Dispatch("rpc_bc_character_be_kill", b =>
        {
            b.WriteLong((long)BattleFixture.Own);
            b.WriteLong(2);
            b.WriteString("killer");
            b.WriteString("dead");
            b.WriteInt((int)eDamageType.bullet);
            b.WriteInt(7);
            b.WriteInt(17);
            b.WriteInt((int)ShootPrecise.High);
        });
        Assert.Equal(17, BattlSurvivorCount.survivorCount);
        // The own player's kill: counted, and told with the headshot and the dead player's name (gun 7 has no row, so no gun name).
        Assert.Equal(1, UIBattleNotice.KillCount);
        Assert.Equal(("你用爆头击败了dead", "1击败"), (UIBattleNotice.PersonalText, UIBattleNotice.KillCountText));
    }

    [Theory]
    [InlineData(EMultiBattleRoomState.Over, BattleFixture.Key, true)]
    [InlineData(EMultiBattleRoomState.Over, BattleFixture.Key + 1, false)]
    [InlineData(EMultiBattleRoomState.Ready, BattleFixture.Key, false)]
    public void TheBattleEndTakesTheRoomsHandlersAwayAndGivesTheResultOfThisBattle(EMultiBattleRoomState state, ulong key, bool result)
    {
        BattleFixture.RoomMgr.RoomState = state;
        BattleFixture.Dispatch("rpc_battleGround_notice_end", b =>
        {
            b.WriteLong((long)key);
            // Of these four, 3 comes back as the rank and 2 as the kills.
            foreach (var v in new[] { 100, 3, 2, 1 }) b.WriteInt(v);
            for (var i = 0; i < 3; i++) b.WriteNumber(i);
            b.WriteInt(1);
        });
        // The pattern is also false for null, so the rejected rows pass when no result was stored.
        Assert.Equal(result, BattleGroundGameOverMgr.GameOverData is { Rank: 3, Kills: 2, CanWitness: true });
        // Holds in all three rows: the listeners go even when a foreign key or a room that is not
        // over keeps the result from being stored.
        Assert.Equal(0, GameEventCenter.ListenerCount(GameEvent.loadingViewClose));
    }

    [Fact]
    public void TheZoneCloseDropsTheConnectionAndDeletesTheRecordOnlyOnConfirm()
    {
        // A record must exist first, or its absence at the end would prove nothing.
        MultiEnterGameMgr.WriteEnterGameDate(new MultiEnterGameData());
        BattleFixture.Dispatch("rpc_zone_server_close", _ => { });
        Assert.Null(Net.GetNetwork());
        Assert.Equal(G.R("游戏已经结束"), UIDialogSingleButton.ShownText);
        Assert.True(MultiEnterGameMgr.HadEnterGameDate());
        // The close alone leaves the record in place; pressing the dialog's button deletes it.
        UIDialogSingleButton.Press();
        Assert.False(MultiEnterGameMgr.HadEnterGameDate());
    }

    [Fact]
    public void TheConnectionChecksStartIsTakenAndACutOneReadsNothingPastItsEnd()
    {
        BattleFixture.Dispatch("rpc_broad_check_connect_init", b => b.WriteNumber(2.5));
        // No complaint about an unknown command means that a handler is registered for it.
        Assert.Equal(0, _f.Log.Count("unkown zone cmd"));
        _f.Log.Expect("zone cmd rpc_broad_check_connect_init read past the end");
        // An int is four bytes and the handler reads an eight-byte number, so the read runs past
        // the end. The log line has to be expected before the dispatch.
        BattleFixture.Dispatch("rpc_broad_check_connect_init", b => b.WriteInt(1));
    }
}
