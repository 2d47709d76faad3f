/*
 * Checks the speed arithmetic with plain calls on freshly made creatures, without stepping the
 * host. One theory feeds base, factor, multiple and forced speed into the manager and then picks a
 * kind, another checks the slowdown in water, and the last follows the sprint bit of the character
 * state.
 */
using Engine.Hosting;
using Engine.Objects;

namespace Game.Tests.entity;

/// <summary>The move speed: multiple x base x (1 + factors), stop and forced-target flags.</summary>
public sealed class MoveSpeedTests
{
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// First row: 0.5 x 5 x (1 + 0.2) = 3. A forced speed counts only for BeForceTarget and only
    /// when above zero, and a base of zero still gives zero. Kind 7 gives the plain formula's
    /// result.
    /// </summary>
    [Theory]
    [InlineData(5f, 0.2f, 0.5f, MoveSpeedEnum.Move, 0f, 3f)]
    [InlineData(5f, -1f, 1f, MoveSpeedEnum.Move, 0f, 0f)]
    [InlineData(5f, 0f, 1f, MoveSpeedEnum.Stop, 0f, 0f)]
    [InlineData(5f, 0f, 1f, MoveSpeedEnum.BeForceTarget, 0f, 5f)]
    [InlineData(5f, 0f, 1f, MoveSpeedEnum.BeForceTarget, 8f, 8f)]
    [InlineData(4f, 0.5f, 2f, MoveSpeedEnum.Move, 8f, 12f)]
    [InlineData(0f, 0f, 1f, MoveSpeedEnum.BeForceTarget, 8f, 0f)]
    [InlineData(5f, 0f, 1f, (MoveSpeedEnum)7, 8f, 5f)]
    public void The_calculated_speed_follows_the_formula(float speed, float factor, float multiple, MoveSpeedEnum kind, float forced, float expected)
    {
        var speedMgr = new GameObject("c").AddComponent<Creature>().MoveSpeedMgr;
        speedMgr.InitNormalSpeed(speed);
        speedMgr.AddFactor(factor);
        speedMgr.SetMultiple(multiple);
        speedMgr.InitForceTargetSpeed(forced);
        speedMgr.ActiveMoveSpeed(kind);
        Assert.Equal(expected, speedMgr.GetCalcValue(), 5);
    }

    /// <summary>
    /// The factor falls in a straight line from 1 at 0.2 to about 0.529 at 1, so 0.6 lies halfway
    /// at about 0.765. Deeper values stay at the floor.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.2f, 1f)]
    [InlineData(0.6f, 0.7647059f)]
    [InlineData(1f, 0.5294118f)]
    [InlineData(1.5f, 0.5294118f)]
    public void Water_slows_the_move_above_a_fifth_of_the_body(float percent, float factor)
        => Assert.Equal(factor, Character.WaterFactor(percent), 5);

    [Fact]
    public void Ending_a_sprint_never_started_changes_nothing_and_a_sprint_sets_its_bit()
    {
        var chr = new GameObject("hero").AddComponent<Character>();
        chr.FastRunMgr.EndFastRun();
        Assert.Equal(EChrState.None, chr.StateMgr.State);
        chr.FastRunMgr.EnterFastRun();
        Assert.True(chr.StateMgr.Has(EChrState.InSprint));
        // Pausing must clear the sprint bit by itself, as no EndFastRun call follows.
        chr.SelfPause = true;
        Assert.False(chr.StateMgr.Has(EChrState.InSprint));
    }
}
