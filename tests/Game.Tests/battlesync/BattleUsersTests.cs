
/*
 * Fills the battle's user table through BattleFixture and asks MultiUserMgr, MultiCharacter and
 * MultiCreature about ids in it and missing from it. The tests depend on which users were inserted
 * before the question, since an empty table and a table without the own id give different answers.
 */
namespace Game.Tests.battlesync;

/// <summary>The battle's users: who is simulated here under each room state, look-ups, defaults and the character list.</summary>
public sealed class BattleUsersTests : IDisposable
{
    private const ulong Other = 8002;
    private const ulong Robot = 9001;
    private readonly BattleFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// A robot is local to everyone while the room is Ready or WaitStart, whoever its master is.
    /// From AirPlane on, only the master's client simulates it: with master Other it is remote,
    /// with the own id local. An id outside the table, such as 5555, is not local.
    /// </summary>
    public static TheoryData<EMultiBattleRoomState, ulong, ulong, bool> LocalCases => new()
    {
        // room state, id asked, robot's master, simulated here
        { EMultiBattleRoomState.WaitStart, BattleFixture.Own, 0, true },
        { EMultiBattleRoomState.WaitStart, Other, 0, false },
        { EMultiBattleRoomState.WaitStart, Robot, Other, true },
        { EMultiBattleRoomState.Ready, Robot, 0, true },
        { EMultiBattleRoomState.AirPlane, Robot, 0, false },
        { EMultiBattleRoomState.Running, Robot, Other, false },
        { EMultiBattleRoomState.Running, Robot, BattleFixture.Own, true },
        { EMultiBattleRoomState.Over, Robot, BattleFixture.Own, true },
        { EMultiBattleRoomState.Running, 5555, 0, false },
    };

    [Theory]
    [MemberData(nameof(LocalCases))]
    public void WhoIsSimulatedHereFollowsTheRoomState(EMultiBattleRoomState state, ulong pid, ulong master, bool local)
    {
        BattleFixture.User(BattleFixture.Own);
        BattleFixture.User(Other);
        BattleFixture.User(Robot, robot: 2, master: master);
        BattleFixture.RoomMgr.RoomState = state;
        Assert.Equal(local, GamePlayer.MultiUserMgr.IsLocalCharacter(pid));
    }

    [Fact]
    public void WithoutUsersOnlyTheOwnIdIsLocalAndWithUsersThatLackItNotEvenThat()
    {
        var users = GamePlayer.MultiUserMgr;
        Assert.False(users.IsMultiMission);
        Assert.True(users.IsLocalCharacter(BattleFixture.Own));
        Assert.False(users.IsLocalCharacter(Other));
        // One inserted user is enough to make the table decide, and the own id is not in it, so
        // the same question that was true above is now false.
        BattleFixture.User(Other);
        Assert.False(users.IsLocalCharacter(BattleFixture.Own));
    }

    [Fact]
    public void ASecondInsertOfAnIdKeepsTheFirstUser()
    {
        var first = BattleFixture.User(Other);
        Assert.False(GamePlayer.MultiUserMgr.InsertNewUser(new UserPlayer { Pid = Other, RobotId = 3 }));
        Assert.Same(first, GamePlayer.MultiUserMgr.GetUserPlayer(Other));
        // The refused user carried RobotId 3. Still not being a robot shows that nothing of it was
        // merged into the first user.
        Assert.False(GamePlayer.MultiUserMgr.IsRobot(Other));
        Assert.False(GamePlayer.MultiUserMgr.IsRobot(12345));
    }

    [Fact]
    public void ADefaultUserTakesTheOwnLooksAndWithoutTheOwnRecordDefaultsInsteadOfFailing()
    {
        var bare = GamePlayer.MultiUserMgr.CreateDefaultUser(Other);
        Assert.Equal((0, 0, -1, -1, ""), (bare.Level, bare.HeroId, bare.NetTeam, bare.NetTeamIndex, bare.NickName));

        // Level, hero, fashion and back item come from the own player's record; the team does not
        // and stays at -1.
        BattleFixture.RoomMgr.PlayerDatas[BattleFixture.Own] = new MultiPlayerData { Pid = BattleFixture.Own, Level = 7, HeroId = 3, FashionId = 11, BackId = 12 };
        var user = GamePlayer.MultiUserMgr.CreateDefaultUser(Robot);
        Assert.Equal((7, 3, 11, 12, -1), (user.Level, user.HeroId, user.FashionId, user.BackId, user.NetTeam));
        // Creating a default user also inserts it, so callers need not do so.
        Assert.Same(user, GamePlayer.MultiUserMgr.GetUserPlayer(Robot));
    }

    [Fact]
    public void AnUnknownIdIsAnErrorOfTheCharacterLookUpButTheOwnAndUnspawnedAreNot()
    {
        Assert.Null(MultiCharacter.GetCharacter(BattleFixture.Own));
        BattleFixture.User(Other);
        Assert.Null(MultiCharacter.GetCharacter(Other));
        // This count is taken before the unknown id is asked for, so it covers only the two quiet
        // cases: the own id without a user, and a user without a character.
        Assert.Equal(0, _f.Log.Count(MultiCharacter.UnknownPidMessage));
        _f.Log.Expect(MultiCharacter.UnknownPidMessage + "5555");
        Assert.Null(MultiCharacter.GetCharacter(5555));
        Assert.Equal(1, _f.Log.Count(MultiCharacter.UnknownPidMessage + "5555"));
        Assert.Null(MultiCreature.GetCreature(Other, (EntityType)9));
    }
}
