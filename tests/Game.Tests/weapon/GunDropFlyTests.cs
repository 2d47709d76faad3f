/*
 * Knocks the gun out of the hero's hands and follows it from the random draw, through the flight,
 * to the cleared slot. The push is recorded in Sent.DropFlies and the later clearing in
 * Sent.Messages; the tests hand both to a replica character to play the other client. The
 * constructor supplies the shaders through a GameDefault component. Until the gun has come to rest
 * it still occupies its slot, and several checks depend on that delay.
 */
using System.Numerics;
using Engine.Maths;
using Engine.Objects;
using Engine.Rendering;

namespace Game.Tests.weapon;

/// <summary>A heavy hit knocking the gun out of the hands: the chance, the relayed push, the flight and the drop.</summary>
public sealed class GunDropFlyTests : IDisposable
{
    private const ulong OtherPid = 78;

    private readonly GunWorld _w = new();

    // The launcher's shaders, as a client has them: the knocked-out gun is put back to the plain one.
    public GunDropFlyTests()
    {
        var defaults = new GameObject("gameWorld").AddComponent<GameDefault>();
        defaults.CharacterZTest = Shader.Find("Engine/SeeThrough");
        defaults.CharacterNormal = Shader.Find("Engine/Lit");
        // The property is static, so reflection sets it with a null target.
        typeof(GameWorld).GetProperty(nameof(GameWorld.Default))!.SetValue(null, defaults);
    }

    public void Dispose()
    {
        _w.Dispose();
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(0f, false)]
    public void The_gun_flies_when_the_draw_is_within_the_chance(float chance, bool flies)
    {
        _w.JoinSharedBattle(OtherPid);
        var rifle = _w.PickUp(GunWorld.Rifle, 0);
        // A fixed seed makes the draw repeatable, while the chances 1 and 0 settle the outcome.
        EngineRandom.InitState(5);
        _w.Guns.DoGunDropFly(new Vector3(0f, 0f, 2f), chance, 3f, 4f, false, _w.Hero.position);
        Assert.Equal(flies ? 1 : 0, _w.Sent.DropFlies.Count);
        Assert.Equal(flies, rifle.Transform.Parent is null);
        // The direction has length 2, yet the force is 3 along it and 4 upwards, so only its
        // heading counts.
        if (flies) Assert.Equal(new Vector3(0f, 4f, 3f), _w.Sent.DropFlies[0].Force);
    }

    [Fact]
    public void A_knocked_out_gun_falls_comes_to_rest_and_its_slot_is_cleared_here_and_on_another_client()
    {
        _w.JoinSharedBattle(OtherPid);
        var rifle = _w.PickUp(GunWorld.Rifle, 0);
        var replica = _w.Replica(OtherPid);
        // Replaying from the first message gives the replica the pick-up; its copy can be taken
        // only once loading has ended.
        _w.Replay(replica, 0);
        Assert.True(_w.Until(() => replica.GunMgr.MasterGun is not null && !replica.GunMgr.InLoadingGun));
        var copy = replica.GunMgr.MasterGun!;
        // Marks where the messages of the pick-up end, so that only those sent after the push are
        // checked and replayed.
        var sentBefore = _w.Sent.Messages.Count;
        var startY = _w.Hero.GetCommonSlot(CommonSlot.MainGun).Transform.Position.Y;

        _w.Guns.DoGunDropFly(new Vector3(1f, 0f, 0f), 1f, 2f, 3f, false, _w.Hero.position);
        // Pushes are recorded apart from the messages, so this one is carried to the replica by
        // hand.
        var relayed = NetBattleState.BaseState.New<NetBattleState.GunDropFlyState>();
        relayed.Force = _w.Sent.DropFlies.Single().Force;
        replica.MultiMgr.RecvGunDropFly(relayed);
        // A flying gun is still the gun in hand; only coming to rest clears the slot.
        Assert.Same(rifle, _w.Guns.MasterGun);
        Assert.NotNull(Physics_GameObject.GetPhysicsMgr(rifle.GameObject));
        Assert.NotNull(Physics_GameObject.GetPhysicsMgr(copy.GameObject));

        var highest = startY;
        Assert.True(_w.Until(() =>
        {
            // The gun may be gone in the frame that clears the slot, so its height is read only
            // while it exists.
            if (rifle) highest = MathF.Max(highest, rifle.Transform.Position.Y);
            return _w.Guns.GetGunByIndex(0) is null;
        }, 600));
        Assert.True(highest > startY + 0.1f, "the push lifts the gun before it falls");
        Assert.Null(_w.Guns.MasterGun);
        Assert.Equal([0], _w.Sent.Messages.Skip(sentBefore).Where(m => m.Name == "rpc_character_clear_gun").Select(m => m.Value).ToArray());

        // The other client keeps its copy until the clearing arrives.
        Assert.Same(copy, replica.GunMgr.MasterGun);
        _w.Replay(replica, sentBefore);
        Assert.Null(replica.GunMgr.GetGunByIndex(0));
        Assert.Null(replica.GunMgr.MasterGun);
    }

    [Fact]
    public void A_relayed_push_that_is_not_a_number_is_refused()
    {
        _w.Log.Expect(MultiCharacter.BadForceMessage);
        var replica = _w.Replica(OtherPid);
        replica.MultiMgr.RecvPickUpGun(GunWorld.Rifle, 0);
        Assert.True(_w.Until(() => replica.GunMgr.MasterGun is not null));
        var state = NetBattleState.BaseState.New<NetBattleState.GunDropFlyState>();
        // One bad component is enough to have the whole push refused: the gun stays on its parent
        // and gets no physics.
        state.Force = new Vector3(float.NaN, 1f, 0f);
        replica.MultiMgr.RecvGunDropFly(state);
        Assert.NotNull(replica.GunMgr.MasterGun!.Transform.Parent);
        Assert.Null(Physics_GameObject.GetPhysicsMgr(replica.GunMgr.MasterGun.GameObject));
    }

    [Fact]
    public void A_switch_while_the_gun_flies_leaves_it_flying_and_it_is_still_dropped()
    {
        var rifle = _w.PickUp(GunWorld.Rifle, 0);
        var sniper = _w.PickUp(GunWorld.Sniper, 1);
        _w.Guns.DoGunDropFly(Vector3.UnitZ, 1f, 1f, 2f, false, _w.Hero.position);
        _w.Guns.SwitchGunEx(1);
        var remounted = false;
        Assert.True(_w.Until(() =>
        {
            // Collected over every polled frame, because a check at the end would miss a gun that
            // was put back on the body for a moment and then dropped.
            remounted |= _w.Guns.GetGunByIndex(0) is not null && rifle.Transform.Parent is not null;
            return _w.Guns.GetGunByIndex(0) is null && ReferenceEquals(_w.Guns.MasterGun, sniper);
        }, 600));
        Assert.False(remounted);
        Assert.Equal(1, _w.Guns.MasterGunIndex);
    }
}
