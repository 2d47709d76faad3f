/*
 * Feeds battle-server answers about skills, mobility actions, the hook and the camera to a client
 * and checks what changes on two characters: the hero, which this client simulates, and another
 * player's replica. Most cases write a message body in the handler's field order and pass it to
 * Receive, which sends the frame through the network and steps the world before any assertion. The
 * late joiner's snapshot and the skill state reply are handed to their methods directly. The world
 * and the wire are built anew for each case, and disposing the wire also disposes the world.
 */
using System.Numerics;
using Game.Tests.combat;
using Game.Tests.weapon;
using static Game.MultiCharacter;

namespace Game.Tests.battlesync;

/// <summary>
/// Skill and mobility-action answers from the server, through the real receive path: equips reach only the
/// character this client simulates, casts reach every client and load what this one never saw equipped.
/// </summary>
public sealed class CharacterSkillMessageTests : IDisposable
{
    private const ulong OtherPid = CharacterWire.OtherPid;
    private const int Dash = 1;

    // The hook skill's head and rope are in the world's package.
    private readonly GunWorld _w = new(SkillTests.SkillAssets);

    /// <summary>
    /// Owns the world once constructed: its Dispose closes the network and then the world, so _w is
    /// not disposed separately.
    /// </summary>
    private readonly CharacterWire _wire;
    private readonly Character _other;

    /// <summary>
    /// The wire joins the shared battle and creates the replica, so _other can only be read after
    /// it is built.
    /// </summary>
    public CharacterSkillMessageTests()
    {
        _wire = new CharacterWire(_w);
        _other = _wire.Other;
    }

    /// <summary>
    /// Skills come off both characters first, because _wire.Dispose takes down the world they live
    /// in.
    /// </summary>
    public void Dispose()
    {
        _w.Hero.SkillMgr.LogicUnEquipSkill();
        _other.SkillMgr.LogicUnEquipSkill();
        _wire.Dispose();
    }

    private void Receive(string cmd, Action<CBuffer> fields) => _wire.Receive(cmd, fields);

    /// <summary>
    /// Null when no action is worn, so one comparison covers both which action is equipped and
    /// whether there is one.
    /// </summary>
    private static int? ShiftId(Character c) => c.ShiftMgr.ShiftAction?.Deploy?.id;

    private static int? SkillId(Character c) => c.SkillMgr.CurrSkill?.Deploy?.id;

    /// <summary>
    /// Assert.Single fails on a missing command and also on one listed twice, so each of these
    /// names must have exactly one entry in the handler table.
    /// </summary>
    [Theory]
    [InlineData(CastSkillBroadcast, EEcho.BroadcastOnly)]
    [InlineData(SkillBreakBroadcast, EEcho.BroadcastOnly)]
    [InlineData(SkillOverBroadcast, EEcho.BroadcastOnly)]
    [InlineData(EquipSkillAnswer, EEcho.BroadcastOnly)]
    [InlineData(UnEquipSkillAnswer, EEcho.BroadcastOnly)]
    [InlineData(EquipShiftAnswer, EEcho.SimulatorOnly)]
    [InlineData(UnEquipShiftAnswer, EEcho.SimulatorOnly)]
    [InlineData(CastShiftBroadcast, EEcho.BroadcastOnly)]
    [InlineData(ShiftEndBroadcast, EEcho.BroadcastOnly)]
    [InlineData(StartPressShiftAnswer, EEcho.AppliedOnSend)]
    [InlineData(EndPressShiftAnswer, EEcho.AppliedOnSend)]
    [InlineData(HookHitBroadcast, EEcho.BroadcastOnly)]
    [InlineData(HookBackBroadcast, EEcho.BroadcastOnly)]
    [InlineData(SwitchCameraCmd, EEcho.BroadcastOnly)]
    public void Every_skill_and_action_answer_is_in_the_table_with_its_convention(string command, EEcho echo)
        => Assert.Equal(echo, Assert.Single(Handlers, h => h.Command == command).Echo);

    [Fact]
    public void A_skill_equip_reaches_every_client_and_only_the_lower_case_unequip_is_the_servers()
    {
        foreach (var c in new[] { _w.Hero, _other })
        {
            Receive(EquipSkillAnswer, b => { b.WriteLong((long)c.UniqueId); b.WriteInt(SkillTests.Grass); b.WriteInt(0); b.WriteInt(10); });
            Assert.Equal(SkillTests.Grass, SkillId(c));
        }
        // The request's spelling, arriving from the server, has no handler here.
        _w.Log.Expect("unkown zone cmd rpc_character_unEquip_skill");
        // The log line is expected beforehand because this frame is meant to go unhandled; Grass
        // must still be worn afterwards, which shows that the next frame does the unequipping.
        Receive("rpc_character_unEquip_skill", b => { b.WriteLong((long)OtherPid); b.WriteInt(0); b.WriteInt(10); });
        Assert.True(_w.Log.Contains("unkown zone cmd rpc_character_unEquip_skill"));
        Assert.Equal(SkillTests.Grass, SkillId(_other));
        Receive(UnEquipSkillAnswer, b => { b.WriteLong((long)OtherPid); b.WriteInt(0); b.WriteInt(10); });
        Assert.Null(SkillId(_other));
    }

    [Fact]
    public void An_action_equip_reaches_only_the_simulated_character_and_a_cast_loads_it_on_every_other()
    {
        // Both characters are named in turn, but only the hero ends up with Dash: the handler is
        // SimulatorOnly and this client does not simulate the other one.
        foreach (var c in new[] { _w.Hero, _other }) Receive(EquipShiftAnswer, b => { b.WriteLong((long)c.UniqueId); b.WriteInt(Dash); });
        Assert.Equal(((int?)Dash, (int?)null), (ShiftId(_w.Hero), ShiftId(_other)));

        // The replica wears nothing at this point, so the cast itself has to load Dash before the
        // Shift state can begin.
        Receive(CastShiftBroadcast, b => { b.WriteLong((long)OtherPid); b.WriteInt(Dash); b.WriteNumber(1); b.WriteNumber(0); b.WriteNumber(0); });
        Assert.Equal(Dash, ShiftId(_other));
        Assert.True(_other.StateMgr.Has(EChrState.Shift));

        // The replica's unequip is ignored under the same SimulatorOnly rule, so it keeps the Dash
        // its cast loaded while the hero loses his.
        Receive(UnEquipShiftAnswer, b => b.WriteLong((long)OtherPid));
        Receive(UnEquipShiftAnswer, b => b.WriteLong((long)_w.Hero.UniqueId));
        Assert.Equal(((int?)null, (int?)Dash), (ShiftId(_w.Hero), ShiftId(_other)));
    }

    [Theory]
    [InlineData(0UL)]
    [InlineData(555UL)]
    public void A_late_joiners_snapshot_equips_the_action_whether_or_not_its_vehicle_waits_to_be_made(ulong vehicle)
    {
        var status = new MultiInsertBattle.InsertPlayerStatus
        {
            Pid = OtherPid, Hp = 80, MaxHp = 100, Pos = _other.position, CurrShiftId = Dash, VehiclesUid = vehicle, VehiclesType = EntityType.Monster,
            VehicleIsDriver = true,
        };
        MultiInsertBattle.SyncCharacter(status, []);
        // Remove returns true only if a seating was waiting under that id: expected for 555, not
        // for 0. It also empties the shared table for later tests.
        Assert.Equal(Dash, ShiftId(_other));
        // The seat waits for the vehicle.
        Assert.Equal(vehicle != 0, MultiCharacter.CarActionCallBacks.Remove(vehicle));
    }

    /// <summary>
    /// The sizes are whole bodies in bytes: 8 for the id and 4 for the skill or action make 12, two
    /// more ints make 20, and three 8-byte numbers instead make 36.
    /// </summary>
    [Theory]
    [InlineData(EquipSkillAnswer, 20)]
    [InlineData(EquipShiftAnswer, 12)]
    [InlineData(CastShiftBroadcast, 36)]
    public void An_answer_cut_short_is_dropped_with_the_dispatchers_error_and_changes_nothing(string command, int size)
    {
        var full = new CBuffer();
        full.WriteLong((long)_w.Hero.UniqueId);
        full.WriteInt(command == EquipSkillAnswer ? SkillTests.Grass : Dash);
        // Pads with zero ints from the 12 bytes already written: none for the action equip, two
        // for the skill equip, six for the cast.
        for (var written = 12; written < size; written += 4) full.WriteInt(0);
        full.GetSendData(out var length);
        // Guards the test itself: the body must be exactly complete here, so that the one byte
        // ReceiveCut drops is what makes the read fail.
        Assert.Equal(size, (int)length - NetFrame.HeaderSize);
        _wire.ReceiveCut(command, full);
        Assert.Equal(((int?)null, (int?)null, false), (SkillId(_w.Hero), ShiftId(_w.Hero), _w.Hero.StateMgr.Has(EChrState.Shift)));
    }

    // The skill state reply: [skill][in cast][cool-down end][cool-down][cast time left][cast position][cast direction].
    private static CBuffer SkillState(int skillId, int inCast, int cdOver, int cd)
    {
        var b = new CBuffer();
        b.WriteInt(skillId);
        b.WriteInt(inCast);
        b.WriteInt(cdOver);
        b.WriteInt(cd);
        // Seven numbers in the order of the layout above: 4 of cast time left, position (1, 0, 2),
        // direction (0, 0, 1).
        foreach (var v in new[] { 4.0, 1, 0, 2, 0, 0, 1 }) b.WriteNumber(v);
        var data = b.GetSendData(out var length);
        // The reply is handed straight to RecvCharacterSkill without the dispatcher, so the frame
        // header is skipped and reading starts at the skill id.
        return new CBuffer(data, NetFrame.HeaderSize, (int)length - NetFrame.HeaderSize, PacketType.TCP);
    }

    [Fact]
    public void A_skill_state_reply_equips_casts_only_when_in_cast_is_1_unequips_for_no_skill_and_always_resets_the_cool_down()
    {
        var hero = _w.Hero;
        var now = (int)TimeManager.serverSeconds;
        // An in-cast value of 2 equips without casting, so the flag is compared with 1 and not
        // merely with zero. The end lies 30 seconds ahead, which keeps the cool-down running.
        hero.MultiMgr.RecvCharacterSkill(SkillState(SkillTests.Grass, 2, now + 30, 20));
        Assert.Equal(SkillTests.Grass, SkillId(hero));
        Assert.False(hero.SkillMgr.CurrSkill!.InCast);
        Assert.Equal(20f, hero.SkillMgr.SkillCd);
        Assert.True(hero.SkillMgr.InSkillCd);

        hero.MultiMgr.RecvCharacterSkill(SkillState(SkillTests.Grass, 1, now + 30, 20));
        Assert.True(hero.SkillMgr.CurrSkill!.InCast);

        // Skill id 0 takes the skill off, yet the cool-down is still written: its length becomes
        // 5, and an end at the current second means it is already over.
        hero.MultiMgr.RecvCharacterSkill(SkillState(0, 0, now, 5));
        Assert.Null(SkillId(hero));
        Assert.Equal((5f, false), (hero.SkillMgr.SkillCd, hero.SkillMgr.InSkillCd));

        // A reply that comes after its character's sync object went finds nobody.
        _other.MultiMgr.OnDestroy();
        _other.MultiMgr.RecvCharacterSkill(SkillState(SkillTests.Grass, 2, now, 5));
        Assert.Null(SkillId(_other));
    }

    [Fact]
    public void A_hook_broadcast_catches_under_its_broadcast_name_only_while_the_caster_holds_the_hook()
    {
        _other.SkillMgr.LogicEquipSkill(SkillTests.Hook);
        var hook = (CharacterHookSkill)_other.SkillMgr.CurrSkill!;
        // The head is loaded after the equip, so the cast waits until it exists; the later checks
        // read what it has caught.
        Assert.True(_w.Until(() => hook.Head is { } h && h, 30));
        _other.SkillMgr.LogicCast(SkillTests.Hook, 0f, _other.Transform.Position, Vector3.UnitX);

        // The request's name coming from the server has no handler.
        _w.Log.Expect("unkown zone cmd " + HookHitCmd);
        Receive(HookHitCmd, b => { b.WriteLong((long)OtherPid); b.WriteLong((long)_w.Hero.UniqueId); });
        Assert.Null(hook.Head!.Caught);

        Receive(HookHitBroadcast, b => { b.WriteLong((long)OtherPid); b.WriteLong((long)_w.Hero.UniqueId); });
        Assert.Same(_w.Hero, hook.Head!.Caught);

        // With another skill worn, a return changes nothing.
        _other.SkillMgr.LogicEquipSkill(SkillTests.Grass);
        Receive(HookBackBroadcast, b => { b.WriteLong((long)OtherPid); b.WriteLong((long)_w.Hero.UniqueId); });
        Assert.Equal(SkillTests.Grass, SkillId(_other));
    }

    [Fact]
    public void A_camera_message_switches_this_clients_own_camera_and_drops_its_targets()
    {
        var go = new Engine.Objects.GameObject("Main Camera") { Tag = "MainCamera" };
        go.AddComponent<Engine.Rendering.Camera>();
        var control = go.AddComponent<CameraControl>();
        var saved = CameraControl.CameraMoveInstance;
        CameraControl.CameraMoveInstance = go.AddComponent<CameraMove>();
        try
        {
            _w.Step();
            // Sets a target first, so that finding it null after the message proves the switch
            // cleared it.
            CameraMove.SetForceTarget(_other.Transform);
            Receive(SwitchCameraCmd, b => b.WriteInt(50));
            Assert.Equal(50, control.CurrentCameraId);
            Assert.Null(CameraMove.ForceTarget);
        }
        finally
        {
            // The instance is static and would outlive this test, so it is put back even when an
            // assertion fails.
            CameraControl.CameraMoveInstance = saved;
            Engine.Objects.GameObject.DestroyImmediate(go);
        }
    }
}
