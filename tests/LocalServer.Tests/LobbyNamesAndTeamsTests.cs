/*
 * Tests nickname rules, the team life cycle and the reader for request fields. The constructor
 * registers ann and then bob, gives bob the nickname Taken, and keeps their keys and pids for
 * building requests. Team tests connect both accounts, because a request by one is answered on its
 * own connection while the resulting pushes are read from each client. The lobby is created
 * without a folder here, so there is nothing to delete afterwards.
 */
using System.Net;
using static LocalServer.Tests.LobbyWire;

namespace LocalServer.Tests;

/// <summary>Nickname check and change, and a team from invitation to leave, over raw clients on 127.0.0.1.</summary>
public sealed class LobbyNamesAndTeamsTests : IDisposable
{
    private readonly LocalGameServer _server = new();
    private readonly LobbyCore _lobby;
    private readonly string _annKey;
    private readonly string _bobKey;
    private readonly long _ann;
    private readonly long _bob;

    public LobbyNamesAndTeamsTests()
    {
        _lobby = new LobbyCore(_server);
        _server.Start(IPAddress.Loopback);
        // ann is registered first, and the tests expect her generated name to be nick_10001, so
        // the order matters.
        _annKey = _lobby.RegisterAccount("ann");
        _bobKey = _lobby.RegisterAccount("bob");
        // Set directly on the account, so the name is occupied without going through the change
        // call.
        _lobby.Account("bob")!.Nick = "Taken";
        // Pids are unsigned in the lobby but signed in the request helpers, hence the casts here
        // and back again for TeamOf.
        _ann = (long)_lobby.Account("ann")!.Pid;
        _bob = (long)_lobby.Account("bob")!.Pid;
    }

    public void Dispose() => _server.Dispose();

    private static byte[] Nick(string nick) => Bytes(M(1) + S("nick") + S(nick));

    [Fact]
    public async Task ANewAccountSignsInUnderAGeneratedNameUntilItsPlayerNamesIt()
    {
        using var ann = await Connect(_server, "ann", _annKey);
        var login = await ann.Call("rpc_login", new PackWriter().Map(2).Str("name").Str("ann").Str("pass").Str(_annKey).ToArray());
        Assert.Equal("nick_10001", PackReader.StringMembers(login.Record)["nick"]);
        // The flag is 1 while the generated name is in use and turns 0 after the first successful
        // change below.
        Assert.Contains(S("isNewPlayer") + "cc01", Convert.ToHexStringLower((await ann.Call("rpc_get_player", [0x80])).Record));

        Assert.Equal(1, (await ann.Call("rpc_change_nick", Nick("Walker"))).Ret);
        var player = Convert.ToHexStringLower((await ann.Call("rpc_get_player", [0x80])).Record);
        Assert.Contains(S("isNewPlayer") + "cc00", player);
        Assert.Contains(S("name") + S("Walker"), player);
    }

    /// <summary>
    /// Surrounding spaces are trimmed before the check, so "  Hero " becomes Hero. Refused with -8
    /// are the generated name, a single character, 33 characters, a tab inside the name and an
    /// empty name, while two characters pass. "taken" gives -7 because it matches bob's Taken
    /// without regard to case.
    /// </summary>
    [Theory]
    [InlineData("Hero", 1, "Hero")]
    [InlineData("  Hero ", 1, "Hero")]
    [InlineData("勇者", 1, "勇者")]
    [InlineData("nick_10001", -8, "nick_10001")]
    [InlineData("a", -8, "a")]
    [InlineData("abcdefghijklmnopqrstuvwxyz1234567", -8, "abcdefghijklmnopqrstuvwxyz1234567")]
    [InlineData("tab\tname", -8, "tab\tname")]
    [InlineData("taken", -7, "taken")]
    [InlineData("", -8, "")]
    public async Task ANameIsCheckedAndChangedByTheSameRules(string nick, int ret, string echoed)
    {
        using var ann = await Connect(_server, "ann", _annKey);

        var check = await ann.Call("rpc_check_name", Nick(nick));
        // Read between the two calls to show that a check, even a successful one, does not rename
        // the account.
        Assert.Equal("nick_10001", _lobby.Account("ann")!.Nick);
        var change = await ann.Call("rpc_change_nick", Nick(nick));

        Assert.Equal((ret, ret), (check.Ret, change.Ret));
        // The name is echoed on refusal too, so a client cannot tell success from the record and
        // has to look at the result code.
        Assert.Equal(M(1) + S("nick") + S(echoed), Convert.ToHexStringLower(change.Record));
        Assert.Equal(ret == 1 ? echoed : "nick_10001", _lobby.Account("ann")!.Nick);
    }

    [Fact]
    public async Task ANameTakenByAChangeIsRefusedToOthersAndAMissingNameIsInvalid()
    {
        using var ann = await Connect(_server, "ann", _annKey);
        using var bob = await Connect(_server, "bob", _bobKey);

        Assert.Equal(1, (await ann.Call("rpc_change_nick", Nick("Hero"))).Ret);
        // A player's own current name does not count as taken, so checking it again succeeds.
        Assert.Equal(1, (await ann.Call("rpc_check_name", Nick("Hero"))).Ret);
        Assert.Equal(-7, (await bob.Call("rpc_check_name", Nick("HERO"))).Ret);
        // The body is a MessagePack nil with no nick member at all; it is treated as an invalid
        // name and not as a failure of the call.
        Assert.Equal(-8, (await bob.Call("rpc_change_nick", [0xc0])).Ret);
        Assert.Equal("Taken", _lobby.Account("bob")!.Nick);
    }

    /// <summary>
    /// Builds the expected hex of one team member. State is 1 on joining and 2 once ready, index is
    /// the place in the team starting at 0, and the hero is 1 in each expected member.
    /// </summary>
    private string Member(long pid, string name, int state, int index) =>
        M(5) + S("pid") + I64(pid) + S("name") + S(name) + S("state") + I32(state) + S("index") + I32(index) + S("heroId") + I32(1);

    [Fact]
    public async Task ATeamIsFormedReadiedAndLeftThroughPushesToEveryMember()
    {
        using var ann = await Connect(_server, "ann", _annKey);
        using var bob = await Connect(_server, "bob", _bobKey);
        // Asking for one's own team succeeds even before there is one.
        Assert.Equal(1, (await bob.Call("rpc_get_team_info", Bytes(M(1) + S("requestPid") + I64(_bob)))).Ret);

        Assert.Equal(1, (await ann.Call("rpc_send_invitation", Bytes(M(2) + S("invitePid") + I64(_ann) + S("recvPid") + I64(_bob)))).Ret);
        // The request carries just the two pids; the lobby adds the inviter's nickname for the
        // invited player.
        Assert.Equal(("rpc_recv_team_invitation", M(3) + S("invitePid") + I64(_ann) + S("inviterName") + S("nick_10001") + S("recvPid") + I64(_bob)), await bob.Push());

        Assert.Equal(1, (await bob.Call("rpc_agree_join_team", Bytes(M(2) + S("invitePid") + I64(_ann) + S("recvPid") + I64(_bob)))).Ret);
        // The inviter becomes captain and takes index 0, the one who agreed takes index 1, and
        // both start in state 1.
        var team = M(2) + S("captainPid") + I64(_ann) + S("members") + A(2) + Member(_ann, "nick_10001", 1, 0) + Member(_bob, "Taken", 1, 1);
        Assert.Equal(("rpc_bc_team_info", team), await bob.Push());
        Assert.Equal(("rpc_bc_team_info", team), await ann.Push());

        Assert.Equal(1, (await bob.Call("rpc_send_ready_cancel", Bytes(M(2) + S("sendPid") + I64(_bob) + S("toState") + "02"))).Ret);
        // A state change sends the changed member alone, so the array has one entry although the
        // team has two.
        var ready = M(2) + S("captainPid") + I64(_ann) + S("modifyMembers") + A(1) + Member(_bob, "Taken", 2, 1);
        Assert.Equal(("rpc_bc_teammate_state_change", ready), await bob.Push());
        Assert.Equal(("rpc_bc_teammate_state_change", ready), await ann.Push());

        Assert.Equal(1, (await ann.Call("rpc_send_leave_team", Bytes(M(1) + S("leavePid") + I64(_ann)))).Ret);
        // The captain leaves, so the push names bob as the next captain and goes to the leaver as
        // well.
        var leave = M(2) + S("leavePid") + I64(_ann) + S("newCaptainPid") + I64(_bob);
        Assert.Equal(("rpc_bc_team_player_leave", leave), await ann.Push());
        Assert.Equal(("rpc_bc_team_player_leave", leave), await bob.Push());
        // With one member left the team is dissolved, so bob has no team either despite being
        // named captain.
        Assert.Null(_lobby.TeamOf((ulong)_ann));
        Assert.Null(_lobby.TeamOf((ulong)_bob));
    }

    [Fact]
    public async Task TeamRequestsForSomeoneElseOrWithoutAnInvitationAreRefused()
    {
        using var ann = await Connect(_server, "ann", _annKey);
        using var bob = await Connect(_server, "bob", _bobKey);

        // bob joins ann's team uninvited, invites on ann's behalf, or asks for a state that does not exist.
        Assert.Equal(-2, (await bob.Call("rpc_agree_join_team", Bytes(M(2) + S("invitePid") + I64(_ann) + S("recvPid") + I64(_bob)))).Ret);
        Assert.Equal(-2, (await bob.Call("rpc_send_invitation", Bytes(M(2) + S("invitePid") + I64(_ann) + S("recvPid") + I64(_bob)))).Ret);
        // Inviting oneself is refused, and so is the pid in the next request, which belongs to no
        // registered account.
        Assert.Equal(-2, (await ann.Call("rpc_send_invitation", Bytes(M(2) + S("invitePid") + I64(_ann) + S("recvPid") + I64(_ann)))).Ret);
        Assert.Equal(-2, (await ann.Call("rpc_send_invitation", Bytes(M(2) + S("invitePid") + I64(_ann) + S("recvPid") + I64(424242)))).Ret);
        // The earlier requests were refused, so bob is in no team here and has no state to change.
        Assert.Equal(-2, (await bob.Call("rpc_send_ready_cancel", Bytes(M(2) + S("sendPid") + I64(_bob) + S("toState") + "01"))).Ret);
        Assert.Equal(-2, (await bob.Call("rpc_send_leave_team", [0x90])).Ret);
        // ann asks with bob's pid; the same request with the caller's own pid is granted in the
        // test above.
        Assert.Equal(-2, (await ann.Call("rpc_get_team_info", Bytes(M(1) + S("requestPid") + I64(_bob)))).Ret);
        Assert.Null(_lobby.TeamOf((ulong)_ann));
    }

    /// <summary>
    /// The count is of members read completely before the first problem. 82a16101a162 announces two
    /// members but ends after the second key, so one is kept. An unsigned value too large for a
    /// long also stops the reading, so the good member after it is not counted. Arrays and maps
    /// that announce more entries than there are bytes give 0, while an empty array is a complete
    /// value and counts.
    /// </summary>
    [Theory]
    [InlineData("", 0)]
    [InlineData("81", 0)]
    [InlineData("82a161", 0)]
    [InlineData("82a16101a162", 1)]
    [InlineData("82a161cfffffffffffffffffa16202", 0)]
    [InlineData("81a161d3000000", 0)]
    [InlineData("81a16190", 1)]
    [InlineData("81a16192a0", 0)]
    [InlineData("81a16193", 0)]
    [InlineData("81a161dc0041", 0)]
    [InlineData("c0", 0)]
    [InlineData("deffff", 0)]
    [InlineData("83a161ffa162d0fea163cd0102", 3)]
    public void RequestFieldsReadFromBrokenBytesStopWithoutThrowing(string hex, int members)
    {
        var read = PackFields.Read(Convert.FromHexString(hex));
        Assert.Equal(members, read.Count);
        // Three members occur in the last case alone, which checks that one-byte and two-byte
        // numbers keep their sign: -1, -2 and 258.
        if (members == 3) Assert.Equal((-1L, -2L, 258L), (read.Int("a"), read.Int("b"), read.Int("c")));
    }
}
