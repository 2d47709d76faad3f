/*
 * Checks the two halves of a mobility action: CastShift and the press calls make requests, which a
 * recording sender collects, while LogicCastShift and LogicShiftEnd are called by the tests in
 * place of the server's broadcasts. Between them the tests read the hero's energy, state flags and
 * position as frames of 0.02 s pass. The sender is a static shared with other tests, so it is
 * swapped in the constructor and put back in Dispose.
 */
using System.Numerics;

namespace Game.Tests.animation;

/// <summary>The mobility actions on the walking test ground: requests go to the server; the broadcasts move the hero.</summary>
public sealed class ShiftActionTests : IDisposable
{
    private readonly LocomotionWorld _w = new();
    private readonly RecordingActionSender _sent = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this keeps the sender that was in
    /// place before the recorder replaces it.
    /// </summary>
    private readonly ICharacterActionSender _sender = MultiCharacter.ActionSender;

    private static readonly Vector3 Start = new(-3, 0, -16);

    public ShiftActionTests() => MultiCharacter.ActionSender = _sent;

    public void Dispose()
    {
        MultiCharacter.ActionSender = _sender;
        // The list of tips is static, so tips left over would be seen by the next test. They are
        // stepped away while the host still exists, hence before the world is disposed.
        Game.Tests.Support.TimedSteps.Until(_w.Host, () => UIFightTipView.TipsList.Count == 0, 120);
        _w.Dispose();
    }

    private Character Hero => _w.Hero;

    private CharacterShiftMgr Shift => Hero.ShiftMgr;

    private float Energy => Hero.CommonEnergyMgr.CurrEnergy;

    /// <summary>
    /// Rounds to whole frames, as a float division may land just under the number and a bare cast
    /// would lose a frame: 0.5 s gives 25 frames.
    /// </summary>
    private void Seconds(float seconds) => Game.Tests.Support.TimedSteps.Step(_w.Host, (int)MathF.Round(seconds / LocomotionWorld.Step));

    [Theory]
    [InlineData(1, 30f, 0.5f, 2.19f)]
    [InlineData(2, 25f, 0.5f, 2.5f)]
    [InlineData(3, 30f, 0.7f, 1.75f)]
    [InlineData(4, 40f, 1.0f, 4.5f)]
    public void A_cast_moves_the_hero_its_moves_distance_in_its_time_and_pays_its_energy_when_the_broadcast_comes(int shiftId, float cost, float time, float distance)
    {
        _w.Place(Start, Vector3.UnitZ);
        Shift.LogicEquipShift(shiftId);
        Shift.CastShift(Vector3.UnitX);
        // The request alone changes nothing on the hero: energy stays at 100 and the state is not
        // entered until the broadcast.
        Assert.Equal([("cast", Vector3.UnitX)], _sent.Casts);
        Assert.Equal(100f, Energy);
        Assert.False(Hero.StateMgr.Has(EChrState.Shift));

        Shift.LogicCastShift(shiftId, Vector3.UnitX);
        Assert.True(Hero.StateMgr.Has(EChrState.Shift));
        Assert.Equal(100f - cost, Energy);
        var from = _w.Position;
        // The end is bracketed to a frame on either side. For 0.5 s, nothing may be sent after 24
        // frames and exactly one end after 26.
        Seconds(time - LocomotionWorld.Step);
        Assert.Empty(_sent.Ends);
        Seconds(2 * LocomotionWorld.Step);
        Assert.Single(_sent.Ends);
        var moved = _w.Position - from;
        // The hero faces z but is cast towards x, so the movement has to follow the cast
        // direction. A distance of 2.19 allows 1.75 to 2.63.
        Assert.InRange(moved.X, distance * 0.8f, distance * 1.2f);
        Assert.InRange(MathF.Abs(moved.Z), 0f, 0.2f);
        // Sending the end does not leave the state; only the broadcast of the end does.
        Assert.True(Hero.StateMgr.Has(EChrState.Shift));
        Shift.LogicShiftEnd(shiftId);
        Assert.False(Hero.StateMgr.Has(EChrState.Shift));
    }

    [Fact]
    public void Stunt_energy_stops_at_the_cast_and_regenerates_after_the_wait_once_the_action_has_ended()
    {
        _w.Place(Start, Vector3.UnitZ);
        Shift.LogicEquipShift(1);
        Shift.LogicCastShift(1, Vector3.UnitZ);
        Seconds(1f);
        Shift.LogicShiftEnd(1);
        Assert.Equal(70f, Energy);
        // The cast took 30 of 100. Nothing has come back 1.9 s after the end, but something has at
        // 2.9 s, so the wait runs out in between.
        Seconds(1.9f);
        Assert.Equal(70f, Energy);
        Seconds(1f);
        Assert.InRange(Energy, 75f, 82f);
    }

    [Fact]
    public void A_cast_without_enough_energy_or_in_a_trap_shows_its_tip_and_sends_nothing()
    {
        Shift.LogicEquipShift(4);
        // Leaves 30 energy, less than the 40 this action costs.
        Hero.CommonEnergyMgr.DoReduceEnergy(70f, false);
        Shift.CastShift(Vector3.UnitZ);
        Assert.Contains(UIFightTipView.TipsList, t => t.Text == CharacterCommonEnergyMgr.NotEnoughTip);
        Hero.StateMgr.Set(EChrState.InSteelTrap, true);
        // Energy is still too low here, yet the trap's tip must appear, so the lack of energy may
        // not hide it.
        Shift.CastShift(Vector3.UnitZ);
        Assert.Contains(UIFightTipView.TipsList, t => t.Text == BaseShiftAction.SteelTrapTip);
        Assert.Empty(_sent.Casts);
    }

    [Fact]
    public void A_client_that_never_saw_the_equip_loads_the_action_at_the_first_cast_and_ignores_an_end_of_another()
    {
        _w.Place(Start, Vector3.UnitZ);
        Assert.Null(Shift.ShiftAction);
        Assert.Equal(CharacterShiftMgr.DefaultEnergyPerSec, Shift.EnergyPerSec);
        // No equip came before, so the broadcast's id is what picks and loads the action.
        Shift.LogicCastShift(2, Vector3.UnitZ);
        Assert.IsType<GymRollAction>(Shift.ShiftAction);
        // The end names action 1 while 2 is running, so it must leave the state alone; the
        // matching id then ends it.
        Shift.LogicShiftEnd(1);
        Assert.True(Hero.StateMgr.Has(EChrState.Shift));
        Shift.LogicShiftEnd(2);
        Assert.False(Hero.StateMgr.Has(EChrState.Shift));
    }

    [Fact]
    public void The_jet_pack_pays_once_per_flight_and_thrusts_half_its_frame_force_each_step_of_a_fiftieth()
    {
        _w.Place(Start, Vector3.UnitZ);
        Shift.LogicEquipShift(5);
        var p = (JetPackAction.Param)Shift.ShiftAction!.Params!;
        // Unlike a cast, a press takes effect at once, without waiting for a broadcast.
        Shift.StartPress();
        Assert.Equal(["start"], _sent.Presses);
        Assert.True(Hero.StateMgr.Has(EChrState.AirBag));
        var afterCast = 100f - Shift.ShiftAction.Deploy!.dashCostEnergy;
        _w.Host.Step();
        // The first step has paid the one-time cost plus a fiftieth of the energy per second.
        Assert.Equal(afterCast - p.PerSecEnergy * LocomotionWorld.Step, Energy, 3);
        Assert.True(Hero.RigidBody!.Velocity.Y > 0f);
        Shift.EndPress();
        var held = Energy;
        Shift.StartPress();
        // The second press comes in the same flight and may cost at most two frames of the running
        // use, not the one-time cost again.
        Assert.True(Energy >= held - p.PerSecEnergy * LocomotionWorld.Step * 2f);
        Assert.Equal(["start", "end", "start"], _sent.Presses);
        Shift.EndPress();
    }

    [Fact]
    public void A_second_rocket_leap_while_still_in_the_air_is_refused_without_a_tip()
    {
        _w.Place(Start, Vector3.UnitZ);
        Shift.LogicEquipShift(6);
        Shift.LogicCastShift(6, Vector3.UnitZ);
        Assert.True(Hero.StateMgr.Has(EChrState.AirBag));
        // Counted beforehand because the list is static; the refusal must add no tip.
        var tips = UIFightTipView.TipsList.Count;
        Shift.CastShift(Vector3.UnitZ);
        // The first leap came in as a broadcast, which sends no request, so the list stays empty
        // only if the second was refused.
        Assert.Empty(_sent.Casts);
        Assert.Equal(tips, UIFightTipView.TipsList.Count);
        Assert.True(_w.Until(() => !Hero.StateMgr.Has(EChrState.AirBag), 400));
        Assert.Single(_sent.Ends);
    }

    /// <summary>What the action sender was given.</summary>
    public sealed class RecordingActionSender : ICharacterActionSender
    {
        public readonly List<(string, Vector3)> Casts = [];
        public readonly List<string> Ends = [];
        /// <summary>
        /// Starts and ends share one list so that their order can be checked.
        /// </summary>
        public readonly List<string> Presses = [];
        public readonly List<string> Skills = [];

        public void SendEquipShift(Character character, int shiftId) { }

        public void SendUnEquipShift(Character character) { }

        public void SendCastShift(Character character, Vector3 toward) => Casts.Add(("cast", toward));

        public void SendShiftEnd(Character character) => Ends.Add("end");

        public void SendStartPressShift(Character character) => Presses.Add("start");

        public void SendEndPressShift(Character character) => Presses.Add("end");

        public void SendEquipSkill(Character character, int skillId) => Skills.Add("equip " + skillId);

        public void SendUnEquipSkill(Character character) => Skills.Add("unequip");

        public void SendCastSkill(Character character, Vector3 castPos, Vector3 castDir) => Skills.Add("cast");

        public void SendBreakSkill(Character character) => Skills.Add("break");
    }
}
