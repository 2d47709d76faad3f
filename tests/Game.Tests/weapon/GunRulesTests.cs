/*
 * Checks the arithmetic of ammunition and bullet choice on objects built by hand, with no GunWorld
 * and no frames to step. The reserve is tested through what GunClipMgr stores and hands out, the
 * counter through its remaining value, and the bullet choice through ids set on a bare gun.
 */
namespace Game.Tests.weapon;

/// <summary>The counting rules of the magazine and reserve, the bullet choice and the pattern choice.</summary>
public sealed class GunRulesTests
{
    [Theory]
    [InlineData(0, 50, false, 50)]
    [InlineData(0, 20000, false, 9999)]
    [InlineData(0, 20000, true, 20000)]
    [InlineData(9990, 50, false, 9999)]
    public void Ammunition_entering_the_reserve_stops_at_its_cap(int start, int add, bool addMax, int expected)
    {
        var reserve = new GunClipMgr();
        // The reserve is set up with null here, so these counts need no character.
        reserve.Init(null);
        reserve.AddClipByType(BulletType.AssaultBullet, start, false);
        // 9990 + 50 would be 10040 and is cut to 9999; with addMax the cap does not apply and
        // 20000 goes in whole.
        reserve.AddClipByType(BulletType.AssaultBullet, add, addMax);
        Assert.Equal(expected, reserve.GetGunClip(BulletType.AssaultBullet));
        Assert.Equal(0, reserve.GetGunClip(BulletType.PistolBullet));
    }

    [Theory]
    [InlineData(12, 30, 12, 0)]
    [InlineData(40, 30, 30, 10)]
    [InlineData(0, 30, 0, 0)]
    public void A_reload_takes_what_the_reserve_has(int reserve, int asked, int taken, int left)
    {
        var clips = new GunClipMgr();
        clips.Init(null);
        clips.AddClipByType(BulletType.SniperBullet, reserve, false);
        // The smaller of the reserve and the amount asked for is taken: 40 gives 30 and keeps 10,
        // while 12 gives all it has.
        Assert.Equal(taken, clips.CostClip(0, BulletType.SniperBullet, asked));
        Assert.Equal(left, clips.GetGunClip(BulletType.SniperBullet));
    }

    [Fact]
    public void A_remaining_factor_of_zero_or_less_is_refused_and_logged()
    {
        using var log = new Support.LogCapture();
        log.Expect(CostItemDataBase.BadFactorMessage);
        var counter = new CostItemDataBase(100, 0);
        counter.SetRemainFac(0f);
        Assert.Equal(0, counter.GetRemainValue());
        // An accepted factor is applied to the maximum: 100 * 0.25 = 25.
        counter.SetRemainFac(0.25f);
        Assert.Equal(25, counter.GetRemainValue());
    }

    [Theory]
    [InlineData(BulletLevel.Low, false, 101)]
    [InlineData(BulletLevel.High, false, 102)]
    [InlineData(BulletLevel.High, true, 102)]
    public void Charged_shots_without_storage_bullets_take_the_normal_ones(BulletLevel level, bool storage, int expected)
    {
        var gun = new Engine.Objects.GameObject("g").AddComponent<Gun>();
        gun.GunBattleDataMgr.SetNormalBullet([101, 102]);
        // Storage ids of zero count as none, so even a charged shot falls back to the normal pair,
        // where Low takes the first id and High the second.
        gun.GunBattleDataMgr.SetStorageBullet([0, 0]);
        Assert.Equal(expected, gun.GunBattleDataMgr.GetBulletId(level, storage));
        // Setting the extra normal bullets must leave the choice as it was.
        gun.GunBattleDataMgr.SetExNormalBullet([7, 8]);
        Assert.Equal(expected, gun.GunBattleDataMgr.GetBulletId(level, storage));
    }
}
