/*
 * Checks which client speaks for a monster, and what it sends and accepts. Incoming commands go
 * through Receive, which feeds a frame to the network and steps the world; outgoing ones are
 * caught by the MultiMonster.Send hook and kept in _sent as hex. SyncCharacterUid on the monster
 * decides the sending side: gains, forced targets and drum touches leave only while it equals the
 * own pid. Hatred gains are collected first and leave from GamePlayer.Update once the half second
 * is over, so those tests step the world and then call Update.
 */
using System.Buffers.Binary;
using System.Numerics;
using Game.Tests.combat;
using Game.Tests.world;

namespace Game.Tests.battlesync;

/// <summary>
/// A shared battle of players 1 (this client) and 2, with monsters: the server's monster messages arrive through
/// the real receive path (the TCP cut, the network step and the zone dispatch), and what the hatred batcher and
/// the monster sender write is read back byte by byte.
/// </summary>
public sealed class MonsterSyncMessageTests : IDisposable
{
    private const ulong Own = 1;
    private const ulong OtherPid = 2;

    private readonly MonsterWorld _world = new();
    private readonly Network _network = new(_ => { });
    private readonly Character _hero;
    private readonly Character _other;
    private readonly Monster _wolf;

    public MonsterSyncMessageTests()
    {
        Net.SetNetwork(_network);
        CombatFixture.MultiMission(Own, OtherPid);
        GamePlayer.pid = Own;
        _hero = MonsterWorld.Hero(Own, 2, new Vector3(0, 0, -5));
        _other = MonsterWorld.Hero(OtherPid, 3, new Vector3(0, 0, 5));
        GamePlayer.activeCharacter = _hero;
        // Ties pid 2 to its character, so that messages naming that pid find _other. Pid 77 has no
        // such entry and serves as the unknown player.
        GamePlayer.MultiUserMgr.GetUserPlayer(OtherPid)!.Chr = _other;
        _wolf = Wolf(500, new Vector3(0, 0, 0));
        MultiMonster.MonsterSender = NetMonsterSender.Instance;
        // Takes the place of the real send. The body is turned to text inside the call because the
        // buffer is reused for later messages.
        MultiMonster.Send = (cmd, body, _) => _sent.Add((cmd, Body(body)));
        // The battle session registers every battle handler on its first use.
        Assert.Equal(NetBattle.EBattleState.None, NetBattle.State);
    }

    public void Dispose()
    {
        // The static network is cleared before the object is disposed, so nothing reaches a
        // disposed one through Net.
        Net.SetNetwork(null);
        _network.Dispose();
        _world.Dispose();
    }

    private Monster Wolf(ulong uid, Vector3 at)
    {
        var wolf = _world.Make<Monster>(MonsterWorld.Wolf, at);
        wolf.UniqueId = uid;
        return wolf;
    }

    /// <summary>
    /// Steps the world once after feeding the frame, so the caller can check the outcome straight
    /// away.
    /// </summary>
    private void Receive(string cmd, Action<CBuffer> fields)
    {
        ZoneFrames.Feed(_network, cmd, fields);
        _world.Step();
    }

    // [victim][kind][attacker][kind][precision][hit points][shield][damage type][gun][hit reaction][x][y][z].
    private void Hurt(SimpleMonster victim, ulong attacker, EntityType kind) => Receive(MultiCreature.RecvHurtCmd, b =>
    {
        b.WriteLong((long)victim.UniqueId);
        b.WriteInt((int)EntityType.Monster);
        b.WriteLong((long)attacker);
        b.WriteInt((int)kind);
        b.WriteInt(1);
        b.WriteNumber(4);
        b.WriteNumber(0);
        b.WriteInt((int)eDamageType.bullet);
        b.WriteInt(0);
        b.WriteInt(0);
        b.WriteNumber(0);
        b.WriteNumber(0);
        b.WriteNumber(0);
    });

    // What left, each body in hex as it was when sent: the battle send buffer is shared.
    private readonly List<(string Cmd, string Body)> _sent = [];

    /// <summary>
    /// Drops the frame header and keeps the bytes up to the reported length. Each byte becomes two
    /// characters, which matters where a test checks the length of a body.
    /// </summary>
    private static string Body(CBuffer b) => Convert.ToHexString(b.GetSendData(out var length)[NetFrame.HeaderSize..(int)length]);

    [Theory]
    [InlineData("the other player", OtherPid)]
    [InlineData("this client's player", Own)]
    [InlineData("a monster the other player simulates", OtherPid)]
    [InlineData("a monster nobody simulates", 0UL)]
    [InlineData("a player this client has no character of", 77UL)]
    public void The_hurt_broadcast_hands_the_monster_to_its_hitter_on_every_client_not_only_the_hitters(string hitter, ulong simulator)
    {
        // The wolf starts with this client, so each row with another simulator shows a real
        // change.
        _wolf.SyncCharacterUid = Own;
        var biter = Wolf(501, new Vector3(3, 0, 0));
        // A monster that attacks passes on its own simulator, not its own id: pid 2 in one row,
        // and 0, nobody, in the other.
        biter.SyncCharacterUid = hitter == "a monster the other player simulates" ? OtherPid : 0;
        (ulong Id, EntityType Kind) attacker = hitter switch
        {
            "the other player" => (OtherPid, EntityType.Character),
            "this client's player" => (Own, EntityType.Character),
            "a player this client has no character of" => (77, EntityType.Character),
            _ => (biter.UniqueId, EntityType.Monster),
        };
        // The unknown player is logged twice, yet the wolf still goes to pid 77: the handover
        // needs the id only, not a character.
        if (attacker.Id == 77)
        {
            _world.Combat.Log.Expect("userTeams 不包含的Pid :77");
            _world.Combat.Log.Expect(MultiCreature.NoAttackerMessage + 77);
        }

        Hurt(_wolf, attacker.Id, attacker.Kind);

        Assert.Equal(simulator, _wolf.SyncCharacterUid);
        // This client speaks for the monster exactly when its own player simulates it.
        Assert.Equal(simulator == Own, MultiMonster.CheckSend(_wolf));
        // A gain is recorded only by the simulating client, so one monster is pending when the own
        // pid simulates the wolf and none otherwise.
        _wolf.MultiMgr.RpcSendCreatureHatred(_other, 1f);
        Assert.Equal(simulator == Own ? 1 : 0, GamePlayer.MultiUserMgr.BattleValueMgr.PendingMonsters);
    }

    [Fact]
    public void Hatred_gains_go_out_in_one_batch_per_half_second_summed_per_enemy_in_order_of_the_first_gain()
    {
        _wolf.SyncCharacterUid = Own;
        var bear = Wolf(502, new Vector3(4, 0, 0));
        bear.SyncCharacterUid = Own;
        var rival = Wolf(503, new Vector3(8, 0, 0));
        _world.Step();
        // This Update runs with nothing recorded, so the half second is already under way when the
        // first gain comes.
        GamePlayer.Update(0f);
        var mgr = _wolf.MultiMgr;

        // The two gains on _other add up to 5 + 2 = 7 and keep the first place, ahead of the
        // rival's 1.5, although the second came after it.
        mgr.RpcSendCreatureHatred(_other, 5f);
        mgr.RpcSendCreatureHatred(rival, 1.5f);
        mgr.RpcSendCreatureHatred(_other, 2f);
        // A gain of zero is still recorded and takes its own entry in the batch.
        bear.MultiMgr.RpcSendCreatureHatred(_hero, 0f);
        // A monster this client does not simulate records nothing.
        rival.MultiMgr.RpcSendCreatureHatred(_hero, 9f);
        // The rival is gone before the batch leaves.
        MonsterFactory.DestroyMonster(rival);
        // One step carries out the rival's destruction but is too short for the batch to leave.
        _world.Step();
        GamePlayer.Update(0f);
        Assert.Empty(_sent);

        _world.StepSeconds(0.55f);
        GamePlayer.Update(0f);
        // Two monsters: wolf 500 with two enemies, then bear 502 with one. Each enemy is an id, a
        // kind and a sum, where kind 1 is a character and 2 a monster.
        var expected = new CBuffer();
        expected.WriteInt(2);
        expected.WriteLong(500);
        expected.WriteInt(2);
        expected.WriteInt(2);
        expected.WriteLong((long)OtherPid);
        expected.WriteInt(1);
        expected.WriteNumber(7);
        // The destroyed rival keeps its place and its 1.5, but is written with id 0 and kind 0, so
        // the enemy count of 2 still fits what follows.
        expected.WriteLong(0);
        expected.WriteInt(0);
        expected.WriteNumber(1.5);
        expected.WriteLong(502);
        expected.WriteInt(2);
        expected.WriteInt(1);
        expected.WriteLong((long)Own);
        expected.WriteInt(1);
        expected.WriteNumber(0);
        var batch = Assert.Single(_sent);
        Assert.Equal(MultiBattleValue.SendHatredCmd, batch.Cmd);
        Assert.Equal(Body(expected), batch.Body);

        // The gate opened just now: the next gain waits for the next half second, and goes out alone.
        _sent.Clear();
        mgr.RpcSendCreatureHatred(_other, 1f);
        _world.StepSeconds(0.3f);
        GamePlayer.Update(0f);
        Assert.Empty(_sent);
        // 0.3 s was too early; together with this step it is 0.6 s, past the half second.
        _world.StepSeconds(0.3f);
        GamePlayer.Update(0f);
        // One monster with one enemy: count 4, id 8, kind 4, enemy count 4, enemy id 8, kind 4 and
        // sum 8 make 40 bytes, or 80 hex characters. A leftover from the first batch would make it
        // longer.
        Assert.Equal(2 * (4 + 8 + 4 + 4 + 8 + 4 + 8), Assert.Single(_sent).Body.Length);
    }

    [Fact]
    public void The_servers_target_is_the_monsters_target_and_one_this_client_lacks_clears_it()
    {
        void Target(ulong id, EntityType kind, int first = 0) => Receive(MultiMonster.BroadHatredCmd, b =>
        {
            b.WriteLong((long)_wolf.UniqueId);
            b.WriteLong((long)id);
            b.WriteInt((int)kind);
            b.WriteInt(first);
        });

        Target(OtherPid, EntityType.Character, 1);
        Assert.Same(_other, _wolf.GetMaxhatredEnemy());
        // No monster has id 9999. The old target must not stay, so it becomes null.
        Target(9999, EntityType.Monster);
        Assert.Null(_wolf.GetMaxhatredEnemy());
        Target(Own, EntityType.Character);
        Assert.Same(_hero, _wolf.GetMaxhatredEnemy());
        // Pid 2 does exist, but 9 is no known kind, so the id alone does not find it.
        Target(OtherPid, (EntityType)9);
        Assert.Null(_wolf.GetMaxhatredEnemy());

        // Cut short, it changes nothing.
        Target(Own, EntityType.Character);
        // Lacks only the last int. The ids and the kind can be read and name _other, so the hero
        // staying the target shows that nothing is applied before the whole message is read.
        var cut = new CBuffer();
        cut.WriteLong((long)_wolf.UniqueId);
        cut.WriteLong((long)OtherPid);
        cut.WriteInt(1);
        _world.Combat.Log.Expect("zone cmd " + MultiMonster.BroadHatredCmd + " read past the end of its message");
        Receive(MultiMonster.BroadHatredCmd, b => b.WriteBuffer(cut));
        Assert.Same(_hero, _wolf.GetMaxhatredEnemy());
    }

    [Theory]
    [InlineData(OtherPid, 1, true)]
    [InlineData(0UL, 1, false)]
    [InlineData(OtherPid, 0, false)]
    [InlineData(OtherPid, -3, false)]
    public void A_forced_target_names_a_creature_only_with_an_id_and_a_kind_and_always_sets_the_position(ulong target, int kind, bool named)
    {
        Receive(MultiMonster.BroadForceTargetCmd, b =>
        {
            b.WriteLong((long)_wolf.UniqueId);
            b.WriteLong((long)target);
            b.WriteInt(kind);
            b.WriteNumber(3);
            b.WriteNumber(0);
            b.WriteNumber(-4);
        });

        // Holds in all four rows: a zero id, or a kind of zero or below, costs only the creature,
        // not the position.
        Assert.Equal(new Vector3(3, 0, -4), _wolf.HatredMgr.GetForcePos());
        Assert.Equal(named ? _other : null, _wolf.HatredMgr.GetForceCreature());
    }

    [Fact]
    public void Forced_targets_and_drum_touches_leave_only_from_the_simulating_client_and_apply_only_from_the_broadcast()
    {
        var drum = _world.Make<Drums>(MonsterWorld.Drum, new Vector3(10, 0, 0));
        drum.UniqueId = 600;

        // Neither monster has been given to this client yet, so the same two calls that send
        // further down send nothing here.
        _wolf.HatredMgr.SetForceCreaure(_other);
        drum.MultiMgr.RpcSendVehiclesHitDrums();
        Assert.Empty(_sent);

        _wolf.SyncCharacterUid = Own;
        drum.SyncCharacterUid = Own;
        _wolf.HatredMgr.SetForceCreaure(_other);
        drum.MultiMgr.RpcSendVehiclesHitDrums();
        var force = new CBuffer();
        force.WriteLong(500);
        force.WriteInt(2);
        force.WriteLong((long)OtherPid);
        force.WriteInt(1);
        // The position stays zero when a creature is forced, although _other stands at (0, 0, 5).
        force.WriteNumber(0);
        force.WriteNumber(0);
        force.WriteNumber(0);
        var touch = new CBuffer();
        touch.WriteLong(600);
        Assert.Equal([(NetMonsterSender.ForceTargetCmd, Body(force)), (NetMonsterSender.VehiclesHitDrumCmd, Body(touch))], _sent);
        // Sending does not change the local state: the forced creature and the armed drum wait for
        // the server's broadcast.
        Assert.Null(_wolf.HatredMgr.GetForceCreature());
        Assert.False(drum.ReadyBomb);

        // The drum broadcast arms a drum only; a wolf of that id is no drum.
        Receive(MultiMonster.BroadVehiclesHitDrumCmd, b => b.WriteLong((long)_wolf.UniqueId));
        Receive(MultiMonster.BroadVehiclesHitDrumCmd, b => b.WriteLong(600));
        Assert.True(drum.ReadyBomb);
    }

    [Fact]
    public void The_servers_handover_names_the_new_simulator_on_every_client()
    {
        _wolf.SyncCharacterUid = OtherPid;
        void Master(ulong uid, ulong pid) => Receive(MultiMonster.BroadMonsterMasterCmd, b =>
        {
            b.WriteLong((long)uid);
            b.WriteLong((long)pid);
        });

        Master(_wolf.UniqueId, Own);
        Assert.Equal((Own, true), (_wolf.SyncCharacterUid, MultiMonster.CheckSend(_wolf)));
        // Pid 0 means that nobody simulates the wolf, so this client stops speaking for it.
        Master(_wolf.UniqueId, 0);
        Assert.Equal((0UL, false), (_wolf.SyncCharacterUid, MultiMonster.CheckSend(_wolf)));
        // An unknown monster id is passed over; the wolf keeps 0 and does not take the pid meant
        // for another.
        Master(9999, Own);
        Assert.Equal(0UL, _wolf.SyncCharacterUid);
    }
}
