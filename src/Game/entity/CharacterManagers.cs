/*
 * Builds the managers of a character through one virtual factory method per kind, each passing the
 * character on as the new manager's master. The class holds no per-character state, so one
 * instance can serve many characters. Nothing built is remembered here: a second call for the same
 * character returns a separate manager with its own state, so the caller must keep the first. A
 * subclass can override a method to supply a derived manager.
 */
namespace Game;

/// <summary>Makes a character's managers, each the first time the character reads it.</summary>
public class CharacterManagers
{
    /// <summary>
    /// One shared instance, created with the type and not replaceable, as the property has no
    /// setter.
    /// </summary>
    public static CharacterManagers Default { get; } = new();

    /// <summary>
    /// The target-typed new takes its class from the return type, so changing that type changes
    /// what is built.
    /// </summary>
    public virtual FootStepMgr FootStep(Character c) => new(c);
    public virtual ShieldMgr Shield(Character c) => new(c);
    public virtual CollisionHitMgr Collision(Character c) => new(c);
    public virtual CharacterWaterMgr Water(Character c) => new(c);
    public virtual RegionLightingMgr RegionLighting(Character c) => new(c);
    public virtual CharacterSkillMgr Skill(Character c) => new(c);
    public virtual CharacterShootMgr Shoot(Character c) => new(c);
    public virtual GunMgr Gun(Character c) => new(c);
    public virtual GrenadesMgr Grenades(Character c) => new(c);
    public virtual SwordMgr Sword(Character c) => new(c);
    public virtual CharacterFastRunMgr FastRun(Character c) => new(c);
    public virtual CharacterShiftMgr Shift(Character c) => new(c);
    public virtual BagDataAction Bag(Character c) => new(c);
    public virtual CharacterCommonEnergyMgr CommonEnergy(Character c) => new(c);
    public virtual CharacterAutoTargetMgr AutoTarget(Character c) => new(c);
    public virtual CharacterSkillRangeMgr SkillRange(Character c) => new(c);
    public virtual MultiCharacter Multi(Character c) => new(c);
    public virtual CharacterAIMgr Ai(Character c) => new(c);
    public virtual ThirdPersonController Action(Character c) => new(c);
    public virtual RccEnterExitPlayer Vehicles(Character c) => new(c);
    public virtual BattleGroundEnergyMgr BattleGroundEnergy(Character c) => new(c);
    /// <summary>
    /// Construction looks up the active mission's parachute row, so the moment of this call
    /// matters; with no mission active the manager looks again when it needs the row.
    /// </summary>
    public virtual CharacterParachuteMgr Parachute(Character c) => new(c);
    public virtual SkarnCuteHand AutoPick(Character c) => new(c);
    public virtual ChangeEquipMgr ChangeEquip(Character c) => new(c);
    public virtual ElectricDamageMgr Electric(Character c) => new(c);
    public virtual TeamActionMgr TeamAction(Character c) => new(c);
    public virtual CharacterPropMgr Prop(Character c) => new(c);
    public virtual CharacterEatMeatMgr EatMeat(Character c) => new(c);
    public virtual CharacterRoofMgr Roof(Character c) => new(c);
    public virtual CharacterControlSwitchMgr ControlSwitch(Character c) => new(c);
}
