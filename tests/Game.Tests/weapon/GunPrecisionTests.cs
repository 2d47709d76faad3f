using System.Numerics;
using Engine.Objects;

namespace Game.Tests.weapon;

/// <summary>Shot precision from the auto-target's centring angle or distance, as the gun type's auto-fire row says.</summary>
public sealed class GunPrecisionTests : IDisposable
{
    private readonly GunWorld _w = new();
    private readonly bool _savedBack = XGameSetting.AutoAttackBackJoy;

    public void Dispose()
    {
        XGameSetting.AutoAttackBackJoy = _savedBack;
        _w.Dispose();
    }

    // The rifle's row measures the angle: High below 5 degrees, or with the back joystick High below 3 and Mid below 8.
    [Theory]
    [InlineData(false, -3f, ShootPrecise.High)]
    [InlineData(false, 4.99f, ShootPrecise.High)]
    [InlineData(false, 5f, ShootPrecise.Mid)]
    [InlineData(false, 30f, ShootPrecise.Mid)]
    [InlineData(false, 0f, ShootPrecise.Mid)]
    [InlineData(true, 2f, ShootPrecise.High)]
    [InlineData(true, -3f, ShootPrecise.Mid)]
    [InlineData(true, 7.9f, ShootPrecise.Mid)]
    [InlineData(true, 8f, ShootPrecise.Low)]
    [InlineData(true, 0f, ShootPrecise.Low)]
    public void The_centring_angle_decides_the_precision_of_an_angle_gun(bool backJoystick, float angle, ShootPrecise expected)
    {
        var rifle = _w.PickUp(GunWorld.Rifle, 0);
        XGameSetting.AutoAttackBackJoy = backJoystick;
        _w.Hero.AutoTargetMgr.CenterAngel = angle;
        Assert.Equal(PreciseType.Angle, rifle.PreciseMgr.GetPreciseType());
        Assert.Equal(expected, _w.Guns.ShootPrecise);
    }

    // The sniper's row measures the distance: High up to 10 m.
    [Theory]
    [InlineData(10f, ShootPrecise.High)]
    [InlineData(3f, ShootPrecise.High)]
    [InlineData(10.5f, ShootPrecise.Mid)]
    [InlineData(null, ShootPrecise.Mid)]
    public void The_targets_distance_decides_the_precision_of_a_distance_gun(float? distance, ShootPrecise expected)
    {
        var sniper = _w.PickUp(GunWorld.Sniper, 0);
        if (distance is { } d)
        {
            var target = new GameObject("target").AddComponent<Monster>();
            target.position = _w.Hero.position + new Vector3(0f, 0f, d);
            _w.Hero.AutoTargetMgr.AutoTarget = target;
        }
        Assert.Equal(PreciseType.Distance, sniper.PreciseMgr.GetPreciseType());
        Assert.False(sniper.PreciseMgr.CanShowAimLaser);
        Assert.Equal(expected, _w.Guns.ShootPrecise);
    }

    [Fact]
    public void Every_shot_while_auto_shooting_is_low_whatever_the_angle()
    {
        _w.PickUp(GunWorld.Rifle, 0);
        _w.Hero.AutoTargetMgr.CenterAngel = 1f;
        Assert.Equal(ShootPrecise.High, _w.Guns.ShootPrecise);
        _w.Hero.StateMgr.Set(EChrState.AutoShootAttack, true);
        Assert.Equal(ShootPrecise.Low, _w.Guns.ShootPrecise);
    }

    [Fact]
    public void A_high_shot_takes_the_high_bullet_and_the_sent_shot_carries_its_precision()
    {
        _w.PickUp(GunWorld.Rifle, 0);
        _w.AddAmmo(BulletType.AssaultBullet, 30);
        AgencyOperator.StartShoot(_w.Hero, false);
        // Without an auto target the late step clears the centre angle each frame, so it is set again after each.
        Assert.True(_w.Until(() =>
        {
            _w.Hero.AutoTargetMgr.CenterAngel = 1f;
            return _w.Sent.Shots.Count == 1;
        }));
        AgencyOperator.StopShoot(_w.Hero);
        Assert.Equal(ShootPrecise.High, _w.Sent.Shots[0].Shot.Precise);
        Assert.Equal(30002, _w.Sent.Shots[0].Shot.BulletId);
    }
}
