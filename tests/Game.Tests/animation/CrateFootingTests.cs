using System.Numerics;
using Game.Tests.combat;
using Game.Tests.weapon;

namespace Game.Tests.animation;

/// <summary>
/// The hero and the shipped air-drop crate on the walking ground: the crate's collider is on the monster layer and
/// solid to the hero's capsule, so its lid is footing like the ground; a creature's body gives none.
/// </summary>
public sealed class CrateFootingTests : IDisposable
{
    private const int AirBoxRow = 1401;

    // A clear lane in front of the obstacles; the crate stands on it, its lid 1 m up.
    private static readonly Vector3 CrateAt = new(-3f, 0.5f, -12f);
    private static readonly Vector3 Lid = new(-3f, 1f, -12f);

    private readonly GunWorld _w = new("entitys/doodads/airbox.prefab");
    private readonly AirBox _crate;
    private readonly ulong _savedPid = GamePlayer.pid;

    public CrateFootingTests()
    {
        MultiMonster.Send = (_, _, _) => { };
        SimpleMonster? made = null;
        MonsterFactory.CreateMonsterClient(AirBoxRow, CrateAt, Quaternion.Identity, m => made = m, 0, 0, 0);
        Assert.True(_w.Until(() => made is not null, 120));
        _crate = Assert.IsType<AirBox>(made);
        Assert.True(_w.Until(() => _crate.RigidBody!.Velocity.LengthSquared() < 1e-4f && _crate.position.Y < 0.55f, 300));
    }

    public void Dispose()
    {
        GamePlayer.pid = _savedPid;
        _w.Dispose();
    }

    private Character Hero => _w.Hero;

    private LocomotionWorld Loco => _w.Loco;

    private void Own(bool own) => GamePlayer.pid = own ? Hero.UniqueId : Hero.UniqueId + 1;

    // Its contents bound as the server's answer binds them, which moves the whole crate to the ground-item layer.
    private void BindContents()
    {
        _crate.GameObject.AddComponent<DropItem>().Init(new DropData { uid = 7001, id = CrateItemRow, count = 1, pos = _crate.position });
        Assert.Equal(Layers.DropItem, _crate.GameObject.Layer);
    }

    // The ground-item row of a crate's own record.
    private const int CrateItemRow = 66;

    // Where the hero stands, as its own character (a sphere probe) or another's (a ray), with the crate's contents
    // bound or not: open ground, pressed against the crate's side, the lid. It reads no height above its footing.
    [Theory]
    [InlineData(true, false, -3f, 0f, -16f)]
    [InlineData(false, false, -3f, 0f, -16f)]
    [InlineData(true, false, -3f, 0f, -13.05f)]
    [InlineData(false, true, -3f, 0f, -13.05f)]
    [InlineData(true, false, -3f, 1f, -12f)]
    [InlineData(false, false, -3f, 1f, -12f)]
    [InlineData(true, true, -3f, 1f, -12f)]
    [InlineData(false, true, -3f, 1f, -12f)]
    public void The_hero_stands_in_ground_on_open_ground_beside_the_crate_and_on_its_lid(bool own, bool contents, float x, float y, float z)
    {
        Own(own);
        if (contents) BindContents();
        Loco.Place(new Vector3(x, y + 0.05f, z), Vector3.UnitZ);
        Assert.True(Loco.Until(() => Hero.StateMgr.Has(EChrState.InGround), 60), "the hero never lands at " + Loco.Position);
        Loco.Host.Step(10);
        Assert.True(Hero.StateMgr.Has(EChrState.InGround));
        Assert.False(Hero.StateMgr.Has(EChrState.InFalling));
        Assert.InRange(Loco.Controller.CurGroundDistance, -0.05f, 0.05f);
        Assert.InRange(Loco.Position.Y, y - 0.05f, y + 0.05f);
    }

    [Fact]
    public void The_hero_on_the_lid_fires_then_walks_off_it_and_lands_on_the_ground()
    {
        Own(true);
        BindContents();
        _w.PickUp(GunWorld.Rifle, 0);
        _w.AddAmmo(BulletType.AssaultBullet, 90);
        Loco.Place(Lid + new Vector3(0f, 0.05f, 0f), Vector3.UnitZ);
        Assert.True(Loco.Until(() => Hero.StateMgr.Has(EChrState.InGround), 60));

        AgencyOperator.StartShoot(Hero, false);
        Assert.True(_w.Until(() => _w.Sent.Shots.Count > 0, 60), "the hero on the lid does not fire");
        AgencyOperator.StopShoot(Hero);
        Assert.True(_w.Sent.Shots[0].Shot.FirePos.Y > Lid.Y + 0.9f, "the shot leaves from below the lid");

        Hero.Move(Vector3.UnitZ, MoveSpeedEnum.Move);
        Assert.True(Loco.Until(() => Loco.Position.Z > -11f, 120), "the hero does not walk on the lid: " + Loco.Position);
        Assert.True(Loco.Until(() => Loco.Position.Y < 0.05f && Hero.StateMgr.Has(EChrState.InGround), 200), "the hero does not come down: " + Loco.Position);
        Hero.StopMove();
    }

    [Fact]
    public void A_monsters_body_is_no_footing_the_hero_is_airborne_over_it()
    {
        Own(true);
        // A still body 2 m tall; the hero a little off its top, where a round top gives no footing.
        var wolf = CombatFixture.SolidMonster(9101, new Vector3(3f, 1f, -16f));
        wolf.GameObject.AddComponent<Engine.Physics.Rigidbody>().IsKinematic = true;
        Loco.Place(new Vector3(3.2f, 2.05f, -16f), Vector3.UnitZ, settleFrames: 2);
        var over = 0;
        Assert.True(Loco.Until(() =>
        {
            if (Loco.Position.Y < 1.6f) return true;
            over++;
            Assert.False(Hero.StateMgr.Has(EChrState.InGround), "counted in ground on the body at " + Loco.Position);
            return false;
        }, 300));
        Assert.True(over > 0);
        Assert.True(Loco.Until(() => Hero.StateMgr.Has(EChrState.InGround) && Loco.Position.Y < 0.05f, 200));
    }
}
