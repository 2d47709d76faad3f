/*
 * Plays three accounts as raw clients against one lobby and checks the result codes, the pushes
 * and the stored lists after each friend request. The constructor starts the server over a
 * temporary folder and registers ann, bob and cid, whose keys Client uses to connect. Requests go
 * out through Call with a record built by Other, Pushes takes what the server sent unasked, and
 * Lists reads the lobby's state directly. Pushes wait in order on their connection, so a test must
 * take those of one step before it checks the next step on the same client.
 */
using System.Net;
using static LocalServer.Tests.LobbyWire;

namespace LocalServer.Tests;

/// <summary>Friend applications, friends and the black list between raw clients, kept across a restart of the server.</summary>
public sealed class LobbyFriendsTests : IDisposable
{
    /// <summary>
    /// Each test case gets its own folder, so no friends are left over from another.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("lobby-friends-").FullName;
    /// <summary>
    /// Not readonly, like the lobby below: the restart test replaces both, and Dispose then closes
    /// the second pair.
    /// </summary>
    private LocalGameServer _server = new();
    private LobbyCore _lobby;
    private readonly Dictionary<string, string> _keys = [];

    public LobbyFriendsTests()
    {
        _lobby = new LobbyCore(_server, _folder);
        _server.Start(IPAddress.Loopback);
        foreach (var name in new[] { "ann", "bob", "cid" }) _keys[name] = _lobby.RegisterAccount(name);
        // The nicks differ from the account names by their capital, so a test can tell which of
        // the two a reply shows.
        _lobby.Account("ann")!.Nick = "Ann";
        _lobby.Account("bob")!.Nick = "Bob";
        _lobby.Account("cid")!.Nick = "Cid";
    }

    public void Dispose()
    {
        _server.Dispose();
        _lobby.Dispose();
        // The folder goes last, once the lobby that was given it is closed.
        Directory.Delete(_folder, recursive: true);
    }

    private ulong Pid(string name) => _lobby.Account(name)!.Pid;

    // Connected and heard from once, so pushes reach it at once instead of riding on its next reply.
    private async Task<LobbyWire> Client(string name)
    {
        var wire = await LobbyWire.Connect(_server, name, _keys[name]);
        // The assert also stops a client whose key was not accepted right here. The byte 0x80 is
        // an empty MessagePack map, sent by calls that need no arguments.
        Assert.Equal(1, (await wire.Call("rpc_get_rank_info", [0x80])).Ret);
        return wire;
    }

    /// <summary>
    /// The record for requests that name one other player, by id and not by name.
    /// </summary>
    private byte[] Other(string name) => Bytes(M(1) + S("pid") + I64((long)Pid(name)));

    // Friends, applications and black list of the account, as player ids.
    private string Lists(string name)
    {
        var (friends, applies, black) = _lobby.SocialOf(Pid(name));
        // Three parts split by bars: "5|7,8|" would be friend 5, applications from 7 and 8, and
        // nobody blocked. "||" means that all three lists are empty.
        return string.Join(",", friends) + "|" + string.Join(",", applies) + "|" + string.Join(",", black);
    }

    private static async Task<string[]> Pushes(LobbyWire wire, int count)
    {
        // Takes exactly count pushes in the order they came. An unexpected extra one is not
        // noticed here, but shifts the names in the next call for the same client.
        var names = new string[count];
        for (var i = 0; i < count; i++) names[i] = (await wire.Push()).Cmd;
        return names;
    }

    [Fact]
    public async Task An_application_accepted_makes_two_friends_whom_both_lists_show_and_a_restart_keeps()
    {
        // The clients live in an inner block so that they are closed before the server is
        // restarted.
        using (var ann = await Client("ann"))
        using (var bob = await Client("bob"))
        {
            Assert.Equal(1, (await ann.Call("rpc_apply_for_friend", Other("bob"))).Ret);
            Assert.Equal(["rpc_set_apply"], await Pushes(bob, 1));
            // The first application is still open, which gives -2. Once the two are friends, the
            // same request gives -6.
            Assert.Equal(-2, (await ann.Call("rpc_apply_for_friend", Other("bob"))).Ret);
            var applies = await bob.Call("rpc_update_applyList", [0x80]);
            Assert.Contains(S("name") + S("Ann"), Convert.ToHexStringLower(applies.Record));

            Assert.Equal(1, (await bob.Call("rpc_agree_friend_apply", Other("ann"))).Ret);
            // Bob accepted, yet ann is told as well: first the friend list, then the applications.
            Assert.Equal(["rpc_set_friend", "rpc_set_apply"], await Pushes(ann, 2));
            Assert.Equal(-6, (await ann.Call("rpc_apply_for_friend", Other("bob"))).Ret);

            // Both are connected, so the friend shows as idle (state 1).
            var friends = Convert.ToHexStringLower((await ann.Call("rpc_update_friendList", [0x80])).Record);
            Assert.Contains(S("name") + S("Bob"), friends);
            Assert.Contains(S("playState") + I32(1), friends);
        }
        _server.Dispose();
        _lobby.Dispose();
        _server = new LocalGameServer();
        // Opened on the same folder without registering anyone, so the ids and lists below can
        // only come from what was kept there.
        _lobby = new LobbyCore(_server, _folder);

        Assert.Equal(Pid("bob") + "||", Lists("ann"));
        Assert.Equal(Pid("ann") + "||", Lists("bob"));
    }

    [Fact]
    public async Task A_friend_who_joins_or_leaves_a_team_has_the_other_fetch_the_list_again_which_shows_the_new_state()
    {
        using var ann = await Client("ann");
        using var bob = await Client("bob");
        Assert.Equal(1, (await ann.Call("rpc_apply_for_friend", Other("bob"))).Ret);
        Assert.Equal(["rpc_set_apply"], await Pushes(bob, 1));
        Assert.Equal(1, (await bob.Call("rpc_agree_friend_apply", Other("ann"))).Ret);
        Assert.Equal(["rpc_set_friend", "rpc_set_apply"], await Pushes(ann, 2));
        // Bob's pushes are taken here too, because the team steps read his connection again and
        // would otherwise meet these first.
        Assert.Equal(["rpc_set_friend", "rpc_set_apply"], await Pushes(bob, 2));
        // Fetches ann's list anew on each call, so every check sees the state at that moment.
        async Task<string> BobAsAnnSeesHim() => Convert.ToHexStringLower((await ann.Call("rpc_update_friendList", [0x80])).Record);
        Assert.Contains(S("playState") + I32(1), await BobAsAnnSeesHim());

        // The invitation and its acceptance carry the same two ids: ann stays the inviter in both,
        // although bob sends the second.
        var ids = S("invitePid") + I64((long)Pid("ann")) + S("recvPid") + I64((long)Pid("bob"));
        Assert.Equal(1, (await ann.Call("rpc_send_invitation", Bytes(M(2) + ids))).Ret);
        Assert.Equal(["rpc_recv_team_invitation"], await Pushes(bob, 1));
        Assert.Equal(1, (await bob.Call("rpc_agree_join_team", Bytes(M(2) + ids))).Ret);
        // Each is the other's friend, so each list is fetched again; in a team the friend reads state 2.
        Assert.Equal(["rpc_bc_team_info", "rpc_set_friend"], await Pushes(ann, 2));
        Assert.Equal(["rpc_bc_team_info", "rpc_set_friend"], await Pushes(bob, 2));
        Assert.Contains(S("playState") + I32(2), await BobAsAnnSeesHim());

        Assert.Equal(1, (await bob.Call("rpc_send_leave_team", Bytes(M(1) + S("leavePid") + I64((long)Pid("bob"))))).Ret);
        // After the leave, ann gets the team's notice first and then the sign to fetch her friends
        // again, where bob reads as idle once more.
        Assert.Equal(["rpc_bc_team_player_leave", "rpc_set_friend"], await Pushes(ann, 2));
        Assert.Contains(S("playState") + I32(1), await BobAsAnnSeesHim());
    }

    [Fact]
    public async Task Refusing_blocking_and_unblocking_change_only_the_lists_they_name()
    {
        using var ann = await Client("ann");
        using var bob = await Client("bob");
        using var cid = await Client("cid");
        Assert.Equal(1, (await ann.Call("rpc_apply_for_friend", Other("bob"))).Ret);
        Assert.Equal(1, (await cid.Call("rpc_apply_for_friend", Other("bob"))).Ret);
        // Both pushes bear the same name, so this checks their number and not which application
        // came first.
        Assert.Equal(["rpc_set_apply", "rpc_set_apply"], await Pushes(bob, 2));
        Assert.Equal(1, (await bob.Call("rpc_refuse_friend_apply", Other("ann"))).Ret);
        Assert.Equal(["rpc_set_apply"], await Pushes(bob, 1));
        // The application went with the first refusal, so nothing is left to refuse.
        Assert.Equal(-1, (await bob.Call("rpc_refuse_friend_apply", Other("ann"))).Ret);
        Assert.Equal(1, (await bob.Call("rpc_agree_friend_apply", Other("cid"))).Ret);
        Assert.Equal(["rpc_set_friend", "rpc_set_apply"], await Pushes(bob, 2));
        // Cid gets the same two pushes as bob, though only bob acted.
        Assert.Equal(["rpc_set_friend", "rpc_set_apply"], await Pushes(cid, 2));
        Assert.Equal(Pid("cid") + "||", Lists("bob"));

        // Blocking a friend ends the friendship on both sides; an application from a blocker is dropped silently.
        Assert.Equal(1, (await bob.Call("rpc_add_black", Other("cid"))).Ret);
        // Ending the friendship adds rpc_set_friend to the pushes. Blocking ann further down, who
        // is no friend, brings only the other two.
        Assert.Equal(["rpc_set_friend", "rpc_set_black", "rpc_set_apply"], await Pushes(bob, 3));
        Assert.Equal(["rpc_set_friend"], await Pushes(cid, 1));
        Assert.Equal("||" + Pid("cid"), Lists("bob"));
        Assert.Equal("||", Lists("cid"));
        // The sender gets 1 as if it had worked, so only bob's unchanged lists show that the
        // application was dropped. A push to bob would also break the next check, which expects
        // rpc_set_black first.
        Assert.Equal(1, (await cid.Call("rpc_apply_for_friend", Other("bob"))).Ret);
        Assert.Equal("||" + Pid("cid"), Lists("bob"));

        Assert.Equal(1, (await bob.Call("rpc_delect_black", Other("cid"))).Ret);
        Assert.Equal(["rpc_set_black"], await Pushes(bob, 1));
        // Cid is no longer on the black list, so a second removal is refused.
        Assert.Equal(-1, (await bob.Call("rpc_delect_black", Other("cid"))).Ret);
        Assert.Equal(1, (await bob.Call("rpc_add_black", Other("ann"))).Ret);
        Assert.Equal(["rpc_set_black", "rpc_set_apply"], await Pushes(bob, 2));
        Assert.Equal(1, (await bob.Call("rpc_remove_all_black", [0x80])).Ret);
        Assert.Equal("||", Lists("bob"));
    }

    /// <summary>
    /// In who, "self", "nobody" and the empty text are special words; anything else is an account
    /// name. Naming oneself has its own code in each command: -3 for an application, -4 for the
    /// black list.
    /// </summary>
    [Theory]
    [InlineData("rpc_apply_for_friend", "self", -3)]
    [InlineData("rpc_apply_for_friend", "nobody", -1)]
    [InlineData("rpc_agree_friend_apply", "cid", -1)]
    [InlineData("rpc_add_black", "self", -4)]
    [InlineData("rpc_add_black", "nobody", -1)]
    [InlineData("rpc_agree_all_apply", "", -1)]
    public async Task Requests_without_a_ground_are_refused_with_their_codes(string cmd, string who, int ret)
    {
        using var ann = await Client("ann");
        // The id 424242 must belong to no registered account, or the "nobody" rows would name a
        // real player.
        var record = who switch
        {
            "self" => Other("ann"),
            "nobody" => Bytes(M(1) + S("pid") + I64(424242)),
            "" => [0x80],
            _ => Other(who),
        };
        Assert.Equal(ret, (await ann.Call(cmd, record)).Ret);
        // A refused request must leave all three lists as empty as they were.
        Assert.Equal("||", Lists("ann"));
    }

    [Fact]
    public async Task A_name_search_finds_others_by_part_of_their_name_and_recommendations_leave_out_friends()
    {
        using var ann = await Client("ann");
        using var bob = await Client("bob");
        var found = Convert.ToHexStringLower((await ann.Call("rpc_search_name", Bytes(M(1) + S("keyStr") + S("b")))).Record);
        Assert.Contains(S("Bob"), found);
        Assert.DoesNotContain(S("Ann"), found);
        // A refusal still comes in the reply's keyed form, with an empty list.
        var blank = await ann.Call("rpc_search_name", Bytes(M(1) + S("keyStr") + S(" ")));
        // 90 is an empty MessagePack array, so the client finds the list it expects even in a
        // refusal.
        Assert.Equal((-1, M(1) + S("retDatas") + "90"), (blank.Ret, Convert.ToHexStringLower(blank.Record)));

        Assert.Equal(1, (await ann.Call("rpc_apply_for_friend", Other("bob"))).Ret);
        Assert.Equal(["rpc_set_apply"], await Pushes(bob, 1));
        // Bob's client is needed for this step, since only the one who was asked can accept.
        Assert.Equal(1, (await bob.Call("rpc_agree_friend_apply", Other("ann"))).Ret);
        Assert.Equal(["rpc_set_friend", "rpc_set_apply"], await Pushes(ann, 2));
        var recommended = Convert.ToHexStringLower((await ann.Call("rpc_friend_get_recommends", [0x80])).Record);
        // Of the three accounts, ann herself is asking and bob is now a friend, which leaves cid.
        Assert.Contains(S("Cid"), recommended);
        Assert.DoesNotContain(S("Bob"), recommended);

        // Blocking cid removes the last candidate, so the next request gives -1 with an empty
        // list.
        Assert.Equal(1, (await ann.Call("rpc_add_black", Other("cid"))).Ret);
        Assert.Equal(["rpc_set_black", "rpc_set_apply"], await Pushes(ann, 2));
        var none = await ann.Call("rpc_friend_get_recommends", [0x80]);
        Assert.Equal((-1, M(1) + S("recommendDatas") + "90"), (none.Ret, Convert.ToHexStringLower(none.Record)));
    }
}
