/*
 * Runs the networked bullet inside one process: its static send hook is replaced by a recorder,
 * and its static receive methods are fed messages built by hand. The constructor installs the
 * recorder and makes the rig's hero the active character, and Dispose puts the hook back. A test
 * fires through Fire, advances time through Tick, then checks the recorded commands, bodies and
 * ticks or the bullet's own position and state. The owner decides the role: a bullet of the hero
 * is the host, one of another player or of a monster is not.
 */
using System.Numerics;
using Game.Tests.combat;

namespace Game.Tests.weapon;

/// <summary>
/// Networked bullets: the host's pose and explosion messages in their wire layout, and another client's copy
/// that follows the received poses, ignores its own echoes and explodes when told.
/// </summary>
public sealed class NetSyncBulletTests : IDisposable
{
    private const ulong Remote = 2;

    private readonly BulletRig _rig = new();
    private readonly List<(string Cmd, byte[] Body, uint Tick)> _sent = [];
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the delegate that was in
    /// place before the recorder took over.
    /// </summary>
    private readonly Action<string, CBuffer> _savedSend = NetSyncBullet.SendToZone;

    public NetSyncBulletTests()
    {
        // The tick is noted at the moment of sending, which is what lets a test measure the gap
        // between two poses afterwards.
        NetSyncBullet.SendToZone = (cmd, body) => _sent.Add((cmd, Bytes(body), GameWorld.FixedFrameCount));
        GamePlayer.activeCharacter = _rig.Hero;
    }

    public void Dispose()
    {
        NetSyncBullet.SendToZone = _savedSend;
        _rig.Dispose();
    }

    private static byte[] Bytes(CBuffer body)
    {
        var data = body.GetSendData(out var length);
        // The reported length counts the frame header too, so the header is taken off both the
        // start and the length. ToArray copies, so a recorded body stays as it was sent.
        return data.AsSpan(NetFrame.HeaderSize, (int)length - NetFrame.HeaderSize).ToArray();
    }

    private static CBuffer Reader(byte[] body)
    {
        var writer = new CBuffer();
        foreach (var b in body) writer.WriteByte(b);
        var data = writer.GetSendData(out var length);
        // The body is written byte by byte into a sending buffer, then read back from behind the
        // header that buffer reserves, so offset and length must both leave the header out.
        return new CBuffer(data, NetFrame.HeaderSize, (int)length - NetFrame.HeaderSize, PacketType.TCP);
    }

    /// <summary>Frames with the fixed tick refreshed as the game root does.</summary>
    private void Tick(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            _rig.Step();
            GameWorld.Update();
        }
    }

    private static BulletDeploy Row(float velocity = 10f, float range = 100f) => BulletRig.Row(velocity: velocity, range: range);

    private NetSyncBullet Fire(Creature? owner, ulong id, Vector3 from, float velocity = 10f)
    {
        var bullet = (NetSyncBullet)_rig.Make(Row(velocity), typeof(NetSyncBullet));
        // An owner that is itself a damage source is passed on directly; any other creature is
        // wrapped so that GetMaster leads back to it. Owner and id are both set before Shoot, so
        // the flight starts with them known.
        if (owner is not null) bullet.SetDamageParam(owner as IDamageSource ?? new OwnerSource(owner), ShootPrecise.Mid);
        bullet.UniqueId = id;
        bullet.Shoot(from, Vector3.UnitZ, 1f);
        return bullet;
    }

    private sealed class OwnerSource(Creature owner) : IDamageSource
    {
        public Creature? GetMaster() => owner;

        public float GetSourceAtk() => 10f;
    }

    private Character RemotePlayer()
    {
        var other = CombatFixture.Character(Remote);
        // The same constant serves as the character's id and as the Pid, so a message naming
        // Remote as its owner refers to this player.
        GamePlayer.MultiUserMgr.InsertNewUser(new UserPlayer { Pid = Remote, Chr = other });
        return other;
    }

    [Fact]
    public void The_host_sends_its_pose_at_most_every_five_ticks_in_fixed_point_and_its_explosion_by_id()
    {
        var bullet = Fire(_rig.Hero, 0xABCDEF, new Vector3(1.239f, -1.239f, 0f));
        Assert.True(bullet.IsHost);
        Assert.Same(bullet, NetSyncBullet.GetBulletById(0xABCDEF));
        Tick(60);
        var poses = _sent.Where(s => s.Cmd == NetSyncBullet.TransformCmd).ToList();
        // One second of 20 ms ticks: 50 ticks, a pose at most every 5.
        Assert.InRange(poses.Count, 9, 11);
        // Zipping the list with itself shifted by one pairs each pose with the next, so every gap
        // is checked and not just the average rate.
        Assert.All(poses.Zip(poses.Skip(1)), p => Assert.True(p.Second.Tick - p.First.Tick >= 5));
        var first = Reader(poses[0].Body);
        Assert.Equal((long)_rig.Hero.UniqueId, first.ReadLong());
        Assert.Equal((int)EntityType.Character, first.ReadInt());
        Assert.Equal(0xABCDEF, first.ReadLong());
        // 1.239 m goes as 123 and -1.239 m as -123: cut towards zero.
        Assert.Equal((123, -123), (first.ReadInt(), first.ReadInt()));
        // Owner 8, entity type 4 and bullet id 8 bytes make 20; eleven fixed-point values and the
        // frame interval are twelve ints, 48 bytes more: 68.
        Assert.Equal(68, poses[0].Body.Length);

        bullet.Bomb(null, null);
        var bomb = _sent.Single(s => s.Cmd == NetSyncBullet.BombCmd);
        Assert.Equal(0xABCDEF, Reader(bomb.Body).ReadLong());
        Assert.Equal(0UL, bullet.UniqueId);
        Assert.Null(NetSyncBullet.GetBulletById(0xABCDEF));
    }

    [Fact]
    public void Played_alone_the_host_sends_no_pose_but_still_hands_its_explosion_to_the_network()
    {
        GamePlayer.MultiUserMgr.Clear();
        // At 30 m/s the range of 100 m takes about 3.3 s, so the 300 frames, about five seconds,
        // outlast the flight and the bullet explodes by itself.
        var bullet = Fire(_rig.Hero, 77, new Vector3(0f, 1f, 0f), velocity: 30f);
        Tick(300);
        Assert.False(bullet.IsShot);
        Assert.Equal([NetSyncBullet.BombCmd], _sent.Select(s => s.Cmd));
    }

    [Fact]
    public void Another_clients_bullet_follows_the_received_poses_ignores_echoes_and_explodes_when_told()
    {
        var other = RemotePlayer();
        var bullet = Fire(other, 900, new Vector3(0f, 1f, 0f));
        Assert.False(bullet.IsHost);

        // Writes the fields in the order the host test reads them: owner, entity type, bullet id,
        // then the position and eight constants in fixed point, and the interval last.
        void Pose(ulong owner, Vector3 at)
        {
            var w = new CBuffer();
            w.WriteLong((long)owner);
            w.WriteInt((int)EntityType.Character);
            w.WriteLong(900);
            foreach (var v in new[] { at.X, at.Y, at.Z, 1f, 0f, 0f, 0f, 1f, 0f, 0f, 0f }) w.WriteInt(NetSyncBullet.Fixed(v));
            w.WriteInt(NetSyncBullet.FrameCountInterval);
            NetSyncBullet.SyncRecvTransformChange(Reader(Bytes(w)));
        }

        Pose(Remote, new Vector3(0f, 1f, 3f));
        // An echo of this client's own bullet names its own character: it moves nothing.
        Pose(_rig.Hero.UniqueId, new Vector3(50f, 1f, 50f));
        Tick(30);
        // Fixed point keeps steps of 0.01 m, so the tolerance of 0.02 m leaves room for one lost
        // step but not for a pull towards the echo at 50 m.
        Assert.True(Vector3.Distance(new Vector3(0f, 1f, 3f), bullet.Transform.Position) < 0.02f, bullet.Transform.Position.ToString());
        Assert.Empty(_sent);

        void Bomb(ulong sender)
        {
            var w = new CBuffer();
            w.WriteLong((long)sender);
            w.WriteLong(900);
            NetSyncBullet.SyncBulletBomb(Reader(Bytes(w)));
        }

        // The echo has to come first: once the owner's message has ended the bullet, an ignored
        // echo could no longer be told from one that took effect.
        Bomb(_rig.Hero.UniqueId);
        Assert.True(bullet.IsShot);
        Bomb(Remote);
        Assert.False(bullet.IsShot);
        Assert.True(bullet.InCache);
        // A late second message finds no bullet of that id.
        Bomb(Remote);
        Assert.Empty(_sent);
    }

    [Fact]
    public void A_networked_bullet_of_a_robot_has_no_host_and_stays_where_it_was_shot_until_its_flight_time_ends()
    {
        var wolf = _rig.Monster(new Vector3(0f, 1f, 3f));
        // Range 100 m at 50 m/s gives a flight of 2 s: after 60 frames the bullet is still shot,
        // after 130 it is over, though it never moved.
        var bullet = Fire(wolf, 901, new Vector3(0f, 1f, 0f), velocity: 50f);
        Assert.False(bullet.IsHost);
        Tick(60);
        Assert.Equal(new Vector3(0f, 1f, 0f), bullet.Transform.Position);
        Assert.True(bullet.IsShot);
        Tick(70);
        Assert.False(bullet.IsShot);
        Assert.Empty(_sent);
    }
}
