/*
 * Drives the hero's GunMgr in a GunWorld and reads the outcome from the guns held, the characters'
 * states and the messages caught by the recording sender. Another client is played by a replica
 * character, which gets recorded or deliberately bad messages through its MultiMgr. Loading and
 * changing guns take frames, so the tests step the world until a condition holds and only then
 * assert. xUnit makes a new instance for each test case, so each starts with a world of its own.
 */
using Engine.Objects;

namespace Game.Tests.weapon;

/// <summary>Gun changes timed on game time, replayed on another client from the recorded messages, and refused bad messages.</summary>
public sealed class GunSwitchTests : IDisposable
{
    private const ulong OtherPid = 77;

    private readonly GunWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void A_switch_takes_both_halves_of_the_change_time_and_replays_the_same_on_another_client()
    {
        _w.JoinSharedBattle(OtherPid);
        var rifle = _w.PickUp(GunWorld.Rifle, 0);
        var sniper = _w.PickUp(GunWorld.Sniper, 1);
        var replica = _w.Replica(OtherPid);
        // Replaying from index 0 hands the replica both pick-ups; the wait below ends once the gun
        // in slot 1 has loaded too.
        _w.Replay(replica, 0);
        Assert.True(_w.Until(() => replica.GunMgr.GetGunByIndex(1) is not null && !replica.GunMgr.InLoadingGun));
        Assert.Equal(GunWorld.Rifle, replica.GunMgr.MasterGun!.Deploy!.id);
        // The count so far is the index of the next message, so the second replay applies the
        // switch alone and not the pick-ups again.
        var sentBefore = _w.Sent.Messages.Count;

        var started = _w.Now;
        _w.Guns.SwitchGunEx(1);
        _w.Replay(replica, sentBefore);
        Assert.True(_w.Hero.StateMgr.Has(EChrState.ChangingGun));
        // No frame has passed since the replay, so receiving the message must itself put the
        // replica into the changing state.
        Assert.True(replica.StateMgr.Has(EChrState.ChangingGun));
        Assert.True(_w.Until(() => ReferenceEquals(_w.Guns.MasterGun, sniper)));
        var took = _w.Now - started;
        // The change is seen only at frame ends, hence the two frames allowed above the sum of
        // both change times; 0.01 s absorbs float rounding.
        Assert.InRange(took, rifle.ChangeGunTime + sniper.ChangeGunTime - 0.01f, rifle.ChangeGunTime + sniper.ChangeGunTime + 2 * GunWorld.FrameTime + 0.01f);
        Assert.Equal(GunWorld.Sniper, replica.GunMgr.MasterGun!.Deploy!.id);
        Assert.False(replica.StateMgr.Has(EChrState.ChangingGun));
        Assert.Equal(1, replica.GunMgr.MasterGunIndex);
    }

    [Fact]
    public void A_gun_message_with_a_slot_outside_the_two_or_an_unknown_gun_row_is_refused()
    {
        var replica = _w.Replica(OtherPid);
        replica.MultiMgr.RecvPickUpGun(GunWorld.Rifle, 0);
        Assert.True(_w.Until(() => replica.GunMgr.MasterGun is not null));
        // Slots 5, -1, 2 and 9 lie outside 0 and 1. The last message names the valid, empty slot
        // 1, so there only the unknown row can cause the refusal.
        replica.MultiMgr.RecvSwitchGun(5);
        replica.MultiMgr.RecvSwitchGun(-1);
        replica.MultiMgr.RecvClearGun(2);
        replica.MultiMgr.RecvPickUpGun(GunWorld.Rifle, 9);
        replica.MultiMgr.RecvPickUpGun(424242, 1);
        _w.Step(10);
        Assert.Equal(GunWorld.Rifle, replica.GunMgr.MasterGun!.Deploy!.id);
        Assert.Null(replica.GunMgr.GetGunByIndex(1));
        Assert.Equal(0, replica.GunMgr.QueuedGunCount);
    }

    [Fact]
    public void A_queued_gun_that_cannot_be_made_does_not_hold_up_the_next()
    {
        // Announced before the pick-up, because the failing row logs this line and the world
        // checks its log when disposed.
        _w.Log.Expect("gun id : 424242 not exist");
        _w.Guns.LogicPickUpGun(new GunData { GunTableId = 424242 }, 0);
        var rifle = GunData.FromTable(GunWorld.Rifle)!;
        _w.Guns.LogicPickUpGun(rifle, 0);
        // Both pick-ups name slot 0, so the rifle is looked up by its own ClientId to show that it
        // is the gun that got there.
        Assert.True(_w.Until(() => _w.Guns.GetGunIndexByGunDataId(rifle.ClientId) == 0, 60));
        Assert.False(_w.Guns.InLoadingGun);
    }

    [Fact]
    public void A_switch_while_a_gun_hangs_does_nothing_and_sends_nothing()
    {
        _w.PickUp(GunWorld.Rifle, 0);
        _w.PickUp(GunWorld.Sniper, 1);
        var hung = false;
        _w.Guns.HangGun(() => hung = true, true);
        // Asserted without a step: the callback has run by the time HangGun returns.
        Assert.True(hung);
        Assert.Null(_w.Guns.MasterGun);
        _w.Guns.SwitchGunEx(1);
        _w.Step(60);
        Assert.Equal(0, _w.Sent.Count("rpc_character_switch_gun"));
        Assert.Null(_w.Guns.MasterGun);
        _w.Guns.TakeOutGun();
        Assert.True(_w.Until(() => _w.Guns.MasterGun is not null));
        Assert.Equal(0, _w.Guns.MasterGunIndex);
        // The whole exchange leaves exactly two hang messages, in this order: slot 0, then -1.
        Assert.Equal([0, -1], _w.Sent.Messages.Where(m => m.Name == "rpc_character_hang_gun").Select(m => m.Value).ToArray());
    }

    [Fact]
    public void Every_gun_row_has_a_template_with_its_muzzle_and_aim_laser_mounts()
    {
        foreach (var row in TableMgr.GetTable<GunBattleDeploy>()!)
        {
            // Kept apart from the made object, so a callback that brings null ends the wait and
            // fails at the null check instead of timing out.
            var done = false;
            if (row.id == Sword.SwordGunId)
            {
                // The melee row is made into the character's sword, not a gun.
                Sword? sword = null;
                Sword.Create(row.id, s => (sword, done) = (s, true));
                Assert.True(_w.Until(() => done, 60));
                Assert.NotNull(sword);
                continue;
            }
            Gun? made = null;
            GunFactory.CreateGun(row.id, g => (made, done) = (g, true));
            Assert.True(_w.Until(() => done, 60), "gun " + row.id);
            Assert.NotNull(made);
            Assert.NotNull(made!.Transform.Find(GunMuzzleMgr.MuzzleNode));
            Assert.NotNull(made.Transform.Find(GunMuzzleMgr.AimLaserNode));
        }
    }

    [Fact]
    public void A_gun_taken_by_a_hidden_character_is_hidden_with_it()
    {
        // Hidden before the pick-up, so the gun has to take over the state on arrival; no later
        // hide call would reach it.
        _w.Hero.EnableRendererAndCollider(false);
        var rifle = _w.PickUp(GunWorld.Rifle, 0);
        // Assert.All passes on an empty collection, so without this check a gun with no renderers
        // would pass unnoticed.
        Assert.NotEmpty(rifle.GunRenderers);
        Assert.All(rifle.GunRenderers, r => Assert.False(r.Enabled));
        _w.Hero.EnableRendererAndCollider(true);
        Assert.All(rifle.GunRenderers, r => Assert.True(r.Enabled));
    }
}
