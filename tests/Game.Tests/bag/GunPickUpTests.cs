/*
 * Drives pick-ups through the hero of a GunWorld and compares the bag's gun slots with the guns
 * the gun manager has loaded. The hero is given the player's id so that its pick-ups land in
 * GamePlayer.bag, and bag messages are caught in a list instead of being sent. Guns load over
 * several frames, so PickGun steps the world until the load queue is empty before a test looks at
 * the slots.
 */
using Game.Tests.weapon;

namespace Game.Tests.bag;

/// <summary>Guns picked into the bag on the walking scene's hero, made the player's own character: slots, the swap of a full hand, the magazine back into the bag and the reload around a pick-up.</summary>
public sealed class GunPickUpTests : IDisposable
{
    private const ulong Own = 901;
    private readonly GunWorld _w = new();
    private readonly List<string> _sent = [];

    public GunPickUpTests()
    {
        GamePlayer.pid = Own;
        _w.Hero.UniqueId = Own;
        _w.Hero.BagDataAction.Init();
        // The sender is replaced before the bag is cleared, and the list is emptied afterwards, so
        // messages caused by the setup are not counted.
        BagDataNet.Send = (cmd, _, _) => _sent.Add(cmd);
        Bag.ClearData();
        _sent.Clear();
    }

    public void Dispose()
    {
        GamePlayer.bag.Clear();
        _w.Dispose();
    }

    private static SkarnBagDataMgr Bag => GamePlayer.bag;

    private GunMgr Guns => _w.Guns;

    // A pick-up of an item that lies nowhere: granted at once, as after a reconnection.
    private void PickGun(int itemId)
    {
        _w.Hero.TryPickUp(0, itemId, 1, 0, false, false, null);
        // Checking the queue as well as the current load keeps a gun that is still waiting from
        // being missed.
        Assert.True(_w.Until(() => !Guns.InLoadingGun && Guns.QueuedGunCount == 0, 120));
        _w.Step(2);
    }

    [Fact]
    public void A_gun_goes_into_the_first_free_slot_as_the_same_stack_the_gun_manager_loads()
    {
        PickGun(1);
        PickGun(2);
        Assert.Equal([20001, 20002], Bag.GunList.Select(g => g!.GunTableId));
        for (var slot = 0; slot < 2; slot++) Assert.Same(Bag.GunList[slot], Guns.GetGunByIndex(slot)!.GunData);
        Assert.Equal(0, Guns.MasterGunIndex);
    }

    [Fact]
    public void With_both_slots_full_the_gun_in_hand_is_swapped_and_its_magazine_goes_back_into_the_bag()
    {
        PickGun(1);
        PickGun(2);
        var rifle = Guns.GetGunByIndex(0)!;
        rifle.ClipMgr.ClipCount = 17;
        // The first gun is in hand, so slot 0 is replaced and slot 1 keeps its gun. The 17 rounds
        // return as item 4002.
        PickGun(2);
        Assert.NotSame(rifle, Guns.GetGunByIndex(0));
        Assert.Equal([20002, 20002], Bag.GunList.Select(g => g!.GunTableId));
        Assert.Same(Bag.GunList[0], Guns.GetGunByIndex(0)!.GunData);
        Assert.Equal(17, Bag.GetDataByTableId(4002)!.Count);
        Assert.Equal(17, Guns.GunClipMgr.GetGunClip(BulletType.AssaultBullet));
        Assert.DoesNotContain(BagDataNet.DropCmd, _sent);
    }

    [Fact]
    public void A_reload_under_way_stops_for_the_pick_up_and_starts_again_on_the_gun_in_hand()
    {
        _w.JoinSharedBattle();
        PickGun(1);
        _w.Hero.TryPickUp(0, 4002, 60, 0, false, false, null);
        // Lets the reload set off by the ammunition finish, so the one started below is the only
        // one running.
        Assert.True(_w.Until(() => !_w.Hero.StateMgr.Has(EChrState.Reload), 400));
        var rifle = Guns.MasterGun!;
        rifle.ClipMgr.ClipCount = 3;
        rifle.ClipMgr.StartReload();
        Assert.True(_w.Hero.StateMgr.Has(EChrState.Reload));
        _w.Sent.Reloads.Clear();
        _w.Hero.TryPickUp(0, 2, 1, 0, false, false, null);
        // Only the first two messages are compared, as the resumed reload may send more.
        Assert.Equal([GunBulletCountMgr.EReloadStatus.StopReload, GunBulletCountMgr.EReloadStatus.StartReload], _w.Sent.Reloads.Select(r => r.Status).Take(2));
        Assert.True(_w.Until(() => !_w.Hero.StateMgr.Has(EChrState.Reload), 400));
        Assert.Equal(30, rifle.ClipCount);
        // The first load took 30 of the 60 rounds, and refilling from 3 to 30 took 27, which
        // leaves 3.
        Assert.Equal(60 - 30 - 27, Bag.GetDataByTableId(4002)!.Count);
        Assert.Equal(3, Guns.GunClipMgr.GetGunClip(BulletType.AssaultBullet));
    }
}
