/*
 * Checks what the players of a battle room receive when one of them sends a battle command, mostly
 * by comparing raw bytes or fields at fixed offsets. Each test starts with Queue, which puts Ann
 * and Bob into one room, and nearly all go on with Enter, which opens a second connection per
 * player for the battle itself. From there a test sends with Zone, waits for an expected message
 * with Battle, and uses Has to show that a message did not come. Time passes only through the
 * manual clock followed by a battle tick. xUnit builds a new instance for each test, so no room,
 * queue or clock carries over.
 */
using Engine.Timing;
using static LocalServer.Tests.BattleFields;

namespace LocalServer.Tests;

/// <summary>Two raw clients through the match queue and a whole battle room on the lobby's port, on a manual clock.</summary>
public sealed class BattleFlowTests : IDisposable
{
    /// <summary>
    /// The tests advance the clock by exactly these values: 10 takes a started room to AirPlane, 20
    /// more to Running, 600 more to Over. Changing one here means changing the Advance calls too. A
    /// room size of 4 with two queued players leaves two places, which robots fill.
    /// </summary>
    private readonly BattleServerHost _host = new(b =>
    {
        b.RoomSize = 4;
        b.StartWaitSeconds = 10;
        b.AirPlaneSeconds = 20;
        b.RunningSeconds = 600;
    });

    /// <summary>
    /// Advancing the clock is not enough in these tests: each step is followed by a Tick of the
    /// battle, where the room's state moves on.
    /// </summary>
    private ManualClock _clock => _host.Clock;

    private LobbyCore _lobby => _host.Lobby;

    private BattleCore _battle => _host.Battle;

    public void Dispose() => _host.Dispose();

    private Task<BattleWire> Wire(string account) => _host.Wire(account);

    /// <summary>
    /// Queues Ann and then Bob and returns their room with the two lobby connections. One player
    /// alone only waits (Queued is 1, no room); the second empties the queue and makes the room.
    /// Most tests ignore the returned connections, as Enter opens new ones.
    /// </summary>
    private async Task<(BattleRoom Room, BattleWire A, BattleWire B)> Queue()
    {
        var a = await Wire("ann");
        var b = await Wire("bob");
        var (ret, check) = await a.Call(LobbyCore.CheckMatchCall);
        Assert.Equal(1, ret);
        Assert.Equal("81aa6d6174636844656c6179ca3f800000", Convert.ToHexStringLower(check));
        var queued = await a.Call(LobbyCore.EnterQueueCall);
        Assert.Equal((1, "90"), (queued.Ret, Convert.ToHexStringLower(queued.Record)));
        Assert.Equal(1, _battle.Queued);
        Assert.Empty(_battle.Rooms);
        Assert.Equal(1, (await b.Call(LobbyCore.EnterQueueCall)).Ret);
        // Both pushes are awaited before the room is read, so every test begins with both clients
        // told of their match.
        await a.Push(LobbyCore.MatchPush);
        await b.Push(LobbyCore.MatchPush);
        var room = Assert.Single(_battle.Rooms);
        Assert.Equal(0, _battle.Queued);
        return (room, a, b);
    }

    // Logs in to the battle on a new connection, as the client does after the match push, and enters the room.
    private async Task<BattleWire> Enter(string account, BattleRoom room, bool insert = false)
    {
        // The key comes from the server's own room entry, so the account must already be matched
        // into this room; otherwise the lookup gives null and the next lines fail.
        var user = room.User(_lobby.Account(account)!.Pid)!;
        var w = await Wire(account);
        // Fields accepts only int, long, ulong and double and throws on anything else, so the
        // casts to int also fix the width on the wire. Note the order: login takes room, key, pid,
        // while entering takes pid, key, room.
        await w.Zone("rpc_login_battle", Fields(insert ? 1 : 0, (int)room.Id, user.Key, user.Pid));
        // The login must be answered before the room is entered. The reply to entering is not
        // awaited here, so a test that cares about it can still read it.
        await w.Battle("rpc_bc_login_battle");
        await w.Zone("rpc_enter_battle_room", Fields(user.Pid, user.Key, (int)room.Id));
        return w;
    }

    [Fact]
    public async Task TwoPlayersQueueEnterLoadStartAndTheRoomGoesThroughEveryState()
    {
        var (room, _, _) = await Queue();
        // Nobody has entered yet, so the room is still Ready; the reply to entering below already
        // reports WaitStart.
        Assert.Equal(BattleRoomState.Ready, room.State);
        Assert.Equal(4, room.Users.Count);
        Assert.Equal(2, room.Users.Count(u => u.IsRobot));
        var a = await Enter("ann", room);
        var b = await Enter("bob", room);
        var reply = await a.Battle("rpc_bc_enter_battle_room");
        Assert.Equal((1, (int)room.Id, (int)BattleRoomState.WaitStart, 12001), (Int(reply, 0), Int(reply, 4), Int(reply, 8), Int(reply, 12)));
        var users = await a.Battle("rpc_battleGround_init_room_user");
        // The receiver's own key fills the first 8 bytes, so the user count follows at offset 8.
        // It is 4, robots included.
        Assert.Equal((long)room.User(_lobby.Account("ann")!.Pid)!.Key, Long(users, 0));
        Assert.Equal(4, Int(users, 8));

        var ann = _lobby.Account("ann")!.Pid;
        var bob = _lobby.Account("bob")!.Pid;
        await a.Zone("rpc_loading_progress", Fields(ann, 0.5));
        var progress = await b.Battle("rpc_broad_loading_progress");
        // The fraction is a double in the 8 bytes after the pid. It is read as a long and its bits
        // reinterpreted, since BattleFields has no reader for doubles.
        Assert.Equal(((long)ann, 0.5), (Long(progress, 0), BitConverter.Int64BitsToDouble(Long(progress, 8))));

        await a.Zone("rpc_mission_ready_start", Fields(ann));
        // One ready player does not start the battle. It starts once both humans have reported;
        // the robots report nothing.
        Assert.False(await a.Has("rpc_start_run_battle"));
        await b.Zone("rpc_mission_ready_start", Fields(bob));
        foreach (var w in new[] { a, b })
        {
            var start = await w.Battle("rpc_start_run_battle");
            Assert.Equal((1, (int)room.Id, 0), (Int(start, 0), Int(start, 4), Int(start, 8)));
            Assert.Equal(4, Int(await w.Battle("rpc_bc_init_survivalCount"), 0));
            await w.Battle("rpc_broad_mission_gamestart_time");
        }

        // Ends the start wait. Each phase gets its own Advance and Tick, so the clients see
        // AirPlane and Running as separate state messages.
        _clock.Advance(10);
        _battle.Tick();
        var master = await a.Battle("rpc_robot_master_change");
        // The leading 2 matches the two robots, and only Ann's client is told: one client drives
        // them, not both.
        Assert.Equal(2, Int(master, 0));
        Assert.False(await b.Has("rpc_robot_master_change"));
        foreach (var w in new[] { a, b }) Assert.Equal((int)BattleRoomState.AirPlane, Int(await w.Battle("rpc_bc_room_state_change"), 4));
        _clock.Advance(20);
        _battle.Tick();
        foreach (var w in new[] { a, b }) Assert.Equal((int)BattleRoomState.Running, Int(await w.Battle("rpc_bc_room_state_change"), 4));

        var robot = room.Users.First(u => u.IsRobot).Pid;
        // Only the attacker's own client reports a character's shot: Bob can't claim one for Ann.
        await b.Zone("rpc_send_creature_hit", Fields(robot, 1, ann, 1, 2, 150.0, 0.0, 1, 7, 0, 0, 1.0, 2.0, 3.0));
        Assert.False(await a.Has("rpc_bc_recv_hurt"));
        // Bob's report names Ann as the attacker, so it must leave both the robot and her kill
        // count untouched.
        Assert.Equal(0, room.User(ann)!.Kills);
        await a.Zone("rpc_send_creature_hit", Fields(robot, 1, ann, 1, 2, 150.0, 0.0, 1, 7, 0, 0, 1.0, 2.0, 3.0));
        // Every client plays the death first: killer, its kind, the victim and its kind, then the feed.
        var die = await b.Battle("rpc_bc_creature_die");
        // The fields are packed without padding: killer at 0 (8 bytes), its kind at 8 (4 bytes),
        // victim at 12 (8 bytes), its kind at 20.
        Assert.Equal(((long)ann, 1, (long)robot, 1), (Long(die, 0), Int(die, 8), Long(die, 12), Int(die, 20)));
        var kill = await b.Battle("rpc_bc_character_be_kill");
        Assert.Equal(((long)ann, (long)robot), (Long(kill, 0), Long(kill, 8)));
        Assert.Equal(1, room.User(ann)!.Kills);

        // Uses up the whole running time while Ann, Bob and a robot still stand, so it is the
        // clock that ends this battle, not a last kill.
        _clock.Advance(600);
        _battle.Tick();
        var end = await a.Battle("rpc_battleGround_notice_end");
        Assert.Equal((long)room.User(ann)!.Key, Long(end, 0));
        Assert.Equal(1, Int(end, 16));
        Assert.Equal((int)BattleRoomState.Over, Int(await a.Battle("rpc_bc_room_state_change"), 4));
        await a.Battle("rpc_bc_room_battle_over");
        await b.Battle("rpc_bc_room_battle_over");
    }

    /// <summary>
    /// Each login has just one thing wrong: a key with its lowest bit flipped, another player's
    /// valid key, and the number of a room that does not exist. The last message is a correct room
    /// entry, which must still fail because no login succeeded on this connection. Ann's session
    /// staying null shows that no attempt bound the connection to her.
    /// </summary>
    [Fact]
    public async Task AWrongKeyOrAStrangerIsNotLetIntoTheRoom()
    {
        var (room, _, _) = await Queue();
        var ann = room.User(_lobby.Account("ann")!.Pid)!;
        var bob = room.User(_lobby.Account("bob")!.Pid)!;
        var w = await Wire("ann");
        await w.Zone("rpc_login_battle", Fields(0, (int)room.Id, ann.Key ^ 1, ann.Pid));
        await w.Zone("rpc_login_battle", Fields(0, (int)room.Id, bob.Key, ann.Pid));
        await w.Zone("rpc_login_battle", Fields(0, (int)room.Id + 1, ann.Key, ann.Pid));
        await w.Zone("rpc_enter_battle_room", Fields(ann.Pid, ann.Key, (int)room.Id));
        Assert.False(await w.Has("rpc_bc_login_battle"));
        Assert.False(await w.Has("rpc_bc_enter_battle_room"));
        Assert.Null(ann.Session);
    }

    [Fact]
    public async Task APlayerWhoseConnectionDroppedWhileRunningComesBackWithItsKey()
    {
        var (room, _, _) = await Queue();
        var a = await Enter("ann", room);
        var b = await Enter("bob", room);
        await a.Zone("rpc_mission_ready_start", Fields(_lobby.Account("ann")!.Pid));
        await b.Zone("rpc_mission_ready_start", Fields(_lobby.Account("bob")!.Pid));
        // The start message comes only after both ready reports are taken, so waiting for it keeps
        // the clock from moving before the room has started.
        await b.Battle("rpc_start_run_battle");
        _clock.Advance(10);
        _battle.Tick();
        _clock.Advance(20);
        _battle.Tick();
        Assert.Equal(BattleRoomState.Running, room.State);
        // Drops the connection without a leave message. Ann keeps her place and her key, which is
        // what lets Enter work a second time.
        a.Dispose();

        var again = await Enter("ann", room);
        var reply = await again.Battle("rpc_bc_enter_battle_room");
        // The same reply carried WaitStart at the first entry; now it gives the state the room is
        // in. All 4 still count as alive, so the drop did not count as a death.
        Assert.Equal((int)BattleRoomState.Running, Int(reply, 8));
        Assert.Equal(4, Int(await again.Battle("rpc_bc_init_survivalCount"), 0));
    }

    [Fact]
    public async Task ALeaverIsAnnouncedWithTheNewHost()
    {
        var (room, _, _) = await Queue();
        var a = await Enter("ann", room);
        var b = await Enter("bob", room);
        var host = room.HostPid;
        // The host is read from the room, not assumed, and the host is the one who leaves;
        // otherwise no new host would be needed.
        var (leaver, stays) = host == _lobby.Account("ann")!.Pid ? (a, b) : (b, a);
        await leaver.Zone("rpc_leave_battle", Fields(1));
        var leave = await stays.Battle("rpc_leave_room_battle");
        Assert.Equal(1, Int(leave, 0));
        Assert.Equal((long)host, Long(leave, 4));
        Assert.NotEqual(host, room.HostPid);
        // The leaver's pid takes bytes 4 to 11 and the new host's pid starts at 16; the four bytes
        // between are not checked here.
        Assert.Equal((long)room.HostPid, Long(leave, 16));
    }

    [Fact]
    public async Task AStateRecordGoesToTheOtherPlayersOfTheRoomWithTheSendersId()
    {
        var (room, _, _) = await Queue();
        var a = await Enter("ann", room);
        var b = await Enter("bob", room);
        // The tail is a little-endian int 3 and then three bytes, so the record is 8 + 4 + 4 + 4 +
        // 3 = 23 bytes long. The server puts the sender's 8-byte id in front, which is why the
        // comparison below starts at byte 8.
        var record = Fields((long)_lobby.Account("ann")!.Pid, 1, 5).Concat(new byte[] { 3, 0, 0, 0, 0x92, 0x01, 0x04 }).ToArray();
        await a.Zone("rpc_relay_battle", record);
        var relayed = await b.Battle("rpc_relay_battle");
        Assert.Equal((long)_lobby.Account("ann")!.Pid, Long(relayed, 0));
        Assert.Equal(record, relayed[8..]);
        Assert.False(await a.Has("rpc_relay_battle"));
    }

    [Fact]
    public async Task AnEquipChangeOfARoomCharacterGoesToTheOtherPlayersAndAStrangersIsDropped()
    {
        var (room, _, _) = await Queue();
        var a = await Enter("ann", room);
        var b = await Enter("bob", room);
        var pid = (long)_lobby.Account("ann")!.Pid;
        await a.Zone("rpc_character_change_equip", Fields(pid, 4, 2));
        // Unlike a state record, this one arrives with the same bytes and no sender id in front,
        // as it already begins with the character's pid.
        Assert.Equal(Fields(pid, 4, 2), await b.Battle("rpc_bc_character_change_equip"));
        Assert.False(await a.Has("rpc_bc_character_change_equip"));
        await a.Zone("rpc_character_change_equip", Fields(424242L, 1, 1));
        Assert.False(await b.Has("rpc_bc_character_change_equip"));
    }

    [Fact]
    public async Task ATransformFrameLosesItsScaleAndImportFlagOnTheWay()
    {
        var (room, _, _) = await Queue();
        var a = await Enter("ann", room);
        var b = await Enter("bob", room);
        var pid = _lobby.Account("ann")!.Pid;
        // uid, kind, scale, import, need, create, then the rest as it stands.
        var frame = Fields((long)pid, 1, 1_000_000.0, 1, 8, 400, 1_250_000, -7, 0);
        await a.Zone("rpc_relay_transform", frame);
        var relayed = await b.Battle("rpc_relay_transform");
        // The sender's id is put in front (8 bytes), and the scale (8) and import flag (4) are
        // taken out, so 44 bytes go in and 40 come out.
        Assert.Equal(Fields(pid, (long)pid, 1, 8, 400, 1_250_000, -7, 0), relayed);
        Assert.False(await a.Has("rpc_relay_transform"));
    }

    [Fact]
    public async Task ATransformMasterChangeGoesToEveryPlayerOfTheRoomTheSenderToo()
    {
        var (room, _, _) = await Queue();
        var a = await Enter("ann", room);
        var b = await Enter("bob", room);
        long ann = (long)_lobby.Account("ann")!.Pid, bob = (long)_lobby.Account("bob")!.Pid;
        // Both stand side by side, as a knock-over needs.
        await a.Zone("rpc_relay_transform", Fields(ann, 1, 1_000_000.0, 0, 8, 400, 1_000_000, 0, 0));
        await b.Zone("rpc_relay_transform", Fields(bob, 1, 1_000_000.0, 0, 8, 400, 2_000_000, 0, 0));
        // Bob's frame travels on another connection, so nothing orders it before Ann's change.
        // Once it has been relayed to Ann, the server has taken it; her own frame comes first on
        // her own connection.
        await a.Battle("rpc_relay_transform");
        var change = Fields(bob, 1, ann, 5.0);
        await a.Zone("rpc_transform_master_change", change);
        Assert.Equal(change, await b.Battle("rpc_transform_master_change"));
        Assert.Equal(change, await a.Battle("rpc_transform_master_change"));
        // Without the closing double the record is 20 bytes instead of 28 and must be dropped. The
        // valid change was already read above, so Has can only find a new one.
        await a.Zone("rpc_transform_master_change", Fields(bob, 1, ann));
        Assert.False(await b.Has("rpc_transform_master_change"));
    }

    [Fact]
    public async Task AHooksCatchAndReturnGoToTheWholeRoomOnlyForTheSendersOwnCharacter()
    {
        var (room, _, _) = await Queue();
        var a = await Enter("ann", room);
        var b = await Enter("bob", room);
        long ann = (long)_lobby.Account("ann")!.Pid, bob = (long)_lobby.Account("bob")!.Pid;
        foreach (var (cmd, broadcast) in new[] { ("rpc_hook_hit_character", "rpc_bc_hook_hit_character"), ("rpc_hook_skill_back", "rpc_bc_hook_skill_back") })
        {
            await a.Zone(cmd, Fields(ann, bob));
            Assert.Equal(Fields(ann, bob), await b.Battle(broadcast));
            Assert.Equal(Fields(ann, bob), await a.Battle(broadcast));
        }
        // Another's hook, a hook of oneself, of a stranger, a cut one: none goes on, so the next catch Bob hears is Ann's
        // of him again (Ann's messages are taken in order).
        await a.Zone("rpc_hook_hit_character", Fields(bob, ann));
        await a.Zone("rpc_hook_hit_character", Fields(ann, ann));
        await a.Zone("rpc_hook_hit_character", Fields(ann, 424242L));
        await a.Zone("rpc_hook_hit_character", Fields(ann));
        await a.Zone("rpc_hook_hit_character", Fields(ann, bob));
        Assert.Equal(Fields(ann, bob), await b.Battle("rpc_bc_hook_hit_character"));
        // Guards the naming of broadcasts: putting "rpc_bc_" before a whole command name, instead
        // of replacing its "rpc_", would give names like this.
        Assert.DoesNotContain(b.Heard, c => c.Contains("rpc_bc_rpc_", StringComparison.Ordinal));
    }

    [Fact]
    public async Task ANetworkedBulletsPoseComesBackToEveryPlayerAsItWentAndItsExplosionWithTheSendersId()
    {
        var (room, _, _) = await Queue();
        var a = await Enter("ann", room);
        var b = await Enter("bob", room);
        var pid = _lobby.Account("ann")!.Pid;
        var pose = Fields((long)pid, 1, 99L, 123, -123, 0, 100, 0, 0, 0, 100, 0, 0, 0, 5);
        await a.Zone("rpc_net_sync_bullet_transform", pose);
        // The pose already starts with the sender's pid and comes back unchanged, while the
        // explosion below carries only the bullet's id and so gains the pid in front, growing from
        // 8 to 16 bytes.
        Assert.Equal(pose, await b.Battle("rpc_net_sync_bullet_transform"));
        Assert.Equal(pose, await a.Battle("rpc_net_sync_bullet_transform"));
        await a.Zone("rpc_net_sync_bullet_bomb", Fields(99L));
        Assert.Equal(Fields((long)pid, 99L), await b.Battle("rpc_net_sync_bullet_bomb"));
        Assert.Equal(Fields((long)pid, 99L), await a.Battle("rpc_net_sync_bullet_bomb"));
        // A cut pose is no pose.
        await a.Zone("rpc_net_sync_bullet_transform", pose[..20]);
        Assert.False(await b.Has("rpc_net_sync_bullet_transform"));
    }

    /// <summary>
    /// Ann is a matched member of this room, yet this connection never sent the battle login.
    /// Relaying therefore depends on the connection's login, not on the account behind it.
    /// </summary>
    [Fact]
    public async Task AConnectionThatDidNotLogIntoTheRoomRelaysNothing()
    {
        var (room, _, _) = await Queue();
        var b = await Enter("bob", room);
        var stranger = await Wire("ann");
        await stranger.Zone("rpc_relay_battle", Fields(1L, 1, 5, 0));
        await stranger.Zone("rpc_relay_transform", Fields(1L, 1, 1_000_000.0, 0, 8, 0));
        Assert.False(await b.Has("rpc_relay_battle"));
        Assert.False(await b.Has("rpc_relay_transform"));
    }

    [Fact]
    public async Task AFriendShowsInBattleFromTheMatchUntilLeavingItOrItsEnd()
    {
        var (room, queuedAnn, queuedBob) = await Queue();
        var carl = await Wire("carl");
        var carlPid = (long)_lobby.Account("carl")!.Pid;
        // A friendship needs both sides: each player applies to Carl on the lobby connection, and
        // Carl agrees by naming the applicant's pid.
        foreach (var w in new[] { queuedAnn, queuedBob })
        {
            Assert.Equal(1, (await w.Call("rpc_apply_for_friend", PidRecord(carlPid))).Ret);
            var applicant = w == queuedAnn ? "ann" : "bob";
            Assert.Equal(1, (await carl.Call("rpc_agree_friend_apply", PidRecord((long)_lobby.Account(applicant)!.Pid))).Ret);
        }
        var ann = _lobby.Account("ann")!.Pid;
        var bob = _lobby.Account("bob")!.Pid;
        // Matched and still loading counts as in the battle.
        Assert.Equal((3, 3), await States(carl, ann, bob));

        var a = await Enter("ann", room);
        var b = await Enter("bob", room);
        await a.Zone("rpc_mission_ready_start", Fields(ann));
        await b.Zone("rpc_mission_ready_start", Fields(bob));
        await b.Battle("rpc_start_run_battle");
        foreach (var seconds in new[] { 10, 20 })
        {
            _clock.Advance(seconds);
            _battle.Tick();
        }
        Assert.Equal(BattleRoomState.Running, room.State);
        await a.Zone("rpc_leave_battle", Fields(1));
        // Bob hearing of the leave shows that the server has handled it, so the list read next
        // can't be too early. Only Ann's state falls back to 1; Bob's stays 3 until the room is
        // over.
        await b.Battle("rpc_leave_room_battle");
        Assert.Equal((1, 3), await States(carl, ann, bob));

        _clock.Advance(600);
        _battle.Tick();
        await b.Battle("rpc_bc_room_battle_over");
        Assert.Equal(BattleRoomState.Over, room.State);
        Assert.Equal((1, 1), await States(carl, ann, bob));
    }

    private static byte[] PidRecord(long pid) => LobbyWire.Bytes(LobbyWire.M(1) + LobbyWire.S("pid") + LobbyWire.I64(pid));

    // The play states of two friends in the asker's friend list, each read after its own pid.
    private static async Task<(int, int)> States(BattleWire asker, ulong first, ulong second)
    {
        var (ret, record) = await asker.Call("rpc_update_friendList", [0x80]);
        Assert.Equal(1, ret);
        // Searching the record as hex text avoids a full decoder: the pid and field name are built
        // by the same LobbyWire helpers that write requests.
        var hex = Convert.ToHexStringLower(record);
        int State(ulong pid)
        {
            // Finds the friend's pid first and then the next playState after it, so this relies on
            // an entry writing its pid before its play state.
            var at = hex.IndexOf(LobbyWire.S("pid") + LobbyWire.I64((long)pid), StringComparison.Ordinal);
            Assert.True(at >= 0, "no friend " + pid);
            var state = hex.IndexOf(LobbyWire.S("playState"), at, StringComparison.Ordinal) + LobbyWire.S("playState").Length;
            // The value must have the tag byte d2, followed by four bytes with the highest first:
            // d200000003 gives 3. Another tag would mean another width, and the eight digits read
            // below would be wrong.
            Assert.Equal("d2", hex[state..(state + 2)]);
            return Convert.ToInt32(hex[(state + 2)..(state + 10)], 16);
        }
        return (State(first), State(second));
    }
}
