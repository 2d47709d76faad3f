/*
 * Picks, together with an EBuffAttrType, which value a BuffDynamicParam carries into one buff add.
 */
namespace Game;

/// <summary>Per-add overrides of one attribute kind.</summary>
public enum EBuffAttrParam
{
    /// <summary>
    /// ELE_BaseElement.Add writes this under LayerDot, using the row's defaultFactor when its own
    /// debuffFactor is about 0.
    /// </summary>
    damageFactor = 0,
    changeValue = 1,
    changeFactor = 2,
    changeProbality = 3,
    changeInterval = 4,
    gunType = 5,
    damageType = 6,
    interval = 7,
    ATKSPEED_changeFactor = 8,
    cureFactor = 9,
    energyFactor = 10,
    KF_interval = 11,
    KF_onceAttackSpeed = 12,
    KF_maxAttackSpeedFactor = 13,
    KF_onceReload = 14,
    KF_maxReloadFactor = 15,
}
