/*
 * Holds a character's managers and builds them lazily: the first read of a property asks the
 * Managers factory for the object, passes it this character and keeps it in the matching field, so
 * later reads return the same instance. A subclass changes the kinds by overriding Managers, which
 * has an effect only on managers not yet read. Because a read can construct, code that must not
 * create a manager has to test the field instead.
 */
namespace Game;

public partial class Character
{
    private FootStepMgr? _footStepMgr;
    private ShieldMgr? _shieldMgr;
    private CollisionHitMgr? _collisionMgr;
    private CharacterWaterMgr? _waterStateMgr;
    private RegionLightingMgr? _regionLightingMgr;
    private CharacterSkillMgr? _skillMgr;
    private CharacterShootMgr? _shootMgr;
    private GunMgr? _gunMgr;
    private GrenadesMgr? _grenadesMgr;
    private CharacterStateMgr? _stateMgr;
    private SwordMgr? _swordMgr;
    private CharacterFastRunMgr? _fastRunMgr;
    private CharacterShiftMgr? _shiftMgr;
    private BagDataAction? _bagDataAction;
    private CharacterCommonEnergyMgr? _commonEnergyMgr;
    private CharacterAutoTargetMgr? _autoTargetMgr;
    private CharacterSkillRangeMgr? _skillRangeMgr;
    /// <summary>
    /// Stays null until MultiMgr or SyncObject is read. IsLocalCharacter reads this field directly,
    /// so asking who simulates the character does not build the manager; with null it takes the
    /// master id as 0 and returns the stored flag.
    /// </summary>
    private MultiCharacter? _multiMgr;
    private CharacterAIMgr? _aiMgr;
    private ThirdPersonController? _actionController;
    private RccEnterExitPlayer? _enterExitVehicles;
    private BattleGroundEnergyMgr? _battleGroundEnergyMgr;
    private CharacterParachuteMgr? _parachuteMgr;
    private SkarnCuteHand? _autoPickMgr;
    private ChangeEquipMgr? _changeEquipMgr;
    private ElectricDamageMgr? _electricDamageMgr;
    private TeamActionMgr? _teamActionMgr;
    private CharacterPropMgr? _characterPropMgr;
    private CharacterEatMeatMgr? _characterEatMeatMgr;
    private CharacterRoofMgr? _characterRoofMgr;
    private CharacterControlSwitchMgr? _controlSwitchMgr;

    /// <summary>
    /// The field is assigned only after the factory returns, so a manager whose constructor reads
    /// its own property on the character would start a second construction and recurse.
    /// </summary>
    public FootStepMgr FootStepMgr => _footStepMgr ??= Managers.FootStep(this);
    public ShieldMgr ShieldMgr => _shieldMgr ??= Managers.Shield(this);
    public CollisionHitMgr CollisionMgr => _collisionMgr ??= Managers.Collision(this);
    public CharacterWaterMgr WaterStateMgr => _waterStateMgr ??= Managers.Water(this);
    public RegionLightingMgr RegionLightingMgr => _regionLightingMgr ??= Managers.RegionLighting(this);
    public CharacterSkillMgr SkillMgr => _skillMgr ??= Managers.Skill(this);
    public CharacterShootMgr ShootMgr => _shootMgr ??= Managers.Shoot(this);
    public GunMgr GunMgr => _gunMgr ??= Managers.Gun(this);
    public GrenadesMgr GrenadesMgr => _grenadesMgr ??= Managers.Grenades(this);
    /// <summary>
    /// Made directly, not through Managers, so overriding the factory does not replace it.
    /// </summary>
    public CharacterStateMgr StateMgr => _stateMgr ??= new CharacterStateMgr(this);
    public SwordMgr SwordMgr => _swordMgr ??= Managers.Sword(this);
    public CharacterFastRunMgr FastRunMgr => _fastRunMgr ??= Managers.FastRun(this);
    public CharacterShiftMgr ShiftMgr => _shiftMgr ??= Managers.Shift(this);
    public BagDataAction BagDataAction => _bagDataAction ??= Managers.Bag(this);
    /// <summary>
    /// The constructor copies the maximum energy from the stunt row once; a first read while that
    /// row is absent leaves the maximum at 0.
    /// </summary>
    public CharacterCommonEnergyMgr CommonEnergyMgr => _commonEnergyMgr ??= Managers.CommonEnergy(this);
    public CharacterAutoTargetMgr AutoTargetMgr => _autoTargetMgr ??= Managers.AutoTarget(this);
    public CharacterSkillRangeMgr SkillRangeMgr => _skillRangeMgr ??= Managers.SkillRange(this);
    /// <summary>
    /// Hides the base member instead of overriding it, so a read through a base-typed reference
    /// does not come here; SyncObject is the override that hands this manager to base code.
    /// </summary>
    public new MultiCharacter MultiMgr => _multiMgr ??= Managers.Multi(this);
    protected override MultiCreature? SyncObject => MultiMgr;
    public CharacterAIMgr AiMgr => _aiMgr ??= Managers.Ai(this);
    public ThirdPersonController ActionController => _actionController ??= Managers.Action(this);
    public RccEnterExitPlayer EnterExitVehicles => _enterExitVehicles ??= Managers.Vehicles(this);
    public BattleGroundEnergyMgr BattleGroundEnergyMgr => _battleGroundEnergyMgr ??= Managers.BattleGroundEnergy(this);
    public CharacterParachuteMgr ParachuteMgr => _parachuteMgr ??= Managers.Parachute(this);
    public SkarnCuteHand AutoPickMgr => _autoPickMgr ??= Managers.AutoPick(this);
    public ChangeEquipMgr ChangeEquipMgr => _changeEquipMgr ??= Managers.ChangeEquip(this);
    public ElectricDamageMgr ElectricDamageMgr => _electricDamageMgr ??= Managers.Electric(this);
    public TeamActionMgr TeamActionMgr => _teamActionMgr ??= Managers.TeamAction(this);
    public CharacterPropMgr CharacterPropMgr => _characterPropMgr ??= Managers.Prop(this);
    public CharacterEatMeatMgr CharacterEatMeatMgr => _characterEatMeatMgr ??= Managers.EatMeat(this);
    public CharacterRoofMgr CharacterRoofMgr => _characterRoofMgr ??= Managers.Roof(this);
    public CharacterControlSwitchMgr ControlSwitchMgr => _controlSwitchMgr ??= Managers.ControlSwitch(this);

    /// <summary>How this character makes its managers; the game's own kinds unless a subclass says otherwise.</summary>
    protected virtual CharacterManagers Managers => CharacterManagers.Default;

    /// <summary>
    /// Builds a new array on each call, and creates the gun and skill managers if nothing has read
    /// them yet.
    /// </summary>
    public override IFightTriggerMgr[] TriggerInterface() => [BuffMgr, PassivitySkillMgr, GunMgr, SkillMgr];
}
