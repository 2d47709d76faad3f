using System.Numerics;
using Game;
using LocalServer;

namespace Integration.Tests.Battle;

/// <summary>
/// A helmet and body armour in a shared battle: the hero puts them on through the server, and the client started
/// again after its end wears them once more, with the wear the server keeps, told after the bag; the pieces Bob puts
/// on and takes off show on his character here, where a hit on him then strikes them.
/// </summary>
public sealed partial class BattleRoomAgainstLocalServerTests
{
    private const int Helmet = 201, Armour = 301;

    [Fact]
    public async Task The_helmet_and_armour_the_hero_put_on_are_worn_again_with_the_servers_wear_by_the_client_started_again()
    {
        _battle.TableText = static path => ResourcesDatabase.GetTableResource(path, true);
        var (room, _, hero) = await BobHostsAndTheHeroLands();
        var user = room.User(GamePlayer.pid)!;
        var at = (hero.position.X, hero.position.Y, hero.position.Z);
        foreach (var (row, wear) in new[] { (Helmet, 80), (Armour, 100) })
        {
            int? granted = null;
            hero.TryPickUp(_battle.PlaceGroundItem(room.Id, row, 1, at), row, 1, wear, false, false, n => granted = n);
            Assert.True(PumpUntil(() => granted == 1), $"item {row} was not granted");
        }
        Assert.True(PumpUntil(() => GamePlayer.bag.Helm?.TableId == Helmet && GamePlayer.bag.Armor?.TableId == Armour), "the pieces were not put on");

        // Started again: the bag comes back, then the wear of what it wears.
        var heard = new List<byte[]>();
        void Heard(CBuffer r) => heard.Add([.. Enumerable.Range(0, 4).SelectMany(_ => BitConverter.GetBytes(r.ReadInt()))]);
        var killed = Mission.ActiveMission;
        Assert.True(PumpUntil(() => user.LastPosition is not null), "the hero's frames did not reach the server");
        FreshClient();
        NetEventCenter.AddListenerZone(BattleCore.HelmetArmourCmd, Heard);
        try
        {
            MultiEnterGameMgr.OnBackEnterMulitGame(MultiEnterGameMgr.GetEnterGameDate());
            Assert.True(PumpUntil(() => Mission.ActiveMission is { InitFinished: true } m && m != killed && Loader.View is null), "the resumed mission did not load and start");
            Assert.True(PumpUntil(() => heard.Count == 1), "the wear was not told");
        }
        finally
        {
            NetEventCenter.RemoveListenerZone(BattleCore.HelmetArmourCmd, Heard);
        }
        Assert.Equal(Fields(w => w.Int(Helmet).Int(80).Int(Armour).Int(100)), heard[0]);
        var again = GamePlayer.activeCharacter!;
        Assert.True(PumpUntil(() => GamePlayer.bag.Helm is { TableId: Helmet } && GamePlayer.bag.Armor is { TableId: Armour }), "the pieces are not worn again");
        Assert.Equal((80f, 100f), (GamePlayer.bag.Helm!.Endurance, GamePlayer.bag.Armor!.Endurance));
        Assert.Equal((Helmet, Armour), (again.ChangeEquipMgr.CurHelmId, again.ChangeEquipMgr.CurArmorId));
    }

    [Fact]
    public async Task The_helmet_and_armour_the_other_player_puts_on_show_on_his_character_here_and_come_off_with_his_drop()
    {
        _battle.TableText = static path => ResourcesDatabase.GetTableResource(path, true);
        var (room, bobPid, hero) = await BobHostsAndTheHeroLands();
        var jump = hero.position + new Vector3(4f, 0.5f, 0f);
        await _bob!.Zone(MultiCharacter.OutAirPlaneCmd, Fields(w => w.Long((long)bobPid).Double(jump.X).Double(jump.Y).Double(jump.Z)));
        Character? bob = null;
        Assert.True(PumpUntil(() => (bob = GamePlayer.MultiUserMgr.GetUserPlayer(bobPid)?.Chr) is { } c && c), "Bob's character did not come into the world");
        Assert.Equal((0, 0), (bob!.ChangeEquipMgr.CurHelmId, bob.ChangeEquipMgr.CurArmorId));
        var bare = (CreatureHitMgr.GetHitMaterial(bob, (int)ShootPrecise.High), CreatureHitMgr.GetHitMaterial(bob, (int)ShootPrecise.Mid));
        Assert.DoesNotContain(EntityMaterial.MetalHollow, new[] { bare.Item1, bare.Item2 });

        // He takes a helmet and armour where he stands: his character here wears them.
        var at = (jump.X, jump.Y, jump.Z);
        foreach (var row in new[] { Helmet, Armour })
            Assert.Equal(1, Int(await _bob.Ask("rpc_battlegroundbat_pickup_item", Fields(w => w.Long((long)_battle.PlaceGroundItem(room.Id, row, 1, at)).Int(row).Int(1))), 0));
        Assert.True(PumpUntil(() => (bob.ChangeEquipMgr.CurHelmId, bob.ChangeEquipMgr.CurArmorId) == (Helmet, Armour)),
            $"Bob's pieces did not show here: {bob.ChangeEquipMgr.CurHelmId}, {bob.ChangeEquipMgr.CurArmorId}");
        Assert.Equal((EntityMaterial.MetalHollow, EntityMaterial.Armor),
            (CreatureHitMgr.GetHitMaterial(bob, (int)ShootPrecise.High), CreatureHitMgr.GetHitMaterial(bob, (int)ShootPrecise.Mid)));
        // The hero's own wear is its bag's: nothing of Bob's is put on it.
        Assert.Equal((0, 0), (hero.ChangeEquipMgr.CurHelmId, hero.ChangeEquipMgr.CurArmorId));

        // He drops the helmet: it comes off here, the armour stays.
        Assert.Equal(BattleCore.StatusOk, Int(await _bob.Ask("rpc_battlegroundbat_drop_item",
            Fields(w => w.Int(Helmet).Int(1).Int(0).Int(0).Int(1).Double(jump.X + 1).Double(jump.Y).Double(jump.Z))), 0));
        Assert.True(PumpUntil(() => bob.ChangeEquipMgr.CurHelmId == 0), "the helmet Bob dropped stayed on his character here");
        Assert.Equal(Armour, bob.ChangeEquipMgr.CurArmorId);
        Assert.Equal(bare.Item1, CreatureHitMgr.GetHitMaterial(bob, (int)ShootPrecise.High));
    }
}
