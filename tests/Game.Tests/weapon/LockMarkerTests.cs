/*
 * Gives a character an auto target, starts an attack turn and reads the marker kept by its
 * ShootMgr. The first turn brings the marker into being still hidden, a later one shows it, and
 * ending the turn or starting a semi attack turn hides it. The target is a replica placed at a
 * known offset, so the marker's position and facing can be computed.
 */
using System.Numerics;

namespace Game.Tests.weapon;

/// <summary>The lock-on marker of the player's own character during its attack turns.</summary>
public sealed class LockMarkerTests : IDisposable
{
    private readonly GunWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void The_marker_shows_under_the_target_facing_the_character_and_hides_after_the_turn()
    {
        _w.PickUp(GunWorld.Rifle, 0);
        var shoot = _w.Hero.ShootMgr;
        var target = _w.Replica(79);
        target.Transform.Position = _w.Hero.position + new Vector3(3f, 0.5f, 4f);
        // The target a teammate stands in for: the frame step picks the auto target afresh, so it is set before each turn.
        void Turn(bool turnCharacter)
        {
            _w.Hero.AutoTargetMgr.AutoTarget = target;
            AgencyOperator.AutoAttackTurn(_w.Hero, turnCharacter);
        }

        // This turn only gets the marker made; it arrives inactive, and the second turn is needed
        // to show it.
        Turn(false);
        Assert.True(_w.Until(() => shoot.LockTargetEffect is not null, 60));
        var marker = shoot.LockTargetEffect!;
        Assert.False(marker.GameObject.ActiveSelf);
        Turn(false);
        Assert.True(marker.GameObject.ActiveSelf);
        Assert.Equal(target.position, marker.Transform.Position);
        // The height difference of 0.5 is dropped, so the marker stays level: (-3, 0, -4) has
        // length 5 and gives (-0.6, 0, -0.8).
        var toward = Vector3.Normalize(new Vector3(-3f, 0f, -4f));
        Assert.True(Vector3.Distance(toward, marker.Transform.Forward) < 1e-4f, $"marker faces {marker.Transform.Forward}");
        Assert.True(_w.Hero.StateMgr.Has(EChrState.AutoShootAttack));

        AgencyOperator.StopAttackTurn(_w.Hero);
        _w.Step();
        // Stopping does not hide the marker at once: it outlasts one frame and must be gone within
        // twenty more.
        Assert.True(marker.GameObject.ActiveSelf);
        Assert.True(_w.Until(() => !marker.GameObject.ActiveSelf, 20));
        Assert.False(_w.Hero.StateMgr.Has(EChrState.AutoShootAttack));

        Turn(true);
        Assert.True(marker.GameObject.ActiveSelf);
        AgencyOperator.SemiAttackTurn(_w.Hero, Vector3.UnitZ);
        // No step in between: the semi attack turn hides the marker within the call.
        Assert.False(marker.GameObject.ActiveSelf);
    }

    [Fact]
    public void Other_characters_make_no_marker()
    {
        var other = _w.Replica(80);
        // Replica has asserted that this character is not the local one; it still gets a target,
        // so a missing target cannot explain the missing marker.
        other.AutoTargetMgr.AutoTarget = _w.Hero;
        other.ShootMgr.AutoAttackTurn(true);
        _w.Step(10);
        Assert.Null(other.ShootMgr.LockTargetEffect);
    }
}
