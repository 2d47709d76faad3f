using System.Buffers.Binary;
using System.Numerics;
using Engine.Physics;
using Game;
using LocalServer;

namespace Integration.Tests.Battle;

/// <summary>An air strike in a shared battle: its bombs fall on this client's player, and the server takes the hurt and tells the other player.</summary>
public sealed partial class BattleRoomAgainstLocalServerTests
{
    // Both players in a running room; the hero out of the plane where it passes nearest the island's middle, so that
    // it comes down inside the first circle, and landed.
    private async Task<(BattleRoom Room, Mission Mission)> LandedNearTheMiddle()
    {
        var room = await QueueAndEnter();
        await LoadAndStart(room);
        ToRunning();
        var mission = Mission.ActiveMission!;
        var nearest = float.MaxValue;
        Assert.True(PumpUntil(() =>
        {
            var d = new Vector2(mission.ParachuteMgr.CurrPos.X, mission.ParachuteMgr.CurrPos.Z).Length();
            nearest = Math.Min(nearest, d);
            return d > nearest + 2f;
        }), "the plane did not pass the middle");
        mission.ParachuteMgr.GetOutAirPlane();
        Assert.True(PumpUntil(() => mission.ParachuteMgr.CurState == ParachuteState.Land), "the hero did not land");
        return (room, mission);
    }

    [Fact]
    public async Task TheStrikeHurtsThePlayerWhereItFallsThroughTheServerAndTheOtherPlayerHearsOfIt()
    {
        var (room, mission) = await LandedNearTheMiddle();
        var hero = GamePlayer.activeCharacter!;
        var me = room.User(GamePlayer.pid)!;
        Assert.True(PumpUntil(() => room.Drops.FirstLanding is not null), "the server did not note the landing");

        // The first strike row falls somewhere in the circle, not on a player: the hero goes where it falls.
        var bombs = new List<string>();
        MissionAirAttackMgr.StrikeReport = bombs.Add;
        try
        {
            var row = _battle.Phases.AirStrikes.First(r => r.MissionId == room.MissionId);
            // The landing may have cost a hit point: the bombs must cost more.
            var before = me.Hp;
            Tick(row.At);
            Assert.True(PumpUntil(() => mission.AirAttackMgr.CurAirAttack?.Bomber is { Running: true }), "the strike was not announced");
            var over = mission.AirAttackMgr.CurAirAttack!.Bomber!.Transform.Position;
            Assert.True(PhysicsScene.Raycast(over, -Vector3.UnitY, out var ground, 1000f, LayersMask.Walkable), "no ground below the strike");
            hero.Transform.Position = ground.Point + Vector3.UnitY * 0.2f;
            Assert.Contains(SkarnTipView.TipsList, t => t.Text == G.R("空袭即将到来！！！"));
            Assert.True(PumpUntil(() => bombs.Exists(b => b.StartsWith("bomb", StringComparison.Ordinal)) && me.Hp < before),
                "no bomb hurt the hero on the server: " + string.Join("; ", bombs));
        }
        finally
        {
            MissionAirAttackMgr.StrikeReport = null;
        }

        // The other player learns of the hurt as the server decided it: the hero hurt by a monster, the bomber.
        var hurt = await _bob!.Battle("rpc_bc_recv_hurt");
        Assert.Equal((long)GamePlayer.pid, BinaryPrimitives.ReadInt64LittleEndian(hurt));
        Assert.Equal(BattleCore.CharacterType, BinaryPrimitives.ReadInt32LittleEndian(hurt.AsSpan(8)));
        Assert.Equal(BattleCore.MonsterType, BinaryPrimitives.ReadInt32LittleEndian(hurt.AsSpan(20)));
        Assert.InRange(BinaryPrimitives.ReadDoubleLittleEndian(hurt.AsSpan(28)), 1, BattleUser.FullHp);
        // The hero's own hit points follow the server's answer, not its own reckoning alone.
        Assert.True(PumpUntil(() => Math.Abs(hero.AttrMgr.GetCurHp() - me.Hp) < 0.01 || hero.inDie), "the hero's hit points did not follow the server");
        if (!me.Alive) Assert.True(PumpUntil(() => hero.inDie), "the server's death did not reach the hero");
    }
}
