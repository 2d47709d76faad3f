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

    private readonly GunWorld _w = new();

    private readonly CharacterWire _wire;
    private readonly Character _other;

    public CharacterSkillMessageTests()
    {
        _wire = new CharacterWire(_w);
        _other = _wire.Other;
    }

    public void Dispose()
    {
        _w.Hero.SkillMgr.LogicUnEquipSkill();
        _other.SkillMgr.LogicUnEquipSkill();
        _wire.Dispose();
    }

    private void Receive(string cmd, Action<CBuffer> fields) => _wire.Receive(cmd, fields);

    private static int? ShiftId(Character c) => c.ShiftMgr.ShiftAction?.Deploy?.id;

    private static int? SkillId(Character c) => c.SkillMgr.CurrSkill?.Deploy?.id;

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
        Receive("rpc_character_unEquip_skill", b => { b.WriteLong((long)OtherPid); b.WriteInt(0); b.WriteInt(10); });
        Assert.True(_w.Log.Contains("unkown zone cmd rpc_character_unEquip_skill"));
        Assert.Equal(SkillTests.Grass, SkillId(_other));
        Receive(UnEquipSkillAnswer, b => { b.WriteLong((long)OtherPid); b.WriteInt(0); b.WriteInt(10); });
        Assert.Null(SkillId(_other));
    }

    [Fact]
    public void An_action_equip_reaches_only_the_simulated_character_and_a_cast_loads_it_on_every_other()
    {
        foreach (var c in new[] { _w.Hero, _other }) Receive(EquipShiftAnswer, b => { b.WriteLong((long)c.UniqueId); b.WriteInt(Dash); });
        Assert.Equal(((int?)Dash, (int?)null), (ShiftId(_w.Hero), ShiftId(_other)));

        Receive(CastShiftBroadcast, b => { b.WriteLong((long)OtherPid); b.WriteInt(Dash); b.WriteNumber(1); b.WriteNumber(0); b.WriteNumber(0); });
        Assert.Equal(Dash, ShiftId(_other));
        Assert.True(_other.StateMgr.Has(EChrState.Shift));

        Receive(UnEquipShiftAnswer, b => b.WriteLong((long)OtherPid));
        Receive(UnEquipShiftAnswer, b => b.WriteLong((long)_w.Hero.UniqueId));
        Assert.Equal(((int?)null, (int?)Dash), (ShiftId(_w.Hero), ShiftId(_other)));
    }

    [Theory]
    [InlineData(EquipSkillAnswer, 20)]
    [InlineData(EquipShiftAnswer, 12)]
    [InlineData(CastShiftBroadcast, 36)]
    public void An_answer_cut_short_is_dropped_with_the_dispatchers_error_and_changes_nothing(string command, int size)
    {
        var full = new CBuffer();
        full.WriteLong((long)_w.Hero.UniqueId);
        full.WriteInt(command == EquipSkillAnswer ? SkillTests.Grass : Dash);
        for (var written = 12; written < size; written += 4) full.WriteInt(0);
        full.GetSendData(out var length);
        Assert.Equal(size, (int)length - NetFrame.HeaderSize);
        _wire.ReceiveCut(command, full);
        Assert.Equal(((int?)null, (int?)null, false), (SkillId(_w.Hero), ShiftId(_w.Hero), _w.Hero.StateMgr.Has(EChrState.Shift)));
    }
}
