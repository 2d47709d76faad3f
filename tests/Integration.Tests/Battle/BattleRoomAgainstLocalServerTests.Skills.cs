using System.Numerics;
using Game;
using LocalServer;

namespace Integration.Tests.Battle;

/// <summary>
/// A dash and a skill in a shared battle: the client wears the dash shoes and the skill it picks up through the
/// server, and its dash and cast happen only when the server's broadcast comes back, which Bob hears as well. The
/// server's cool-down reaches the skill button's manager, and the cast ends when the server says so.
/// </summary>
public sealed partial class BattleRoomAgainstLocalServerTests
{
    private const int DashShoes = 8001, StandInSkill = 9001;

    [Fact]
    public async Task The_clients_dash_and_skill_requests_are_answered_by_the_server_and_take_effect_with_its_broadcast()
    {
        _battle.TableText = static path => ResourcesDatabase.GetTableResource(path, true);
        var room = await QueueAndEnter();
        await LoadAndStart(room);
        ToRunning(flown: true);
        var hero = GamePlayer.activeCharacter!;
        var pid = (long)GamePlayer.pid;
        Mission.ActiveMission!.ParachuteMgr.GetOutAirPlane();
        Assert.True(PumpUntil(() => Mission.ActiveMission!.ParachuteMgr.CurState == ParachuteState.Land), "the hero did not land");

        // Worn through the bag: the server is asked, and its answers equip them here.
        hero.BagDataAction.TryPickUp(0, DashShoes, 1, 0, false, true, null);
        hero.BagDataAction.TryPickUp(0, StandInSkill, 1, 0, false, true, null);
        Assert.True(PumpUntil(() => hero.ShiftMgr.ShiftAction?.Deploy?.id == 1 && hero.SkillMgr.CurrSkill?.Deploy?.id == 1), "the server's equips did not come");
        var equipped = await _bob!.Battle("rpc_character_equip_skill");
        Assert.Equal((pid, 1, 20), (Long(equipped, 0), Int(equipped, 8), Int(equipped, 16)));
        Assert.False(hero.SkillMgr.InSkillCd);

        // The dash runs only with the server's broadcast, which names the action it holds.
        var toward = Vector3.Normalize(new Vector3(1f, 0f, 1f));
        hero.ShiftMgr.CastShift(toward);
        Assert.False(hero.StateMgr.Has(EChrState.Shift));
        Assert.True(PumpUntil(() => hero.StateMgr.Has(EChrState.Shift)), "the dash was not cast by the broadcast");
        Assert.Equal(Fields(w => w.Long(pid).Int(1).Double(toward.X).Double(toward.Y).Double(toward.Z)), await _bob.Battle("rpc_bc_character_cast_shift"));

        // The skill too, with the server's cool-down after its 6 s cast.
        var at = hero.Transform.Position;
        hero.SkillMgr.CastSkill(toward);
        Assert.False(hero.SkillMgr.CurrSkill!.InCast);
        Assert.True(PumpUntil(() => hero.SkillMgr.CurrSkill is { InCast: true }), "the skill was not cast by the broadcast");
        var cast = await _bob.Battle("rpc_bc_character_cast_skill");
        Assert.Equal((pid, 1, 20, 6.0), (Long(cast, 0), Int(cast, 8), Int(cast, 16), System.Buffers.Binary.BinaryPrimitives.ReadDoubleLittleEndian(cast.AsSpan(20))));
        Assert.Equal(Fields(w => w.Double(at.X).Double(at.Y).Double(at.Z).Double(toward.X).Double(toward.Y).Double(toward.Z)), cast[28..]);
        Assert.Equal(20f, hero.SkillMgr.SkillCd);
        Assert.True(hero.SkillMgr.InSkillCd);

        // Bob meeting the hero now would learn its skill in its cast.
        var state = await _bob.Ask(BattleCore.GetCharacterSkillCmd, Fields(w => w.Long(pid)));
        Assert.Equal((1, 1, Int(cast, 12)), (Int(state, 0), Int(state, 4), Int(state, 8)));

        Tick(6);
        Assert.True(PumpUntil(() => hero.SkillMgr.CurrSkill is { InCast: false }), "the server did not end the cast");
        Assert.True(hero.SkillMgr.InSkillCd);
    }
}
