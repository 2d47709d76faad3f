using System.Numerics;
using Game;
using LocalServer;

namespace Integration.Tests.Battle;

/// <summary>
/// Bob forges what only the client may say of its hero: a cure, a hurt, a hit and a transform frame of it. The server
/// refuses each, and neither the hero on the client nor the server's count of it changes; Bob's word on his own
/// character still counts.
/// </summary>
public sealed partial class BattleRoomAgainstLocalServerTests
{
    [Fact]
    public async Task ACureAHitAndAFrameForgedByTheOtherClientForTheHeroAreRefusedAndChangeNothingAnywhere()
    {
        var (room, bobPid, hero) = await BobHostsAndTheHeroLands();
        var own = room.User(GamePlayer.pid)!;
        var bob = room.User(bobPid)!;
        Assert.True(PumpUntil(() => own.LastPosition is not null), "the hero's frames did not reach the server");
        var (hp, serverHp, serverAt) = (hero.AttrMgr.GetCurHp(), own.Hp, own.LastPosition);

        // What reaches the client about whom: every cure, hurt and frame.
        var heard = new List<(string Cmd, ulong Uid)>();
        Action<CBuffer> Heard(string cmd) => r => heard.Add((cmd, (ulong)r.ReadLong()));
        var listeners = new[] { "rpc_bc_recv_cure", "rpc_bc_recv_hurt", "rpc_relay_transform" }.Select(c => (c, Heard(c))).ToList();
        foreach (var (cmd, h) in listeners) NetEventCenter.AddListenerZone(cmd, h);
        try
        {
            var heroId = (long)GamePlayer.pid;
            var far = hero.position + new Vector3(300f, 0f, 300f);
            await _bob!.Zone("rpc_send_creature_cure", Fields(w => w.Long(heroId).Int(1).Int(0).Double(500).Double(0).Int(0).Int(1)));
            await _bob.Zone("rpc_send_creature_cure", Fields(w => w.Long(heroId).Int(1).Int(0).Double(-20).Double(0).Int(1).Int(1)));
            await _bob.Zone("rpc_send_creature_hit", Fields(w => w.Long(heroId).Int(1).Long(5_000_000_001L).Int(2).Int(0).Double(500).Double(0).Int(1)
                .Int(0).Int(0).Int(0).Double(0).Double(0).Double(0)));
            await _bob.Zone("rpc_relay_transform", Fields(w => w.Long(heroId).Int(BattleCore.CharacterType).Double(1000).Int(0).Int(8).Int(400)
                .Int((int)(far.X * 1000)).Int((int)(far.Y * 1000)).Int((int)(far.Z * 1000)).Int(0).Int(0).Int(0)));
            Assert.True(PumpUntil(() => bob.Refusals == 4), "the server did not refuse the forgeries: " + bob.Refusals);

            // Bob's hurt of his own character counts, and comes after anything of the forgeries would have.
            await _bob.Zone("rpc_send_creature_cure", Fields(w => w.Long((long)bobPid).Int(1).Int(0).Double(10).Double(0).Int(0).Int(1)));
            Assert.True(PumpUntil(() => heard.Contains(("rpc_bc_recv_cure", bobPid))), "bob's own hurt did not reach the client");
        }
        finally
        {
            foreach (var (cmd, h) in listeners) NetEventCenter.RemoveListenerZone(cmd, h);
        }
        Assert.DoesNotContain(heard, h => h.Uid == GamePlayer.pid);
        Assert.Equal((hp, false), (hero.AttrMgr.GetCurHp(), hero.inDie));
        Assert.Equal((serverHp, true), (own.Hp, own.Alive));
        // The server's place of the hero is still where the hero's own frames put it, not 400 m off.
        static Vector3 V((double X, double Y, double Z)? p) => p is { } v ? new Vector3((float)v.X, (float)v.Y, (float)v.Z) : default;
        Assert.True(Vector3.Distance(V(serverAt), V(own.LastPosition)) < 50f, $"the server has the hero at {own.LastPosition}, from {serverAt}");
        Assert.Equal(BattleUser.FullHp - 10, bob.Hp);
    }
}
