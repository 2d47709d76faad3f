/*
 * Drives one hero in a GunWorld through shooting, reloading and switching guns, and compares the
 * magazine count, the reserve in GunClipMgr and the messages recorded in _w.Sent. xUnit creates a
 * new instance for each test, so _w is never shared between them. FireShots spends an exact number
 * of bullets, while CostReports picks the spent-bullet reports out of the recorded messages. Step
 * and Until advance the frames, so where they stand between a request and its check is part of
 * what is tested.
 */
namespace Game.Tests.weapon;

/// <summary>Magazine, reserve and reload through the relayed reload states, and the spent-bullet reports.</summary>
public sealed class GunAmmoTests : IDisposable
{
    private readonly GunWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Counts from the shots already sent, so it can be called at any point of a test. The trigger
    /// is released as soon as the n-th new shot is recorded, which keeps the bullet arithmetic of
    /// the callers exact.
    /// </summary>
    private void FireShots(int n)
    {
        var before = _w.Sent.Shots.Count;
        AgencyOperator.StartShoot(_w.Hero, false);
        Assert.True(_w.Until(() => _w.Sent.Shots.Count == before + n));
        AgencyOperator.StopShoot(_w.Hero);
    }

    private (int Slot, int Cost)[] CostReports()
        => _w.Sent.Messages.Where(m => m.Name == "rpc_character_cost_bullet").Select(m => (m.Value, m.Extra)).ToArray();

    [Fact]
    public void Shots_and_a_reload_move_bullets_from_the_reserve_into_the_magazine()
    {
        _w.JoinSharedBattle();
        var rifle = _w.PickUp(GunWorld.Rifle, 0);
        Assert.Equal(0, rifle.ClipCount);
        // The magazine is empty, so 30 of the 70 bullets go into it and 40 stay in reserve. The
        // two reload reports sent up to here are the ones Skip(2) leaves out below.
        _w.AddAmmo(BulletType.AssaultBullet, 70);
        Assert.Equal((30, 40), (rifle.ClipCount, _w.Guns.GunClipMgr.GetGunClip(BulletType.AssaultBullet)));
        FireShots(12);
        Assert.Equal(18, rifle.ClipCount);
        // With 18 bullets left the reload needs 12, so the reserve falls from 40 to 28.
        _w.Guns.ManuaReload(rifle, false);
        var started = _w.Now;
        Assert.True(_w.Hero.StateMgr.Has(EChrState.Reload));
        Assert.True(_w.Until(() => !_w.Hero.StateMgr.Has(EChrState.Reload), 200));
        Assert.InRange(_w.Now - started, rifle.ClipMgr.ReloadTime - 0.05f, rifle.ClipMgr.ReloadTime + 0.05f);
        Assert.Equal((30, 28), (rifle.ClipCount, _w.Guns.GunClipMgr.GetGunClip(BulletType.AssaultBullet)));
        Assert.Equal([GunBulletCountMgr.EReloadStatus.StartReload, GunBulletCountMgr.EReloadStatus.CompleteReload],
            _w.Sent.Reloads.Skip(2).Select(r => r.Status).ToArray());
    }

    [Fact]
    public void A_switch_during_a_reload_pauses_it_and_the_gun_reloads_anew_when_taken_back()
    {
        _w.JoinSharedBattle();
        var rifle = _w.PickUp(GunWorld.Rifle, 0);
        var sniper = _w.PickUp(GunWorld.Sniper, 1);
        _w.AddAmmo(BulletType.AssaultBullet, 40);
        FireShots(5);
        _w.Step(15);
        _w.Guns.ManuaReload(rifle, false);
        _w.Step(20);
        _w.Guns.SwitchGunEx(1);
        // The reload state ends with the switch call itself, before the sniper is in hand.
        Assert.False(_w.Hero.StateMgr.Has(EChrState.Reload));
        Assert.True(_w.Until(() => ReferenceEquals(_w.Guns.MasterGun, sniper)));
        // The long wait shows that a paused reload does not finish in the background: the rifle
        // keeps 30 - 5 = 25 and the reserve 40 - 30 = 10.
        _w.Step(150);
        Assert.Equal((25, 10), (rifle.ClipCount, _w.Guns.GunClipMgr.GetGunClip(BulletType.AssaultBullet)));
        _w.Guns.SwitchGunEx(0);
        Assert.True(_w.Until(() => ReferenceEquals(_w.Guns.MasterGun, rifle)));
        // Nothing asks for this reload; taking the rifle back starts it, and the 5 missing bullets
        // halve the reserve of 10.
        Assert.True(_w.Until(() => rifle.ClipCount == 30, 200));
        Assert.Equal(5, _w.Guns.GunClipMgr.GetGunClip(BulletType.AssaultBullet));
        // Reversing, taking four and reversing again gives the last four statuses in sending
        // order, without those of the first fill.
        var tail = _w.Sent.Reloads.Select(r => r.Status).Reverse().Take(4).Reverse().ToArray();
        Assert.Equal([GunBulletCountMgr.EReloadStatus.StartReload, GunBulletCountMgr.EReloadStatus.PauseReload,
            GunBulletCountMgr.EReloadStatus.ContiuneReload, GunBulletCountMgr.EReloadStatus.CompleteReload], tail);
    }

    [Fact]
    public void Spent_bullets_are_reported_once_a_fifth_of_a_second_after_the_last_shot()
    {
        _w.PickUp(GunWorld.Rifle, 0);
        _w.AddAmmo(BulletType.AssaultBullet, 60);
        FireShots(4);
        var last = _w.Sent.Shots[^1].Time;
        Assert.True(_w.Until(() => CostReports().Length > 0, 30));
        var sent = _w.Sent.Messages.Single(m => m.Name == "rpc_character_cost_bullet");
        // The delay runs from the last shot, not the first, and the report may come up to two
        // frames late.
        Assert.InRange(sent.Time - last, GunBulletCountMgr.NetCostDelay, GunBulletCountMgr.NetCostDelay + 2 * GunWorld.FrameTime);
        Assert.Equal([(0, 4)], CostReports());
        // Further frames show that the four bullets are not reported a second time.
        _w.Step(30);
        Assert.Single(CostReports());
    }

    [Fact]
    public void Bullets_spent_just_before_a_switch_are_booked_on_the_slot_that_fired_them()
    {
        _w.PickUp(GunWorld.Rifle, 0);
        var second = _w.PickUp(GunWorld.BurstRifle, 1);
        _w.AddAmmo(BulletType.AssaultBullet, 60);
        FireShots(3);
        // The switch comes before the report is due, so the report has to remember slot 0 although
        // slot 1 is in hand when it leaves.
        _w.Guns.SwitchGunEx(1);
        Assert.True(_w.Until(() => ReferenceEquals(_w.Guns.MasterGun, second)));
        _w.Step(30);
        Assert.Equal([(0, 3)], CostReports());
    }

    [Fact]
    public void A_reload_with_an_empty_reserve_starts_nothing_and_tips_once_per_asking_call()
    {
        var rifle = _w.PickUp(GunWorld.Rifle, 0);
        // The tip list is static, so the counts below only hold if it starts empty.
        Assert.Empty(UIFightTipView.TipsList);
        // Only the call with true asks for a tip; the silent one adds none, which is why a single
        // tip is found.
        _w.Guns.ManuaReload(rifle, true);
        _w.Guns.ManuaReload(rifle, false);
        Assert.False(_w.Hero.StateMgr.Has(EChrState.Reload));
        var tip = Assert.Single(UIFightTipView.TipsList);
        Assert.Equal((G.R(GunMgr.NotEnoughAmmoTip), new System.Numerics.Vector3(0f, -100f, 0f), 26, true), (tip.Text, tip.Position, tip.FontSize, tip.ShowBg));

        // At most three show; each new one pushes the older up by its font size and a little.
        for (var i = 0; i < 3; i++) _w.Guns.ManuaReload(rifle, true);
        Assert.Equal(UIFightTipView.TipMaxCount, UIFightTipView.TipsList.Count);
        Assert.DoesNotContain(tip, UIFightTipView.TipsList);
        // The list runs from oldest to newest: two pushes of 35 give -30, one gives -65, and the
        // newest stays at -100.
        Assert.Equal([-100f + 2 * 35f, -100f + 35f, -100f], UIFightTipView.TipsList.Select(t => t.Position.Y).ToArray());
        Assert.True(_w.Until(() => UIFightTipView.TipsList.Count == 0, (int)(1.2f / GunWorld.FrameTime)));
    }
}
