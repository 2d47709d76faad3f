/*
 * Checks which AgencyOperator commands get through to a character in each condition, and what they
 * do there. The character under test replaces its managers with subclasses that write to one
 * shared list, and the Reached method runs a command by name and reads its verdict from that list
 * or from the move state. Apply puts the character into one refusing condition and ResetCharacter
 * takes it out again, which has to happen between cases because one test runs several on the same
 * character. The player id and the user list are static, so the constructor sets the first and
 * Dispose empties the second.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Objects;
using Game.Tests.Support;

namespace Game.Tests.control;

/// <summary>Every command reaches the character's manager only when the character may take it.</summary>
public sealed class AgencyOperatorTests : IDisposable
{
    /// <summary>
    /// Given both to the local player and to the character, which makes the character this client's
    /// own. Tests use Own + 1 or Own + 7 where the two must differ.
    /// </summary>
    private const ulong Own = 501;

    private readonly LogCapture _log = new();
    private readonly HeadlessHost _host = new();
    private readonly CommandedCharacter _chr;

    public AgencyOperatorTests()
    {
        GamePlayer.pid = Own;
        GamePlayer.MultiBattleRoomMgr.RoomState = EMultiBattleRoomState.Running;
        // Ground to stand on, so the locomotion's ground check keeps the character on its feet.
        var floor = new GameObject("floor") { Layer = Layers.Ground };
        // The box is 1 high and centred at y = -0.5, so its top lies at y = 0.
        floor.Transform.Position = new Vector3(0.3f, -0.5f, 0.7f);
        floor.AddComponent<Engine.Physics.BoxCollider>().Size = new Vector3(50, 1, 50);
        _chr = new GameObject("hero").AddComponent<CommandedCharacter>();
        _chr.UniqueId = Own;
        _chr.AfterInit();
        // Lets the ground check run on the floor before a test gives its first command.
        _host.Step(40);
    }

    public void Dispose()
    {
        // Apply may have added a user to this static list, and it would otherwise still be there
        // for the next test.
        GamePlayer.MultiUserMgr.Clear();
        _log.Dispose();
    }

    /// <summary>A character whose managers note each command they are handed; the rest is the shipped character.</summary>
    public sealed class CommandedCharacter : Character
    {
        /// <summary>
        /// A field initialiser runs before the base constructor, so the list exists however early
        /// the base class asks for its managers.
        /// </summary>
        public readonly List<string> Reached = [];

        protected override CharacterManagers Managers => new Noting(this);

        /// <summary>
        /// Hands the owner's list to each manager it makes, so notes from different managers end up
        /// in one list in the order of the calls.
        /// </summary>
        private sealed class Noting(CommandedCharacter owner) : CharacterManagers
        {
            public override CharacterShootMgr Shoot(Character c) => new Shoot(c, owner.Reached);
            public override CharacterFastRunMgr FastRun(Character c) => new Run(c, owner.Reached);
            public override CharacterShiftMgr Shift(Character c) => new Shift(c, owner.Reached);
            public override GrenadesMgr Grenades(Character c) => new Grenade(c, owner.Reached);
            public override SwordMgr Sword(Character c) => new Melee(c, owner.Reached);
            public override GunMgr Gun(Character c) => new Guns(c, owner.Reached);
            public override ThirdPersonController Action(Character c) => new Stance(c, owner.Reached);
        }

        private sealed class Shoot(Character c, List<string> r) : CharacterShootMgr(c)
        {
            /// <summary>
            /// Notes the command and then runs the shipped behaviour. Overrides without a base call
            /// only note it, so the command goes no further and leaves the character as it was.
            /// </summary>
            public override void StartShoot(bool autoShoot) { r.Add("StartShoot"); base.StartShoot(autoShoot); }
            public override void StopShoot() { r.Add("StopShoot"); base.StopShoot(); }
            public override void CancelShoot() => r.Add("CancelShoot");
            public override void SemiAttackTurn(Vector3 toward) => r.Add("SemiAttackTurn");
            /// <summary>
            /// The argument follows the name after a colon. Reached compares by prefix, so the note
            /// still matches the plain command name.
            /// </summary>
            public override void AutoAttackTurn(bool turnCharacter) => r.Add("AutoAttackTurn:" + turnCharacter);
            public override void StopAttackTurn() => r.Add("StopAttackTurn");
        }

        private sealed class Run(Character c, List<string> r) : CharacterFastRunMgr(c)
        {
            public override void EnterFastRun() { r.Add("FastRun"); base.EnterFastRun(); }
            public override void EndFastRun() { r.Add("StopFastRun"); base.EndFastRun(); }
        }

        private sealed class Shift(Character c, List<string> r) : CharacterShiftMgr(c)
        {
            /// <summary>
            /// The base call must stay: the shift tests read LastCastDirection afterwards.
            /// </summary>
            public override void CastShift(Vector3 direction) { r.Add("CastShift"); base.CastShift(direction); }
            public override void StartPress() => r.Add("StartPress");
            public override void EndPress() => r.Add("EndPress");
        }

        private sealed class Grenade(Character c, List<string> r) : GrenadesMgr(c)
        {
            public override void StartThrow(Vector3 castDir) => r.Add("Grenade");
        }

        private sealed class Melee(Character c, List<string> r) : SwordMgr(c)
        {
            public override void CastSword() => r.Add("Sword");
        }

        public sealed class Guns(Character c, List<string> r) : GunMgr(c)
        {
            /// <summary>
            /// Ten against the fixed count of 3 bullets leaves room to reload. A test sets it to 3
            /// to make the clip full.
            /// </summary>
            public int Clip = 10;
            public override int GetCurBulletCount() => 3;
            public override int GetGunMaxClip() => Clip;
            public override void SwitchGunEx(int idx) => r.Add("SwitchGun:" + idx);
            public override void ManuaReload(Gun? gun, bool showNotEnoughTip) => r.Add("Reload:" + showNotEnoughTip);
        }

        private sealed class Stance(Character c, List<string> r) : ThirdPersonController(c)
        {
            public override void Crouch() => r.Add("Crouch");
            public override void Prone() => r.Add("Prone");
            public override void Jump() { r.Add("Jump"); base.Jump(); }
        }
    }

    /// <summary>
    /// Each value is one condition that Apply can set up and one column of the command table below.
    /// </summary>
    public enum Refusal { None, NotControlledHere, Dead, KnockedDown }

    /// <summary>
    /// The keys are also what Reached looks for in the notes, so a key must match the start of the
    /// text its manager writes. CastShiftAimed is the same command with a direction and loses its
    /// suffix before the comparison; StartMove and StopMove are judged by state instead.
    /// </summary>
    private static readonly Dictionary<string, Action<Character>> Commands = new()
    {
        ["FastRun"] = AgencyOperator.FastRun,
        ["StopFastRun"] = AgencyOperator.StopFastRun,
        ["SemiAttackTurn"] = c => AgencyOperator.SemiAttackTurn(c, Vector3.UnitX),
        ["AutoAttackTurn"] = c => AgencyOperator.AutoAttackTurn(c, false),
        ["StopAttackTurn"] = AgencyOperator.StopAttackTurn,
        ["StartShoot"] = c => AgencyOperator.StartShoot(c, true),
        ["StopShoot"] = AgencyOperator.StopShoot,
        ["CancelShoot"] = AgencyOperator.CancelShoot,
        ["CastShift"] = AgencyOperator.DoCastShift,
        ["CastShiftAimed"] = c => AgencyOperator.DoCastShift(c, new Vector3(1, 2, 0)),
        ["StartPress"] = AgencyOperator.DoStartPressShift,
        ["EndPress"] = AgencyOperator.DoEndPressShift,
        ["Grenade"] = c => AgencyOperator.UseGrenades(c, Vector3.UnitZ),
        ["Jump"] = AgencyOperator.DoJump,
        ["Crouch"] = c => AgencyOperator.DoCrouchOrProne(c, false),
        ["Prone"] = c => AgencyOperator.DoCrouchOrProne(c, true),
        ["Sword"] = AgencyOperator.CastSword,
        ["SwitchGun"] = c => AgencyOperator.SwitchGun(c, 1),
        ["Reload"] = AgencyOperator.Reload,
        ["StartMove"] = c => AgencyOperator.StartMove(c, Vector3.UnitZ),
        ["StopMove"] = AgencyOperator.StopMove,
    };

    private void Apply(Refusal refusal)
    {
        switch (refusal)
        {
            case Refusal.NotControlledHere:
                // In a shared battle another client simulates a character whose player is not this client's.
                GamePlayer.MultiUserMgr.InsertNewUser(new UserPlayer { Pid = Own + 1 });
                // The id must change before the refresh, which works out again whether the
                // character is local. The assertion proves the setup took hold, since otherwise
                // the column would test an ordinary local character.
                _chr.UniqueId = Own + 1;
                _chr.RefreshLocalCharacter();
                Assert.False(_chr.IsLocalCharacter);
                break;
            case Refusal.Dead:
                _chr.HitMgr.InDie = true;
                break;
            case Refusal.KnockedDown:
                _chr.StateMgr.Set(EChrState.FallDown, true);
                break;
        }
    }

    /// <summary>
    /// Runs one command and tells whether it arrived. The list and the move direction are cleared
    /// first, so that nothing left by an earlier command can count as a hit or steer a tap shift.
    /// </summary>
    private bool Reached(string command)
    {
        _chr.Reached.Clear();
        _chr.MoveFoward = Vector3.Zero;
        Commands[command](_chr);
        // No noting manager records movement, so the InMove bit has to show whether the command
        // got through.
        if (command is "StartMove") return _chr.StateMgr.Has(EChrState.InMove);
        if (command is "StopMove") return _chr.Reached.Count == 0 && !_chr.StateMgr.Has(EChrState.InMove);
        // A prefix test lets "Reload" match "Reload:False", while "FastRun" does not match
        // "StopFastRun".
        return _chr.Reached.Any(r => r.StartsWith(command.Replace("Aimed", ""), StringComparison.Ordinal));
    }

    /// <summary>
    /// Each row is one test that walks through all four columns. EndPress, Crouch and Prone get
    /// through in each of them, and a knocked-down character still takes StartMove although it
    /// refuses FastRun.
    /// </summary>
    [Theory]
    //          command           none  not-here dead  knocked-down
    [InlineData("FastRun",        true, false,   false, false)]
    [InlineData("StopFastRun",    true, false,   false, false)]
    [InlineData("SemiAttackTurn", true, false,   false, false)]
    [InlineData("AutoAttackTurn", true, false,   false, false)]
    [InlineData("StopAttackTurn", true, false,   false, false)]
    [InlineData("StartShoot",     true, false,   false, false)]
    [InlineData("StopShoot",      true, false,   false, false)]
    [InlineData("CancelShoot",    true, false,   false, false)]
    [InlineData("CastShift",      true, false,   false, false)]
    [InlineData("CastShiftAimed", true, false,   false, false)]
    [InlineData("StartPress",     true, false,   false, false)]
    [InlineData("EndPress",       true, true,    true,  true)]
    [InlineData("Grenade",        true, false,   false, false)]
    // The facade hands a dead character's jump on; the character's own check refuses it.
    [InlineData("Jump",           true, true,    false, false)]
    [InlineData("Crouch",         true, true,    true,  true)]
    [InlineData("Prone",          true, true,    true,  true)]
    [InlineData("Sword",          true, false,   false, false)]
    [InlineData("SwitchGun",      true, false,   false, false)]
    [InlineData("Reload",         true, false,   false, false)]
    [InlineData("StartMove",      true, false,   false, true)]
    public void A_command_reaches_the_character_only_when_it_may_take_it(string command, bool none, bool notHere, bool dead, bool knockedDown)
    {
        var expected = new Dictionary<Refusal, bool>
        {
            [Refusal.None] = none,
            [Refusal.NotControlledHere] = notHere,
            [Refusal.Dead] = dead,
            [Refusal.KnockedDown] = knockedDown,
        };
        foreach (var (refusal, reaches) in expected)
        {
            // Without this the conditions would pile up: the dead case would still belong to
            // another player, and the knocked-down one would still be dead.
            ResetCharacter();
            Apply(refusal);
            // The melee gate opens once per half second.
            _host.Step(40);
            // Four conditions share one test, so the message has to name the one that failed.
            Assert.True(reaches == Reached(command), $"{command} when {refusal}: expected {(reaches ? "reached" : "refused")}");
        }
    }

    /// <summary>
    /// Undoes whatever Apply did. The id is restored before the refresh that depends on it, and
    /// InGround is set by hand because ResetAll clears it and no step has run to find the floor
    /// again. The notes, the move direction and the melee interval are left alone.
    /// </summary>
    private void ResetCharacter()
    {
        GamePlayer.MultiUserMgr.Clear();
        _chr.UniqueId = Own;
        _chr.RefreshLocalCharacter();
        _chr.HitMgr.InDie = false;
        _chr.StateMgr.ResetAll();
        _chr.StateMgr.Set(EChrState.InGround, true);
    }

    /// <summary>
    /// Each bit refuses only some commands: Reload blocks AutoAttackTurn and a second Reload but
    /// not StartShoot, and ChangingGun blocks SemiAttackTurn but lets Reload through.
    /// </summary>
    [Theory]
    [InlineData(EChrState.ChangingGun, "SemiAttackTurn", false)]
    [InlineData(EChrState.Reload, "AutoAttackTurn", false)]
    [InlineData(EChrState.Reload, "StartShoot", true)]
    [InlineData(EChrState.InFire, "FastRun", false)]
    [InlineData(EChrState.Grenades, "FastRun", false)]
    [InlineData(EChrState.UsingProp, "FastRun", false)]
    [InlineData(EChrState.InSprint, "FastRun", true)]
    [InlineData(EChrState.Reload, "Reload", false)]
    [InlineData(EChrState.ChangingGun, "Reload", true)]
    public void State_bits_refuse_the_commands_their_masks_name(EChrState bit, string command, bool reaches)
    {
        ResetCharacter();
        _chr.StateMgr.Set(bit, true);
        Assert.Equal(reaches, Reached(command));
    }

    [Fact]
    public void A_zero_direction_neither_moves_nor_stops()
    {
        ResetCharacter();
        AgencyOperator.StartMove(_chr, Vector3.UnitX);
        // A zero direction is ignored and is not taken as a stop: both the InMove bit and the
        // earlier UnitX direction stay.
        AgencyOperator.StartMove(_chr, Vector3.Zero);
        Assert.True(_chr.StateMgr.Has(EChrState.InMove));
        Assert.Equal(Vector3.UnitX, _chr.MoveFoward);
    }

    [Fact]
    public void While_driving_move_and_stop_go_to_the_vehicle()
    {
        ResetCharacter();
        var car = new GameObject("car").AddComponent<DrivenCar>();
        _chr.DrivingVehicle = car;
        AgencyOperator.StartMove(_chr, Vector3.UnitZ);
        AgencyOperator.StopMove(_chr);
        Assert.Equal(["Move", "Stop"], car.Calls);
        // The vehicle takes the command in place of the character, so the character's own move
        // state is never set.
        Assert.False(_chr.StateMgr.Has(EChrState.InMove));
        _chr.DrivingVehicle = null;
    }

    /// <summary>
    /// Only records the calls and leaves out the base behaviour, so the car itself does not move.
    /// </summary>
    public sealed class DrivenCar : VehiclesMonster
    {
        public readonly List<string> Calls = [];

        public override void Move(Vector3 direction, MoveSpeedEnum speed) => Calls.Add("Move");

        public override void StopMove() => Calls.Add("Stop");
    }

    /// <summary>
    /// Up to 15 degrees from the facing, the shift snaps to the facing exactly; at 16 it keeps the
    /// move direction. The angle is turned from +Z, the character's facing, towards +X.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(15f, true)]
    [InlineData(16f, false)]
    [InlineData(90f, false)]
    public void A_tap_shift_keeps_to_the_facing_within_fifteen_degrees(float degrees, bool alongFacing)
    {
        ResetCharacter();
        var rad = degrees * MathF.PI / 180f;
        var move = new Vector3(MathF.Sin(rad), 0f, MathF.Cos(rad));
        _chr.MoveFoward = move;
        _chr.Reached.Clear();
        AgencyOperator.DoCastShift(_chr);
        var cast = _chr.ShiftMgr.LastCastDirection;
        Assert.Equal(alongFacing ? _chr.Transform.Forward : move, cast);
    }

    [Fact]
    public void Standing_still_a_tap_shift_goes_along_the_facing_and_an_aimed_one_is_flattened()
    {
        ResetCharacter();
        AgencyOperator.DoCastShift(_chr);
        Assert.Equal(_chr.Transform.Forward, _chr.ShiftMgr.LastCastDirection);
        AgencyOperator.DoCastShift(_chr, new Vector3(2, 5, 1));
        // Only the height is dropped. The result is not scaled to unit length: (2, 5, 1) becomes
        // (2, 0, 1).
        Assert.Equal(new Vector3(2, 0, 1), _chr.ShiftMgr.LastCastDirection);
    }

    [Fact]
    public void A_refused_swing_still_uses_up_the_melee_interval()
    {
        ResetCharacter();
        _chr.StateMgr.Set(EChrState.FallDown, true);
        AgencyOperator.CastSword(_chr);
        _chr.StateMgr.Set(EChrState.FallDown, false);
        // The knocked-down bit is already cleared, so only the interval started by the refused
        // swing can stop this one.
        Assert.False(Reached("Sword"));
        // Enough steps to outlast the half-second interval.
        _host.Step(31);
        Assert.True(Reached("Sword"));
    }

    /// <summary>
    /// With 3 bullets in a clip of 10 the reload is handed on, and the False in the note shows that
    /// no tip is asked for. With a clip of 3 nothing reaches the manager.
    /// </summary>
    [Fact]
    public void A_full_clip_is_not_reloaded_and_a_reload_shows_no_tip()
    {
        ResetCharacter();
        AgencyOperator.Reload(_chr);
        Assert.Equal(["Reload:False"], _chr.Reached);
        _chr.Reached.Clear();
        ((CommandedCharacter.Guns)_chr.GunMgr).Clip = 3;
        AgencyOperator.Reload(_chr);
        Assert.Empty(_chr.Reached);
    }

    /// <summary>
    /// A jump counts only while the character's id equals the player's. Changing the player id
    /// alone is enough to end the counting, so the total stays at 2.
    /// </summary>
    [Fact]
    public void Only_the_players_own_jumps_are_counted()
    {
        ResetCharacter();
        AgencyOperator.DoJump(_chr);
        AgencyOperator.DoJump(_chr);
        Assert.Equal(2, BattleRecord.Info!.Jump);

        // A robot this client simulates jumps without a record.
        GamePlayer.pid = Own + 7;
        AgencyOperator.DoJump(_chr);
        Assert.Equal(2, BattleRecord.Info!.Jump);
    }

    [Fact]
    public void A_dead_characters_jump_is_handed_on_to_the_character()
    {
        ResetCharacter();
        _chr.HitMgr.InDie = true;
        AgencyOperator.DoJump(_chr);
        // The count rises although the jump is then refused, because the record is made in the
        // facade and the dead check sits in the character.
        Assert.Equal(1, BattleRecord.Info!.Jump);
        Assert.DoesNotContain("Jump", _chr.Reached);
    }

    [Fact]
    public void A_missing_character_takes_nothing()
    {
        // No assertion is needed here: a command that used the missing character would throw and
        // fail the test.
        foreach (var command in Commands.Values) command(null!);
        Assert.False(AgencyOperator.CanControlCharacter(null));
    }
}
