/*
 * Checks the messages about guns, equipment, buffs and hurts from their bytes to the change on the
 * character, and that each command treats the echo of a client's own message by its convention.
 * The constructor gives the own character and the other one the same two guns, so every test
 * starts from the same state. The main theory names a row, Send builds that row's message and
 * Probe reads the one value it should change. Further tests cover double registration, the
 * fixed-point shot format, cut messages, buff parameters and allocations.
 */
using System.Numerics;
using Game.Tests.Support;
using Game.Tests.weapon;
using static Game.MultiCharacter;

namespace Game.Tests.battlesync;

/// <summary>
/// Character messages as the battle server sends them, through the real receive path to the character here: each
/// command's bytes in, the character's change out, and how the echo of a client's own message is met.
/// </summary>
[Collection(CountedAllocations.Name)]
public sealed class CharacterMessageTableTests : IDisposable
{
    private const ulong OtherPid = CharacterWire.OtherPid;
    private const int SpeedBuff = 2;

    /// <summary>
    /// The wire is built around the world, and the constructor takes both the world and the other
    /// character from it, so the tests and the wire work on the same objects.
    /// </summary>
    private readonly CharacterWire _wire = new(new GunWorld());
    private readonly GunWorld _w;
    private readonly Character _other;

    public CharacterMessageTableTests()
    {
        _w = _wire.World;
        _other = _wire.Other;
        // Its model's mount points for the gun in hand and the guns on the back, as a character's model has them.
        var mounts = _other.GameObject.AddComponent<CommonSlotBind>();
        mounts.MainGun = Mount("main gun");
        mounts.BodyGun1 = Mount("back gun 1");
        mounts.BodyGun2 = Mount("back gun 2");
        // Both characters hold a rifle in the first slot and a sniper rifle in the second, the rifle in hand.
        _w.PickUp(GunWorld.Rifle, 0);
        _w.PickUp(GunWorld.Sniper, 1);
        _w.Replay(_other, 0);
        // Guns load over several steps. A test that started earlier would find empty slots or no
        // gun in hand.
        Assert.True(_w.Until(() => Loaded(_other, 2), 120));
        Assert.True(_w.Until(() => Loaded(_w.Hero, 2) && _w.Hero.GunMgr.MasterGunIndex == 0 && _other.GunMgr.MasterGunIndex == 0, 120));
    }

    public void Dispose() => _wire.Dispose();

    private Engine.Objects.GameObject Mount(string name)
    {
        var mount = new Engine.Objects.GameObject(name);
        mount.Transform.SetParent(_other.Transform, false);
        return mount;
    }

    /// <summary>
    /// The slots alone are not enough: a gun still loading or queued could change them later. With
    /// guns 2, slots 0 and 1 must both be filled.
    /// </summary>
    private static bool Loaded(Character c, int guns)
        => !c.GunMgr.InLoadingGun && c.GunMgr.QueuedGunCount == 0 && Enumerable.Range(0, guns).All(i => c.GunMgr.GetGunByIndex(i) is not null);

    private void Receive(string cmd, Action<CBuffer> fields) => _wire.Receive(cmd, fields);

    // What a writer holds after its header.
    private static byte[] Body(CBuffer writer) => writer.GetSendData(out var length)[NetFrame.HeaderSize..(int)length];

    private static void Shot(CBuffer b, ulong sender, Character shooter, Vector3 from)
    {
        // The sending client's id comes first and is separate from the shooter, whose id
        // WriteShoot adds. That lets a test send one character's shot under either client's id.
        b.WriteLong((long)sender);
        NetCharacterGunSender.WriteShoot(b, shooter, new GunShot(30002, 0, false, false, ShootPrecise.Mid, false, from, Vector3.UnitY, 1f, 100f, false, null));
    }

    private static void Record<T>(CBuffer b, ulong sender, T state, NetBattleState.EState kind) where T : NetBattleState.BaseState
    {
        // Sender, uid, entity type and kind precede the serialized record, because the receiver
        // needs the kind to know which record to read.
        b.WriteLong((long)sender);
        b.WriteLong((long)state.uid);
        b.WriteInt((int)state.EntityType);
        b.WriteInt((int)kind);
        var blob = new System.Buffers.ArrayBufferWriter<byte>();
        LobbySerializer.Serialize(blob, state);
        b.WriteBigString(blob.WrittenSpan);
    }

    /// <summary>What a row changes on a character: read before and after the message.</summary>
    private static object Probe(string row, Character c) => row switch
    {
        "switch" => c.GunMgr.MasterGunIndex,
        "pick-up" => c.GunMgr.GetGunByIndex(1)?.GunData.GunTableId ?? 0,
        "clear" => c.GunMgr.GetGunByIndex(1) is null,
        "equip" => c.ChangeEquipMgr.CurBagId,
        "hang" => c.GunMgr.MasterGun!.Transform.Parent == c.GetCommonSlot(CommonSlot.MainGun).Transform,
        "shot" or "near-bomb shot" => c.GunMgr.MasterGun!.ShotsApplied,
        "reload" => c.StateMgr.Has(EChrState.Reload),
        "add buff" => c.BuffMgr.HasBuffId(SpeedBuff),
        "hurt" => c.HitMgr.LastDamageType,
        _ => throw new ArgumentException(row),
    };

    /// <summary>The message of a row for a character, with the sending client's id where the server puts one in front.</summary>
    private void Send(string row, Character c, ulong sender)
    {
        // Only the shot, near-bomb shot and reload rows use the sender argument. The others name
        // just the character, so for them an echo means a message about the own character.
        var id = (long)c.UniqueId;
        switch (row)
        {
            // The result of the wait is not checked here. For the own echo the index never becomes
            // 1, and the wait simply runs out before the caller compares.
            case "switch": Receive(SwitchGunBroadcast, b => { b.WriteLong(id); b.WriteInt(1); }); _w.Until(() => c.GunMgr.MasterGunIndex == 1, 120); break;
            // Slot 1 is filled already, so the shotgun replaces the sniper rifle there. Loaded is
            // tested first because the slot can be empty while the new gun loads.
            case "pick-up": Receive(PickUpGunBroadcast, b => { b.WriteLong(id); b.WriteInt(GunWorld.Shotgun); b.WriteInt(1); }); _w.Until(() => Loaded(c, 2) && c.GunMgr.GetGunByIndex(1)!.GunData.GunTableId == GunWorld.Shotgun, 60); break;
            case "clear": Receive(ClearGunBroadcast, b => { b.WriteLong(id); b.WriteInt(1); }); break;
            case "equip":
                // The back item's model is not packed here; the change itself is what counts.
                _w.Log.Expect("entitys_equip.assetbundle");
                Receive(ChangeEquipBroadcast, b => { b.WriteLong(id); b.WriteInt((int)SlotEnum.Bag); b.WriteInt(1); }); break;
            // Hanging the gun up moves it off the hand's mount, which turns the probe from true to
            // false.
            case "hang": Receive(HangGunBroadcast, b => { b.WriteLong(id); b.WriteInt(0); }); break;
            case "shot": Receive(ShootImplCmd, b => Shot(b, sender, c, c.position + Vector3.UnitY)); break;
            case "near-bomb shot":
                Receive(ShootNearBombCmd, b =>
                {
                    b.WriteLong((long)sender);
                    NetCharacterGunSender.WriteShootNearBomb(b, c, new GunNearBombShot(30002, false, false, ShootPrecise.Mid, false, c.position, Vector3.UnitZ,
                        EntityMaterial.Null, c.position + Vector3.UnitZ * 0.2f, -Vector3.UnitZ, 100f, false));
                });
                break;
            case "reload":
                var reload = new NetBattleState.CharacterReloadState { uid = c.UniqueId, EntityType = EntityType.Character, GunId = 999, ReloadStatus = GunBulletCountMgr.EReloadStatus.StartReload };
                Receive(VirtualBattleServer.RelayCmd, b => Record(b, sender, reload, NetBattleState.EState.CharacterReload));
                break;
            case "add buff":
                Receive(MultiCreature.SyncAddBuffCmd, b => MultiCreature.WriteAddBuff(b, c, SpeedBuff, EBuffAddResult.Add, _w.Hero, 10f, null, 0, 0f));
                break;
            case "hurt":
                // The attacker is the other one of the two characters, so that neither hurts
                // itself.
                var attacker = c == _w.Hero ? _other : _w.Hero;
                Receive(MultiCreature.RecvHurtCmd, b =>
                {
                    b.WriteLong(id); b.WriteInt(1); b.WriteLong((long)attacker.UniqueId); b.WriteInt(1); b.WriteInt(1);
                    b.WriteNumber(5); b.WriteNumber(0); b.WriteInt((int)eDamageType.skill); b.WriteInt(0); b.WriteInt(0);
                    b.WriteNumber(0); b.WriteNumber(0); b.WriteNumber(0);
                });
                break;
        }
    }

    [Theory]
    [InlineData("switch", EEcho.AppliedOnSend)]
    [InlineData("pick-up", EEcho.AppliedOnSend)]
    [InlineData("clear", EEcho.AppliedOnSend)]
    [InlineData("equip", EEcho.AppliedOnSend)]
    [InlineData("hang", EEcho.AppliedOnSend)]
    [InlineData("shot", EEcho.SenderMarked)]
    [InlineData("near-bomb shot", EEcho.SenderMarked)]
    [InlineData("reload", EEcho.Relayed)]
    [InlineData("add buff", EEcho.BroadcastOnly)]
    [InlineData("hurt", EEcho.BroadcastOnly)]
    public void A_message_changes_the_named_character_here_and_its_echo_follows_the_commands_convention(string row, EEcho echo)
    {
        // Reload, add buff and hurt are registered outside this table, so they have no row to look
        // up and give null.
        var command = row switch
        {
            "switch" => SwitchGunBroadcast, "pick-up" => PickUpGunBroadcast, "clear" => ClearGunBroadcast, "equip" => ChangeEquipBroadcast,
            "hang" => HangGunBroadcast, "shot" => ShootImplCmd, "near-bomb shot" => ShootNearBombCmd, _ => null,
        };
        if (command is not null) Assert.Equal(echo, Assert.Single(Handlers, h => h.Command == command).Echo);

        // The echo: the own character's message (applied-on-send, broadcast-only), or the own client's id in front.
        var echoed = echo is EEcho.AppliedOnSend or EEcho.BroadcastOnly ? _w.Hero : _other;
        var before = Probe(row, echoed);
        Send(row, echoed, GamePlayer.pid);
        // Only a broadcast-only command may change anything on its echo. The own client has not
        // applied it yet, while the other kinds were already applied when they were sent.
        Assert.Equal(echo == EEcho.BroadcastOnly, !Equals(before, Probe(row, echoed)));

        // Another client's message for its character.
        before = Probe(row, _other);
        Send(row, _other, OtherPid);
        Assert.NotEqual(before, Probe(row, _other));
    }

    [Fact]
    public void The_table_registers_once_and_a_second_registration_is_refused_for_every_command()
    {
        // The handlers are registered before the test begins, so this one further registration
        // must be refused for each command. The messages are announced to the log beforehand.
        foreach (var (command, _, _) in Handlers) _w.Log.Expect("重复注册同一个action --> " + command);
        InitRpcEvent();
        // Matching the end of the line keeps a command whose name begins another's from being
        // counted for it.
        Assert.All(Handlers, h => Assert.Equal(1, _w.Log.Lines.Count(l => l.Message.EndsWith("重复注册同一个action --> " + h.Command, StringComparison.Ordinal))));
        var gun = _other.GunMgr.MasterGun!;
        Send("shot", _other, OtherPid);
        // A second handler would have applied the one shot twice.
        Assert.Equal(1, gun.ShotsApplied);
    }

    [Theory]
    [InlineData(12.345678f, 1234567, 12.34567f)]
    [InlineData(-0.5f, -50000, -0.5f)]
    [InlineData(21474.9f, int.MaxValue, 21474.836f)]
    [InlineData(-21474.9f, int.MinValue, -21474.836f)]
    [InlineData(-0.000009f, 0, 0f)]
    [InlineData(float.NaN, 0, 0f)]
    public void A_shot_value_travels_in_hundred_thousandths_truncated_and_held_to_the_int32_range(float value, int wire, float back)
    {
        // The value is multiplied by 100000 and cut towards zero: 12.345678 gives 1234567.8 and so
        // 1234567, and -0.000009 gives -0.9 and so 0. A product of 2147490000, from 21474.9, is
        // past the int range and is held at int.MaxValue. NaN becomes 0.
        Assert.Equal(wire, ToShootFixed(value));
        // Three decimals are compared because floats near 21474 lie about 0.002 apart and cannot
        // carry the fifth decimal.
        Assert.Equal(back, FromShootFixed(wire), 3);
    }

    [Fact]
    public void A_received_shot_flies_the_senders_bullet_from_the_shooters_gun_here_with_its_target()
    {
        var gun = _w.Hero.GunMgr.MasterGun!;
        // The hero needs ammunition for a real shot, whose data the world records in Sent.Shots.
        _w.AddAmmo(BulletType.AssaultBullet, 90);
        gun.Shoot(false, ShootPrecise.Mid, true, _w.Hero);
        var sent = Assert.Single(_w.Sent.Shots).Shot;
        var written = new CBuffer();
        // The hero's shot is written with the other character as its shooter, so the receiver must
        // start the bullet from that character.
        NetCharacterGunSender.WriteShoot(written, _other, sent);
        Assert.Equal(88, Body(written).Length);

        // The hero's own bullet may already be flying, so the bullets present now are set aside
        // and only a new one with the right owner is taken.
        var inFlight = BulletTests.InFlight().ToHashSet();
        Receive(ShootImplCmd, b =>
        {
            b.WriteLong((long)OtherPid);
            NetCharacterGunSender.WriteShoot(b, _other, sent);
        });
        Bullet? bullet = null;
        Assert.True(_w.Until(() => (bullet = BulletTests.InFlight().FirstOrDefault(b => !inFlight.Contains(b) && b.Owner == _other)) is not null, 10));
        Assert.Equal(sent.BulletId, bullet!.deploy!.id);
        // The format drops less than 0.00001 per axis, which the tolerance of 0.0001 covers.
        Assert.True(Vector3.Distance(sent.FirePos, bullet.ShootPos) < 1e-4f);
        // The sent direction is normalized first, since the bullet stores a unit vector.
        Assert.True(Vector3.Distance(Vector3.Normalize(sent.Toward), bullet.Direction) < 1e-4f);
        Assert.Equal(sent.LimitRange, bullet.LimitRange, 3);
        Assert.Same(_w.Hero, bullet.Target);
    }

    [Theory]
    [InlineData(ShootImplCmd, 88)]
    [InlineData(ShootNearBombCmd, 92)]
    [InlineData(ShootEmptyBulletCmd, 8)]
    [InlineData(SwitchGunBroadcast, 12)]
    [InlineData(PickUpGunBroadcast, 16)]
    [InlineData(MultiCreature.SyncAddBuffCmd, 60)]
    public void A_message_cut_short_is_dropped_with_the_dispatchers_error_and_changes_nothing(string command, int size)
    {
        // What this first id means depends on the command: for the shoot commands it is the sender
        // the server adds, for the gun broadcasts it is the character itself.
        var full = new CBuffer();
        full.WriteLong((long)OtherPid);
        var shot = new GunShot(30002, 0, false, false, ShootPrecise.Mid, false, _other.position, Vector3.UnitY, 1f, 100f, false, null);
        switch (command)
        {
            case ShootImplCmd: NetCharacterGunSender.WriteShoot(full, _other, shot); break;
            case ShootNearBombCmd:
                NetCharacterGunSender.WriteShootNearBomb(full, _other, new GunNearBombShot(30002, false, false, ShootPrecise.Mid, false, _other.position,
                    Vector3.UnitZ, EntityMaterial.Null, _other.position, -Vector3.UnitZ, 100f, false));
                break;
            case ShootEmptyBulletCmd: full.WriteLong((long)OtherPid); break;
            case SwitchGunBroadcast: full.WriteInt(1); break;
            case PickUpGunBroadcast: full.WriteInt(GunWorld.Shotgun); full.WriteInt(1); break;
            default:
                // WriteAddBuff writes its own leading id, so this case starts again with an empty
                // buffer. Without parameters the record comes to 60 bytes: two 8-byte ids, two
                // 8-byte numbers and seven 4-byte ints.
                full = new CBuffer();
                MultiCreature.WriteAddBuff(full, _other, SpeedBuff, EBuffAddResult.Add, _w.Hero, 10f, null, 0, 0f);
                break;
        }
        var bytes = Body(full);
        // The sender's id in front of a shot is the server's, not part of what the client writes.
        Assert.Equal(size, bytes.Length - (command.StartsWith("rpc_character_shoot", StringComparison.Ordinal) ? 8 : 0));
        var gun = _other.GunMgr.MasterGun!;
        _w.Log.Expect("zone cmd " + command + " read past the end of its message");
        Receive(command, b =>
        {
            // Leaving off a single byte is the hardest case: every field but the last is complete,
            // so a handler that acted while reading would already have changed something. A gun
            // switch arrives as 11 of its 12 bytes.
            foreach (var x in bytes[..^1]) b.WriteByte(x);
        });
        Assert.True(_w.Log.Contains("zone cmd " + command + " read past the end of its message"));
        // Each value belongs to one of the commands: shots applied, gun in hand, buff. The sniper
        // rifle still in slot 1 speaks for the pick-up.
        Assert.Equal((0, 0, false), (gun.ShotsApplied, _other.GunMgr.MasterGunIndex, _other.BuffMgr.HasBuffId(SpeedBuff)));
        Assert.Equal(GunWorld.Sniper, _other.GunMgr.GetGunByIndex(1)!.GunData.GunTableId);
    }
    [Fact]
    public void An_add_buff_record_brings_its_parameters_narrowed_and_one_whose_count_exceeds_its_bytes_adds_nothing()
    {
        // The parameters come from a pool and are only read by WriteAddBuff, so the test keeps
        // them and frees them itself at the end.
        var dParam = BuffDynamicParam.GetFromPool();
        dParam.WriteBuffParam(EBuffParam.duration, 7.25f);
        dParam.WriteBuffAttr(EBuffAttrType.ChangeDamageSword, EBuffAttrParam.damageFactor, 0.75f);
        Receive(MultiCreature.SyncAddBuffCmd, b => MultiCreature.WriteAddBuff(b, _other, SpeedBuff, EBuffAddResult.Add, _w.Hero, 10f, dParam, 0, 1.5f));
        var buff = Assert.Single(_other.BuffMgr.Buffs);
        Assert.True(buff.dynamicParam!.ReadBuffParam(EBuffParam.duration, out float duration));
        Assert.True(buff.dynamicParam.ReadBuffAttrParam(EBuffAttrType.ChangeDamageSword, EBuffAttrParam.damageFactor, out float factor));
        // Numbers travel as doubles and come back as floats. Both values are exact in either type,
        // so they can be compared directly.
        Assert.Equal((7.25f, 0.75f), (duration, factor));

        // A thousand parameters announced, none there: refused before anything is made for them.
        _w.Log.Expect(MultiCreature.BadAddBuffMessage);
        Receive(MultiCreature.SyncAddBuffCmd, b =>
        {
            // The fields follow the order of WriteAddBuff. The last two ints are the counts of the
            // two parameter kinds, and the message ends right after them, so the 1000 has no bytes
            // behind it.
            b.WriteLong((long)OtherPid); b.WriteInt(1); b.WriteInt(SpeedBuff); b.WriteLong((long)_w.Hero.UniqueId); b.WriteInt(1);
            b.WriteNumber(10); b.WriteNumber(1.5); b.WriteInt((int)EBuffAddResult.Add); b.WriteInt(0); b.WriteInt(1000); b.WriteInt(0);
        });
        Assert.True(_w.Log.Contains(MultiCreature.BadAddBuffMessage));
        // The buff from the first message is still the only one.
        Assert.Single(_other.BuffMgr.Buffs);
        Pool.Free(dParam);
    }

    [Fact]
    public void Writing_and_receiving_shots_in_steady_play_allocate_nothing()
    {
        var shot = new GunShot(30002, 0, false, false, ShootPrecise.Mid, false, _other.position + Vector3.UnitY, Vector3.UnitY, 1f, 100f, false, _w.Hero);
        var message = new CBuffer();
        message.WriteLong((long)OtherPid);
        NetCharacterGunSender.WriteShoot(message, _other, shot);
        var bytes = Body(message);
        // One reader over one array serves every replay, so building the message does not count as
        // an allocation of receiving it.
        var reader = new CBuffer(bytes, 0, bytes.Length, PacketType.TCP);
        // The next shot comes once its bullet is back in the cache; its tracer outlives the bullet, so the first shots
        // fill the tracer cache with what this rhythm keeps in flight.
        long Replay(Action shoot)
        {
            // Only the call to shoot lies between the two readings. The delegate for it is created
            // before the first reading and the wait comes after the second, so neither is counted.
            // The counter belongs to this thread, so work on other threads does not disturb it.
            var before = GC.GetAllocatedBytesForCurrentThread();
            shoot();
            var spent = GC.GetAllocatedBytesForCurrentThread() - before;
            // The bullet must be back in the cache, or the next shot would have to create a new
            // one and would be counted for it.
            Assert.True(_w.Until(() => BulletFactory.Cache.Pool.TryGetValue(30002, out var h) && h.queue.Count == 1, 300));
            return spent;
        }
        void Receive()
        {
            // The handler reads from the current position, so the reader is rewound before each
            // shot. It is called directly, which leaves the dispatcher out of the measurement.
            reader.Seek(0, SeekOrigin.Begin);
            RpcRecvShootImpl(reader);
        }
        // The same shot without any message. If both paths allocate, the cause lies in shooting;
        // if only the received one does, it lies in the reading.
        void Direct() => _other.GunMgr.MasterGun!.LogicShootNormal(shot);
        // These shots are not measured; they fill the caches first.
        for (var i = 0; i < 30; i++) Replay(Receive);

        var writing = GC.GetAllocatedBytesForCurrentThread();
        NetCharacterGunSender.Instance.SendShoot(_other, shot);
        writing = GC.GetAllocatedBytesForCurrentThread() - writing;
        long receiving = 0, direct = 0;
        for (var i = 0; i < 20; i++)
        {
            receiving += Replay(Receive);
            direct += Replay(Direct);
        }
        // 30 shots to warm up, 20 received and 20 direct make 70, which shows that no measured
        // shot was skipped. SendShoot adds none, since it only sends.
        Assert.Equal(70, _other.GunMgr.MasterGun!.ShotsApplied);
        Assert.Equal(0L, writing);
        Assert.Equal(0L, receiving);
        Assert.Equal(0L, direct);
    }
}
