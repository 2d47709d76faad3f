/*
 * Feeds hand-written battle server messages through the dispatch and looks at the static state
 * they change: two server clocks and the own character's position. Fields must be written in the
 * order the handler reads them. Both messages are also sent cut short, which must change nothing.
 * The active character is static, so it is reset after each test.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Physics;
using Game.Tests.Support;

namespace Game.Tests.battlesync;

/// <summary>The plane's boarding clocks and the forced landing, as the battle server's messages bring them through the dispatch.</summary>
public sealed class PhaseMessageTests : IDisposable
{
    private readonly BattleFixture _f = new();

    public PhaseMessageTests() => NetBattle.GetNewSendBuff();

    public void Dispose()
    {
        GamePlayer.activeCharacter = null;
        _f.Dispose();
    }

    /// <summary>
    /// Only the low 32 bits count: 0x1_0000_0005 becomes 5 and 0x7FFF_FFFF_1234_0000 becomes
    /// 0x1234_0000, while 1,700,000,000 already fits and stays as it is.
    /// </summary>
    [Theory]
    [InlineData(0x1_0000_0005L, 5u)]
    [InlineData(1_700_000_000L, 1_700_000_000u)]
    [InlineData(0x7FFF_FFFF_1234_0000L, 0x1234_0000u)]
    public void BoardingSetsBothServerClocksFromTheLow32BitsOfItsTimeEvenWithoutAMission(long serverTime, uint expected)
    {
        BattleFixture.Dispatch(MultiMission.GotoAirPlaneCmd, b =>
        {
            b.WriteInt((int)EZoneUserStatus.AirPlane);
            for (var i = 0; i < 6; i++) b.WriteNumber(i * 100);
            b.WriteInt(10);
            b.WriteInt(30);
            b.WriteLong(serverTime);
        });
        // Both clocks run on; a second may pass between the message and the look.
        Assert.InRange(ServerTime.time, expected, expected + 1);
        Assert.InRange(TimeManager.serverSeconds, expected, expected + 1);
    }

    [Fact]
    public void ABoardingCutShortLeavesTheClocksAlone()
    {
        _f.Log.Expect("read past the end of its message");
        ServerTime.time = 77;
        TimeManager.serverSeconds = 77;
        // Ends after the first of the two trailing integers, so the time is never reached and both
        // clocks must keep the 77 set above, give or take a second of running on.
        BattleFixture.Dispatch(MultiMission.GotoAirPlaneCmd, b =>
        {
            b.WriteInt((int)EZoneUserStatus.AirPlane);
            for (var i = 0; i < 6; i++) b.WriteNumber(i);
            b.WriteInt(10);
        });
        Assert.InRange(ServerTime.time, 77u, 78u);
        Assert.InRange(TimeManager.serverSeconds, 77, 78);
    }

    [Theory]
    [InlineData(true, 35f)]
    [InlineData(false, 50f)]
    public void AForcedLandingPutsTheOwnCharacter5AboveTheGroundBelowThePointOrAt50OverAHole(bool ground, float expectedY)
    {
        var chr = TestCharacter.Spawn(BattleFixture.Own);
        GamePlayer.activeCharacter = chr;
        chr.Transform.Position = new Vector3(0f, 400f, 0f);
        GameObject? slab = null;
        if (ground)
        {
            // The slab is 1 high and centred at 29.5, so its top is at 30 and the landing at 30 +
            // 5 = 35. It spans x from 2 to 22 and z from -17 to 3, which covers the point (12.5,
            // -7.25). The 420 in the message does not become the height.
            slab = new GameObject("ground") { Layer = Layers.Ground };
            slab.Transform.Position = new Vector3(12f, 29.5f, -7f);
            slab.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 20f);
            _f.Host.Step();
        }
        else _f.Log.Expect("character force land，射线射不到地表?");
        BattleFixture.Dispatch(MultiMission.ForceLandCmd, b =>
        {
            b.WriteNumber(12.5);
            b.WriteNumber(420);
            b.WriteNumber(-7.25);
        });
        Assert.Equal(new Vector3(12.5f, expectedY, -7.25f), chr.Transform.Position);
        Assert.Equal(!ground, _f.Log.Contains("射线射不到地表"));
        if (slab is not null) EngineObject.DestroyImmediate(slab);
        GameEntity.DestroyImmediate(chr);
    }

    [Fact]
    public void AForcedLandingWithoutAnOwnCharacterOrCutShortMovesNobody()
    {
        _f.Log.Expect("read past the end of its message");
        BattleFixture.Dispatch(MultiMission.ForceLandCmd, b => b.WriteNumber(1));
        var chr = TestCharacter.Spawn(BattleFixture.Own);
        GamePlayer.activeCharacter = chr;
        chr.Transform.Position = new Vector3(1f, 2f, 3f);
        // Two of the three numbers arrive, yet the character must not move even along the axes
        // already received.
        BattleFixture.Dispatch(MultiMission.ForceLandCmd, b =>
        {
            b.WriteNumber(9);
            b.WriteNumber(9);
        });
        Assert.Equal(new Vector3(1f, 2f, 3f), chr.Transform.Position);
        GameEntity.DestroyImmediate(chr);
    }
}
