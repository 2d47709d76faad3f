/*
 * Checks which managers a Character runs, and in what order, by replacing them with ones that only
 * write down a name. RecordedCharacter returns Recording from Managers, whose factory methods
 * build the recorders, and these append to the static Steps list. Spawn makes the character;
 * OneFrame empties the list, steps the host once and returns what was written, for comparison with
 * PerFrame, Late and Physics. Physics names are checked apart from the others, because the number
 * of physics steps in a frame is not fixed.
 */
using Engine.Hosting;
using Engine.Objects;
using Game.Tests.Support;

namespace Game.Tests.entity;

/// <summary>The character runs its managers in its fixed orders, through managers that record each step.</summary>
public sealed class CharacterFrameOrderTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly HeadlessHost _host = new();

    public void Dispose()
    {
        // The loading test sets this to false; left so, it would keep the per-frame managers from
        // running in later tests.
        Mission.LoadingClosed = true;
        GamePlayer.pid = 0;
        GamePlayer.activeCharacter = null;
        _log.Dispose();
    }

    /// <summary>A character whose managers are recording ones; everything else is the shipped character.</summary>
    public sealed class RecordedCharacter : Character
    {
        /// <summary>
        /// Static, since the recorders write to it without saying which character they belong to. A
        /// second live character would mix its steps into the same list.
        /// </summary>
        public static readonly List<string> Steps = [];

        /// <summary>
        /// One shared instance is enough: Recording holds no state and gets the character as an
        /// argument to each factory method.
        /// </summary>
        protected override CharacterManagers Managers => Recording.Instance;
    }

    /// <summary>
    /// Expected order of the managers that stop on pause, on death and while the mission loads.
    /// Multi and Action run ahead of them and are left out, because pause and death do not stop
    /// those two. A name here must match the string its recorder logs.
    /// </summary>
    private static readonly string[] PerFrame =
    [
        "Shoot", "Shield", "Vehicles", "Grenades", "Skill", "Shift", "AutoTarget", "Gun", "CommonEnergy", "Ai",
        "BattleGroundEnergy", "Parachute", "Electric", "Water.Ring", "TeamAction", "ChangeEquip", "Prop", "EatMeat",
        "Roof", "ControlSwitch", "FootStep",
    ];

    /// <summary>
    /// These follow the whole PerFrame list and run only for a character simulated here. Loading
    /// does not stop them, but pause and death do.
    /// </summary>
    private static readonly string[] Late = ["Gun.Late", "AutoTarget.Late", "Ai.Late", "AutoPick.Late"];

    /// <summary>
    /// Expected order inside one physics step. A frame may hold several such steps or none, so
    /// tests repeat this list or filter it out. Water.State lacks the .Fixed ending and has to be
    /// matched by its full name.
    /// </summary>
    private static readonly string[] Physics = ["Multi.Fixed", "Shift.Fixed", "Action.Fixed", "Water.State"];

    /// <summary>
    /// The character is local when its UniqueId equals GamePlayer.pid: 77 against 77 is the own
    /// one, 78 is simulated elsewhere. The id is set before AfterInit, so initialisation already
    /// finds it in place.
    /// </summary>
    private RecordedCharacter Spawn(bool own)
    {
        GamePlayer.pid = 77;
        var chr = new GameObject("hero").AddComponent<RecordedCharacter>();
        chr.UniqueId = own ? 77UL : 78UL;
        chr.AfterInit();
        return chr;
    }

    /// <summary>
    /// Clearing first drops whatever was written outside this frame. The result is a copy, because
    /// the next call clears the shared list.
    /// </summary>
    private List<string> OneFrame()
    {
        RecordedCharacter.Steps.Clear();
        _host.Step();
        return [.. RecordedCharacter.Steps];
    }

    [Fact]
    public void A_live_simulated_character_runs_every_manager_in_order_each_frame()
    {
        var chr = Spawn(own: true);
        Assert.True(chr.IsLocalCharacter);
        // The first frame after the spawn is run and its steps dropped, so the checks start from a
        // character already running.
        OneFrame();

        for (var frame = 0; frame < 3; frame++)
        {
            var steps = OneFrame();
            // Physics comes first in the frame, so the leading run of these names is the physics
            // part.
            var fixedSteps = steps.TakeWhile(s => s.EndsWith(".Fixed", StringComparison.Ordinal) || s == "Water.State").ToList();
            // Integer division keeps whole steps only: 8 names give 4 * (8 / 4) = 8 and pass, 6
            // give 4 * 1 = 4 and fail, and 0 passes as a frame without physics.
            Assert.Equal(Physics.Length * (fixedSteps.Count / Physics.Length), fixedSteps.Count);
            // The index wraps at each new step: the sixth name, i = 5, must be Physics[1],
            // Shift.Fixed.
            for (var i = 0; i < fixedSteps.Count; i++) Assert.Equal(Physics[i % Physics.Length], fixedSteps[i]);
            // Everything after the physics block must match exactly, so an extra, repeated or
            // absent manager fails, as does a physics step that comes later in the frame.
            Assert.Equal(["Multi", "Action", .. PerFrame, .. Late], steps.Skip(fixedSteps.Count));
        }
    }

    [Fact]
    public void A_dead_or_paused_character_still_syncs_moves_and_steps_physics_but_runs_no_manager()
    {
        var chr = Spawn(own: true);
        OneFrame();
        chr.SelfPause = true;
        Assert.Equal(["Multi", "Action"], OneFrame().Where(s => !Physics.Contains(s)));

        // The pause is lifted first, so that death alone has to stop the managers.
        chr.SelfPause = false;
        chr.HitMgr.InDie = true;
        var steps = OneFrame();
        Assert.Equal(["Multi", "Action"], steps.Where(s => !Physics.Contains(s)));
        // The filter above hides physics names, so this shows separately that a physics step ran
        // in the same frame.
        Assert.Contains("Action.Fixed", steps);
    }

    [Fact]
    public void While_the_mission_loads_the_late_and_physics_steps_run_but_no_per_frame_manager()
    {
        Spawn(own: true);
        OneFrame();
        Mission.LoadingClosed = false;
        var steps = OneFrame();
        // Unlike pause and death, loading also stops Multi and Action, so Late is all that remains
        // beside physics.
        Assert.Equal(Late, steps.Where(s => !Physics.Contains(s)));
        Assert.Contains("Action.Fixed", steps);
    }

    [Fact]
    public void A_character_simulated_elsewhere_skips_the_late_managers()
    {
        Spawn(own: false);
        OneFrame();
        var steps = OneFrame().Where(s => !Physics.Contains(s)).ToList();
        // Multi, Action and the per-frame managers run as they do for the local character; only
        // the Late names are absent.
        Assert.Equal(["Multi", "Action", .. PerFrame], steps);
    }

    /// <summary>
    /// Supplies a recorder for every manager named in the lists. A manager without an override here
    /// would run its real code and leave no name in Steps. The order of these members has no effect
    /// on the order being tested.
    /// </summary>
    private sealed class Recording : CharacterManagers
    {
        public static readonly Recording Instance = new();

        private static void Log(string step) => RecordedCharacter.Steps.Add(step);

        public override FootStepMgr FootStep(Character c) => new RecFootStep(c);
        public override ShieldMgr Shield(Character c) => new RecShield(c);
        public override CharacterWaterMgr Water(Character c) => new RecWater(c);
        public override CharacterSkillMgr Skill(Character c) => new RecSkill(c);
        public override CharacterShootMgr Shoot(Character c) => new RecShoot(c);
        public override GunMgr Gun(Character c) => new RecGun(c);
        public override GrenadesMgr Grenades(Character c) => new RecGrenades(c);
        public override CharacterShiftMgr Shift(Character c) => new RecShift(c);
        public override CharacterCommonEnergyMgr CommonEnergy(Character c) => new RecCommonEnergy(c);
        public override CharacterAutoTargetMgr AutoTarget(Character c) => new RecAutoTarget(c);
        public override MultiCharacter Multi(Character c) => new RecMulti(c);
        public override CharacterAIMgr Ai(Character c) => new RecAi(c);
        public override ThirdPersonController Action(Character c) => new RecAction(c);
        public override RccEnterExitPlayer Vehicles(Character c) => new RecVehicles(c);
        public override BattleGroundEnergyMgr BattleGroundEnergy(Character c) => new RecBattleGroundEnergy(c);
        public override CharacterParachuteMgr Parachute(Character c) => new RecParachute(c);
        public override SkarnCuteHand AutoPick(Character c) => new RecAutoPick(c);
        public override ChangeEquipMgr ChangeEquip(Character c) => new RecChangeEquip(c);
        public override ElectricDamageMgr Electric(Character c) => new RecElectric(c);
        public override TeamActionMgr TeamAction(Character c) => new RecTeamAction(c);
        public override CharacterPropMgr Prop(Character c) => new RecProp(c);
        public override CharacterEatMeatMgr EatMeat(Character c) => new RecEatMeat(c);
        public override CharacterRoofMgr Roof(Character c) => new RecRoof(c);
        public override CharacterControlSwitchMgr ControlSwitch(Character c) => new RecControlSwitch(c);

        /// <summary>
        /// The recorders do not call the base method, so the real work of the overridden step is
        /// left out and only its place in the order is seen. Steps that a recorder does not
        /// override keep their normal behaviour.
        /// </summary>
        private sealed class RecFootStep(Character c) : FootStepMgr(c) { public override void OnUpdate() => Log("FootStep"); }
        private sealed class RecShield(Character c) : ShieldMgr(c) { public override void OnUpdate() => Log("Shield"); }
        private sealed class RecSkill(Character c) : CharacterSkillMgr(c) { public override void OnUpdate() => Log("Skill"); }
        private sealed class RecShoot(Character c) : CharacterShootMgr(c) { public override void OnUpdate() => Log("Shoot"); }
        private sealed class RecGrenades(Character c) : GrenadesMgr(c) { public override void OnUpdate() => Log("Grenades"); }
        private sealed class RecCommonEnergy(Character c) : CharacterCommonEnergyMgr(c) { public override void OnUpdate() => Log("CommonEnergy"); }
        private sealed class RecVehicles(Character c) : RccEnterExitPlayer(c) { public override void OnUpdate() => Log("Vehicles"); }
        private sealed class RecBattleGroundEnergy(Character c) : BattleGroundEnergyMgr(c) { public override void OnUpdate() => Log("BattleGroundEnergy"); }
        private sealed class RecParachute(Character c) : CharacterParachuteMgr(c) { public override void OnUpdate() => Log("Parachute"); }
        private sealed class RecChangeEquip(Character c) : ChangeEquipMgr(c) { public override void OnUpdate() => Log("ChangeEquip"); }
        private sealed class RecElectric(Character c) : ElectricDamageMgr(c) { public override void OnUpdate() => Log("Electric"); }
        private sealed class RecTeamAction(Character c) : TeamActionMgr(c) { public override void OnUpdate() => Log("TeamAction"); }
        private sealed class RecProp(Character c) : CharacterPropMgr(c) { public override void OnUpdate() => Log("Prop"); }
        private sealed class RecEatMeat(Character c) : CharacterEatMeatMgr(c) { public override void OnUpdate() => Log("EatMeat"); }
        private sealed class RecRoof(Character c) : CharacterRoofMgr(c) { public override void OnUpdate() => Log("Roof"); }
        private sealed class RecControlSwitch(Character c) : CharacterControlSwitchMgr(c) { public override void OnUpdate() => Log("ControlSwitch"); }
        /// <summary>
        /// Overrides the late step alone, which is why AutoPick has no name in PerFrame.
        /// </summary>
        private sealed class RecAutoPick(Character c) : SkarnCuteHand(c) { public override void OnLateUpdate() => Log("AutoPick.Late"); }

        /// <summary>
        /// Called at two points under two method names: the ring effect among the per-frame
        /// managers, the water state at the end of each physics step.
        /// </summary>
        private sealed class RecWater(Character c) : CharacterWaterMgr(c)
        {
            public override void UpdateRingEffect() => Log("Water.Ring");
            public override void UpdateWaterState() => Log("Water.State");
        }

        /// <summary>
        /// One manager takes part in two phases, so each logs its own name; with a shared name,
        /// swapped phases would go unnoticed.
        /// </summary>
        private sealed class RecGun(Character c) : GunMgr(c)
        {
            public override void OnUpdate() => Log("Gun");
            public override void OnLateUpdate() => Log("Gun.Late");
        }

        /// <summary>
        /// Its second phase is the physics step, not the late one, so its names are split between
        /// PerFrame and Physics.
        /// </summary>
        private sealed class RecShift(Character c) : CharacterShiftMgr(c)
        {
            public override void OnUpdate() => Log("Shift");
            public override void OnFixedUpdate() => Log("Shift.Fixed");
        }

        private sealed class RecAutoTarget(Character c) : CharacterAutoTargetMgr(c)
        {
            public override void OnUpdate() => Log("AutoTarget");
            public override void OnLateUpdate() => Log("AutoTarget.Late");
        }

        private sealed class RecAi(Character c) : CharacterAIMgr(c)
        {
            public override void OnUpdate() => Log("Ai");
            public override void OnLateUpdate() => Log("Ai.Late");
        }

        /// <summary>
        /// Action runs right after Multi and before PerFrame, and its fixed step comes third in
        /// Physics.
        /// </summary>
        private sealed class RecAction(Character c) : ThirdPersonController(c)
        {
            public override void OnUpdate() => Log("Action");
            public override void OnFixedUpdate() => Log("Action.Fixed");
        }

        /// <summary>
        /// Multi comes first both in the physics step and in the per-frame part, ahead of Action
        /// and the other managers.
        /// </summary>
        private sealed class RecMulti(Character c) : MultiCharacter(c)
        {
            public override void OnUpdate() => Log("Multi");
            public override void OnFixedUpdate() => Log("Multi.Fixed");
        }
    }
}
