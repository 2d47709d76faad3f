/*
 * Sets state bits on one bare character and asks its state manager which actions they allow. Cases
 * lists states with the expected answer, and Ask turns a Rule value into the matching call, so one
 * theory covers the whole table. The remaining tests cover the refusals that come from outside the
 * bits, such as pause, death, driving and a foreign transform master, and pin the numeric masks.
 * No host step is run: answers are read directly after the bits are set.
 */
using Engine.Hosting;
using Engine.Objects;
using Game.Tests.Support;
using static Game.EChrState;

namespace Game.Tests.entity;

/// <summary>The action rules of a character over its state bits, and the base rule's refusals.</summary>
public sealed class CharacterStateRulesTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly HeadlessHost _host = new();
    private readonly Character _chr;

    public CharacterStateRulesTests()
    {
        // xUnit creates the test class anew for each case, so each row starts with a fresh
        // character and no bits left from another row.
        _chr = new GameObject("hero").AddComponent<Character>();
        _chr.UniqueId = 5;
    }

    public void Dispose() => _log.Dispose();

    /// <summary>
    /// Names the manager's questions as plain values so that they can stand in theory data; it is
    /// public because a public test method takes it as a parameter.
    /// </summary>
    public enum Rule { Jump, Move, Turn, Crouch, Prone, RandomIdle, Sword, CastShift, Shoot, Grenades, Tumble, Lock, Aiming, NotHolding, AimPoint }

    private bool Ask(Rule rule)
    {
        var s = _chr.StateMgr;
        // The discard arm answers AimPoint. A new Rule value needs an arm of its own, or it would
        // silently be answered by CanShowAimPoint.
        return rule switch
        {
            Rule.Jump => s.CheckCanJump(),
            Rule.Move => s.CheckCanMove(),
            Rule.Turn => s.CheckCanTurn(),
            Rule.Crouch => s.CheckCanCrouch(),
            Rule.Prone => s.CheckCanProne(),
            Rule.RandomIdle => s.CheckCanRandomIdle(),
            Rule.Sword => s.CheckCanSword(),
            Rule.CastShift => s.CheckCanCastShift(),
            Rule.Shoot => s.CheckCanShoot(),
            Rule.Grenades => s.CheckCanGrenades(),
            Rule.Tumble => s.CheckCanTumble(),
            Rule.Lock => s.InLockControlActions(),
            Rule.Aiming => s.IsAiming(),
            Rule.NotHolding => s.NotInHoldingStand(),
            _ => s.CanShowAimPoint(),
        };
    }

    /// <summary>
    /// Bare names are state bits through the static using; rules carry the Rule prefix, which keeps
    /// Jump, Grenades and Tumble apart. Many rows come in pairs that show a bit matters only in
    /// combination. InGround with InFalling refuses a jump, and adding AirBag allows it again.
    /// Prone or InFire alone still permits moving, both together do not. Reload or ChangingGun
    /// alone permits shooting, both refuse it. When a rule changes, keep both sides of such a pair.
    /// </summary>
    public static TheoryData<EChrState, Rule, bool> Cases => new()
    {
        { InGround, Rule.Jump, true },
        { None, Rule.Jump, false },
        { InGround | InFalling, Rule.Jump, false },
        { InGround | InFalling | AirBag, Rule.Jump, true },
        { InGround | Shift, Rule.Jump, false },
        { InGround | Swim, Rule.Jump, false },
        { InGround | InLandHigh, Rule.Jump, false },
        { InGround | InClimb, Rule.Jump, false },
        { InGround | Tumble, Rule.Jump, false },
        { InGround | CastingSkill, Rule.Jump, false },
        { InGround, Rule.Move, true },
        { None, Rule.Move, false },
        { InGround | Prone, Rule.Move, true },
        { InGround | InFire, Rule.Move, true },
        { InGround | Prone | InFire, Rule.Move, false },
        { InGround | InSteelTrap, Rule.Move, false },
        { Swim, Rule.Move, true },
        { Parachute, Rule.Move, true },
        { InLadder, Rule.Move, true },
        { AirBag, Rule.Move, true },
        { OutAirPlane, Rule.Move, true },
        { None, Rule.Turn, true },
        { InFire, Rule.Turn, false },
        { Grenades, Rule.Turn, false },
        { SemiAutoAttack, Rule.Turn, false },
        { AutoShootAttack, Rule.Turn, false },
        { UsingProp, Rule.Turn, false },
        { InLadder, Rule.Turn, false },
        { Shift, Rule.Turn, false },
        { Swim, Rule.Turn, true },
        { InGround, Rule.Crouch, true },
        { InGround | InLadder, Rule.Crouch, false },
        { None, Rule.Crouch, false },
        { InGround | Parachute, Rule.Prone, false },
        { InGround | InLadder, Rule.Prone, false },
        { InGround | Crouching, Rule.RandomIdle, true },
        { InGround | InLadder, Rule.RandomIdle, true },
        { InGround | InLadder | Crouching, Rule.RandomIdle, false },
        { None, Rule.Sword, true },
        { InLadder, Rule.Sword, false },
        { OutAirPlane, Rule.CastShift, false },
        { InLadder, Rule.CastShift, false },
        { Reload, Rule.Shoot, true },
        { ChangingGun, Rule.Shoot, true },
        { Reload | ChangingGun, Rule.Shoot, false },
        { InFalling, Rule.Shoot, false },
        { InSteelTrap | ChangingGun, Rule.Grenades, true },
        { InSteelTrap | ChangingGun | InFire, Rule.Grenades, false },
        { Shift | Swim | Tumble, Rule.Tumble, true },
        { InFalling, Rule.Lock, true },
        { InFalling | AirBag, Rule.Lock, false },
        { OutAirPlane, Rule.Lock, true },
        { InMove | InSprint, Rule.Lock, false },
        { OutAirPlane, Rule.Aiming, true },
        { AutoShootAttack, Rule.Aiming, true },
        { InSprint, Rule.Aiming, false },
        { InMove, Rule.NotHolding, true },
        { Jump, Rule.NotHolding, true },
        { InSprint | Crouching, Rule.NotHolding, false },
        { None, Rule.AimPoint, true },
        { Reload, Rule.AimPoint, false },
        { Grenades | InSprint | UsingProp, Rule.AimPoint, true },
        { Parachute, Rule.AimPoint, false },
        { InFalling | AirBag, Rule.AimPoint, true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_rule_answers_its_table(EChrState state, Rule rule, bool allowed)
    {
        // The None rows set no bit, so they ask the rule about an empty state.
        _chr.StateMgr.Set(state, true);
        Assert.Equal(allowed, Ask(rule));
    }

    [Fact]
    public void All_four_bits_together_refuse_the_aim_point_but_shift_alone_does_through_the_lock()
    {
        // These three bits together still allow the aim point.
        _chr.StateMgr.Set(Grenades | InSprint | UsingProp, true);
        Assert.True(_chr.StateMgr.CanShowAimPoint());
        // Set adds to the bits already present, so the state now holds four bits and the answer
        // flips. The Shift bit is the only difference between the two asserts.
        _chr.StateMgr.Set(Shift, true);
        Assert.False(_chr.StateMgr.CanShowAimPoint());
    }

    /// <summary>
    /// Reasons for refusal that lie outside the state bits: each is set on the character itself or
    /// on one of its other managers.
    /// </summary>
    public enum Refusal { Paused, Dead, Driving, TransformMastered }

    [Theory]
    [InlineData(Refusal.Paused)]
    [InlineData(Refusal.Dead)]
    [InlineData(Refusal.Driving)]
    [InlineData(Refusal.TransformMastered)]
    public void The_base_rule_refuses_every_action_but_the_always_allowed_moves(Refusal refusal)
    {
        // On the ground, jumping, moving and crouching are otherwise allowed, as the table shows,
        // so a false answer below comes from the refusal and not from a missing bit.
        _chr.StateMgr.Set(InGround, true);
        switch (refusal)
        {
            case Refusal.Paused: _chr.SelfPause = true; break;
            case Refusal.Dead: _chr.HitMgr.InDie = true; break;
            case Refusal.Driving: _chr.DrivingVehicle = new GameObject("car").AddComponent<VehiclesMonster>(); break;
            // Master id 99 differs from the character's own id 5, so its transform is driven by
            // someone else.
            default: _chr.MultiMgr.SyncTransformMasterId = 99; break;
        }
        // Lock, Aiming, NotHolding and AimPoint are not in this list; the test makes no claim
        // about them under a refusal. The rule's name is passed as the message, so a failure tells
        // which one got through.
        foreach (var rule in new[] { Rule.Jump, Rule.Move, Rule.Turn, Rule.Crouch, Rule.Prone, Rule.RandomIdle, Rule.Sword, Rule.CastShift, Rule.Shoot, Rule.Grenades, Rule.Tumble })
            Assert.False(Ask(rule), rule.ToString());
        // These bits permit moving even without InGround, and they must outlast the refusal. Each
        // is cleared again before the next, so that each answer rests on its own bit and not on an
        // earlier one.
        foreach (var bit in new[] { Swim, Parachute, InLadder, AirBag, OutAirPlane })
        {
            _chr.StateMgr.Set(bit, true);
            Assert.True(_chr.StateMgr.CheckCanMove(), bit.ToString());
            _chr.StateMgr.Set(bit, false);
        }
    }

    [Fact]
    public void The_own_transform_master_id_refuses_nothing()
    {
        _chr.StateMgr.Set(InGround, true);
        // A master id equal to the character's own id 5 means it drives itself, so the base rule
        // lets the jump through, unlike the 99 used above.
        _chr.MultiMgr.SyncTransformMasterId = _chr.UniqueId;
        Assert.True(_chr.StateMgr.CheckCanJump());
    }

    [Fact]
    public void The_masks_are_the_named_bits_and_has_differs_from_has_all()
    {
        // The masks are pinned as numbers, so giving a state bit another value or changing a
        // mask's members fails here.
        Assert.Equal(470585600, (int)CharacterStateMgr.LockMask);
        Assert.Equal(33570816, (int)CharacterStateMgr.FallMask);
        Assert.Equal(304615424, (int)CharacterStateMgr.AlwaysMoveMask);
        Assert.Equal(824705061, (int)CharacterStateMgr.NoTurnMask);
        Assert.Equal(763758972, (int)CharacterStateMgr.NotHoldingMask);
        _chr.StateMgr.Set(Jump, true);
        // Has is true when any of the asked bits is set, HasAll only when none is missing. With
        // Jump alone set, asking for Jump and InGround gives true and then false.
        Assert.True(_chr.StateMgr.Has(Jump | InGround));
        Assert.False(_chr.StateMgr.HasAll(Jump | InGround));
        // One is subtracted for None, which leaves 30 named bits; adding a state means updating
        // this count.
        Assert.Equal(30, Enum.GetValues<EChrState>().Length - 1);
    }
}
