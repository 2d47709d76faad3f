/*
 * Checks the character's controller and event data against the names used in code. Both are read
 * once into static fields and shared by the tests, which compare parameters, layer order, states,
 * tags and events with enums and written lists. A renamed or missing entry thus fails here by
 * name.
 */
using Engine.Animation;

namespace Game.Tests.animation;

/// <summary>The character's controller and events as shipped: every name the code relies on is there, of its kind.</summary>
public sealed class CharacterAnimatorContentTests
{
    private static readonly AnimatorController Controller = AnimatorController.FromJson(
        Game.Tests.data.TableContent.Read(AnimatorAssets.CharacterController)!, AnimatorAssets.CharacterController)!;

    private static readonly AnimatorEventSource Events = AnimatorEventSource.FromJson(
        Game.Tests.data.TableContent.Read(AnimatorAssets.CharacterEvents), AnimatorAssets.CharacterEvents)!;

    /// <summary>
    /// These three lists hold the expected kinds of the parameters that are not floats. A name in
    /// none of them is expected to be a Float, so a new bool, int or trigger in the enum must be
    /// added here as well.
    /// </summary>
    private const string Triggers = "IdleRandomTrigger Attack TriggerReaction EquipItem SinglePattern BurstsPattern ThreeAutoPattern ThrowObjectOut BreakHeal";
    private const string Bools = "isDead IsGrounded IsCrouching IsSwim IsProne IsAiming Reload GunReadyShoot GunRealShoot FullAutoPattern FallDown Caught Deblocking";
    private const string Ints = "IdleRandom HitDirection ReactionID GunTypeId EquipItemId ReloadID";

    [Fact]
    public void Every_locomotion_parameter_is_there_with_its_kind()
    {
        Assert.Equal(ThirdPersonController.AnimatorParamCount, Enum.GetValues<ThirdPersonController.EAnimatorParam>().Length);
        foreach (var e in Enum.GetValues<ThirdPersonController.EAnimatorParam>())
        {
            var name = e.ToString();
            // SingleOrDefault gives null for a missing name, reported just below, and throws if
            // the controller declares the name twice.
            var p = Controller.Parameters.SingleOrDefault(x => x.Name == name);
            Assert.True(p is not null, "missing parameter " + name);
            var kind = Triggers.Split(' ').Contains(name) ? AnimatorControllerParameterType.Trigger
                : Bools.Split(' ').Contains(name) ? AnimatorControllerParameterType.Bool
                : Ints.Split(' ').Contains(name) ? AnimatorControllerParameterType.Int
                : AnimatorControllerParameterType.Float;
            Assert.True(kind == p!.Type, $"{name} is {p.Type}, not {kind}");
        }
    }

    [Fact]
    public void The_ten_layers_stand_in_their_index_order()
        => Assert.Equal(Enum.GetNames<ThirdPersonController.EAnimatorLayer>(), Controller.Layers.Select(l => l.Name));

    [Theory]
    [InlineData("BaseLayer", "Idle JumpMove Falling LandHigh LandLow Walk Sprint EnterLadderBottom LadderClimb ExitLadderTop ExitLadderBottom OpenParachute OutAirPlane")]
    [InlineData("UpperBody", "ThrowGrenadeStart CancelThrowGrenade CastHookStart CancelThrowHook Heal GetItem OpenDoor")]
    [InlineData("Shot", "Rifle.RealAttack Sniper.RealAttack SubMachine.RealAttack Pistol.RealAttack Rpg.RealAttack ShotGun.RealAttack MiniGun.RealAttack")]
    [InlineData("FullBody", "Roll SlidingTackle GymRoll Bump ClimbUp1M ClimbUp2M Vault1M Vault2M TumbleLeft TumbleRight Arrangment Dead")]
    public void The_states_the_code_names_are_on_their_layers(string layer, string states)
    {
        var l = Controller.Layers.Single(x => x.Name == layer);
        foreach (var s in states.Split(' ')) Assert.True(l.FindState(s) is not null, $"{layer}.{s} missing");
    }

    [Theory]
    [InlineData("BaseLayer", "Move", "Walk Sprint CrouchMove ProneMove FallDownMove")]
    [InlineData("BaseLayer", "Ladder", "EnterLadderBottom LadderClimb ExitLadderTop")]
    [InlineData("FullBody", "Climb", "ClimbUp1M ClimbUp2M Vault1M Vault2M")]
    [InlineData("FullBody", "Dash", "Roll SlidingTackle GymRoll Bump")]
    [InlineData("FullBody", "Tumble", "TumbleLeft TumbleRight")]
    public void The_tags_the_flags_come_from_mark_their_states(string layer, string tag, string states)
    {
        var l = Controller.Layers.Single(x => x.Name == layer);
        // Both sides are sorted because order does not matter, but the sets must be equal: an
        // extra state carrying the tag fails as a missing one does.
        Assert.Equal(states.Split(' ').Order(), l.States.Where(s => s.Tag == tag).Select(s => s.Name).Order());
    }

    [Fact]
    public void Every_event_names_a_known_type_on_a_state_that_exists_and_each_climb_passes_half_way()
    {
        foreach (var e in Events.eventList)
        {
            Assert.Contains(e.type, AnimatorEventType.eventTypes);
            // Splits at the first dot, so Shot.Pistol.RealAttack gives layer Shot and state
            // Pistol.RealAttack. A name without a dot gives -1, and the slice below throws.
            var dot = e.stateName.IndexOf('.', StringComparison.Ordinal);
            var layer = Controller.Layers.SingleOrDefault(l => l.Name == e.stateName[..dot]);
            Assert.True(layer?.FindState(e.stateName[(dot + 1)..]) is not null, "no state " + e.stateName);
        }
        foreach (var climb in new[] { "ClimbUp1M", "ClimbUp2M", "Vault1M", "Vault2M" })
            Assert.Contains(Events.eventList, e => e.stateName == "FullBody." + climb && e.type == CharacterAnimatorEvent.ClimbHalf && e.time is > 0 and < 1);
        // False means the events are already sorted and free of duplicates. Tirm rewrites its
        // list, so it gets a copy and the shared Events keeps its own.
        Assert.False(new AnimatorEventSource { eventList = [.. Events.eventList] }.Tirm());
    }
}
