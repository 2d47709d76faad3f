using System.Numerics;
using Engine.Physics;
using Game;
using LocalServer;

namespace Integration.Tests.Battle;

/// <summary>
/// What lies on the island's ground as this client shows it: the items beside a landing on a hillside, each on the
/// slope under it; and what the hero's rounds come to when it dies, as its own reloads and shots told the server.
/// </summary>
public sealed partial class BattleRoomAgainstLocalServerTests
{
    private const int RifleItem = 1, RifleRounds = 4002;

    // The first thing a ray from high above meets: what an item there would lie on.
    private static RaycastHit Below(float x, float z)
    {
        Assert.True(PhysicsScene.Raycast(new Vector3(x, 300f, z), -Vector3.UnitY, out var hit, 600f, LayersMask.Climbable, QueryTriggerInteraction.Ignore),
            $"nothing under ({x}, {z})");
        return hit;
    }

    [Fact]
    public async Task Items_laid_beside_a_landing_on_a_hillside_lie_on_the_slope_under_each_of_them()
    {
        var room = await BobHostsAndBothEnter();
        await LoadAndStart(room);
        ToRunning(flown: true);
        // Every area takes in the whole island, so the items come to the hero wherever it jumps.
        _battle.AreaChunks = 12;

        // Bob comes down first, on the flank of the hill at (200, 200); his landing is told at the middle of his body.
        var bobPid = Pid(_net, "bob");
        var hill = Below(171.7f, 171.7f);
        Assert.Equal(Layers.Ground, hill.Collider!.GameObject.Layer);
        var feet = hill.Point;
        await _bob!.Zone(MultiCharacter.BecameLandCmd, Fields(w => w.Long((long)bobPid).Double(feet.X).Double(feet.Y + BattleCore.BodyMiddleAboveFeet).Double(feet.Z)));
        Mission.ActiveMission!.ParachuteMgr.GetOutAirPlane();

        var rows = _battle.Phases.GroundItems.Count(r => r.MissionId == room.MissionId && r.Region == 0);
        List<DropItem> near = [];
        Assert.True(PumpUntil(() => (near = [.. DropItem.LiveItems.Where(i => i && i.deploy is not null
            && Vector2.Distance(new Vector2(i.Transform.Position.X, i.Transform.Position.Z), new Vector2(feet.X, feet.Z)) < 4f)]).Count == rows),
            $"{near.Count} of the landing's {rows} items came");
        foreach (var item in near)
        {
            var p = item.Transform.Position;
            var under = Below(p.X, p.Z);
            Assert.True(Math.Abs(under.Point.Y - p.Y) < 0.02f, $"{item.GameObject.Name} lies at {p.Y}, the ground under it at {under.Point.Y}");
        }
        // Told at Bob's feet, the uphill ones were under the ground and the downhill ones in the air.
        Assert.Contains(near, i => i.Transform.Position.Y - i.data!.pos.Y > 0.5f);
        Assert.Contains(near, i => i.data!.pos.Y - i.Transform.Position.Y > 0.5f);
    }

    [Fact]
    public async Task The_rounds_the_hero_reloads_and_fires_are_counted_so_its_death_drops_what_it_had_left()
    {
        var (room, bobPid, hero) = await BobHostsAndTheHeroLands();
        var user = room.User(GamePlayer.pid)!;
        var at = (hero.position.X, hero.position.Y, hero.position.Z);
        var rifle = _battle.PlaceGroundItem(room.Id, RifleItem, 1, at);
        var rounds = _battle.PlaceGroundItem(room.Id, RifleRounds, 90, at);
        int? granted = null;
        hero.TryPickUp(rifle, RifleItem, 1, 0, false, false, n => granted = n);
        Assert.True(PumpUntil(() => granted is not null && hero.GunMgr.MasterGun is { } g && g && !hero.GunMgr.InLoadingGun), "the rifle did not come into the hand");
        granted = null;
        // The rounds go into the bag, and the empty rifle in hand reloads from them.
        hero.TryPickUp(rounds, RifleRounds, 90, 0, false, false, n => granted = n);
        var gun = hero.GunMgr.MasterGun!;
        Assert.True(PumpUntil(() => granted is not null && gun.ClipMgr.ClipCount > 0 && !hero.StateMgr.Has(EChrState.Reload)), "the rifle did not reload");
        var slot = hero.GunMgr.MasterGunIndex;
        int InBag() => GamePlayer.bag.BagDataDic.Values.Where(d => d.TableId == RifleRounds).Sum(d => d.Count);

        // A burst of shots, reported a moment after the last; then a reload tops the magazine up, and a second burst.
        for (var burst = 0; burst < 2; burst++)
        {
            for (var i = 0; i < 4 + burst; i++)
            {
                gun.Shoot(false, ShootPrecise.Mid, true, null);
                var steps = 0;
                Assert.True(PumpUntil(() => ++steps > 10));
            }
            Assert.True(PumpUntil(() => gun.ClipMgr.PendingNetCost == 0 && user.Magazines[slot].Count == gun.ClipMgr.ClipCount),
                $"the server counts {user.Magazines[slot].Count} in the magazine, the client {gun.ClipMgr.ClipCount}");
            if (burst > 0) break;
            gun.ClipMgr.StartReload();
            Assert.True(PumpUntil(() => !hero.StateMgr.Has(EChrState.Reload) && gun.ClipMgr.ClipCount == gun.ClipMgr.MaxClipCount), "the top-up did not finish");
        }
        Assert.Equal(gun.ClipMgr.MaxClipCount - 5, gun.ClipMgr.ClipCount);
        Assert.Equal(InBag(), user.Bag.Count(RifleRounds));
        var left = InBag() + gun.ClipMgr.ClipCount;
        var lying = room.GroundItems.Keys.ToHashSet();

        // Bob kills the hero: what it carried lies where it fell, its rounds as many as it had left. He never jumped, so
        // the hurt names an attacker this client does not have.
        _log.Expect(MultiCreature.NoAttackerMessage + bobPid);
        await _bob!.Zone("rpc_send_creature_hit", Fields(w => w.Long((long)GamePlayer.pid).Int(1).Long((long)bobPid).Int(1).Int(1).Double(150).Double(0)
            .Int((int)eDamageType.skill).Int(Rifle).Int(0).Int(0).Double(at.X).Double(at.Y).Double(at.Z)));
        Assert.True(PumpUntil(() => !user.Alive && user.Bag.Counts.Count == 0), "the hero did not die");
        var dropped = room.GroundItems.Values.Where(g => !lying.Contains(g.Uid)).ToList();
        Assert.Equal(left, dropped.Where(g => g.ItemId == RifleRounds).Sum(g => g.Count));
        Assert.Contains(dropped, g => g.ItemId == RifleItem);
    }

    [Fact]
    public async Task A_helmet_taken_over_a_worn_one_leaves_the_old_one_on_the_ground_here_and_out_of_the_servers_bag()
    {
        // The server knows the item rows as the shipped game's embedded one does.
        _battle.TableText = static path => ResourcesDatabase.GetTableResource(path, true);
        var (room, _, hero) = await BobHostsAndTheHeroLands();
        var user = room.User(GamePlayer.pid)!;
        var at = (hero.position.X, hero.position.Y, hero.position.Z);
        foreach (var row in new[] { 201, 202 })
        {
            int? granted = null;
            hero.TryPickUp(_battle.PlaceGroundItem(room.Id, row, 1, at), row, 1, 80, false, false, n => granted = n);
            Assert.True(PumpUntil(() => granted == 1 && GamePlayer.bag.Helm?.TableId == row), $"helmet {row} was not put on");
        }
        // The client dropped the old one from its bag without a word; the server lays it where the new one lay.
        Assert.True(PumpUntil(() => DropItem.LiveItems.Any(i => i && i.data?.id == 201
            && Vector2.Distance(new Vector2(i.Transform.Position.X, i.Transform.Position.Z), new Vector2(at.X, at.Z)) < 0.1f)), "the old helmet did not come onto the ground");
        Assert.Equal((0, 1), (user.Bag.Count(201), user.Bag.Count(202)));
    }
}
