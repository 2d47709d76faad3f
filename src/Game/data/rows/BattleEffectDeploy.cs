/*
 * Maps a battle effect kind to its resource path by using the enum's number as the row key, so the
 * numbers of EffectType have to match the table's ids.
 */
namespace Game;

/// <summary>The resource of a shared battle effect.</summary>
public class BattleEffectDeploy : Conditionable
{
    public enum EffectType
    {
        None = 0,
        FootWarningCircle = 101,
        MissileWarning = 102,
        AirdropWarning = 103,
        CreatureShield = 104,
        CreatureShieldShow = 105,
        FootWarningBlue = 106,
        VehicleSmoke = 107,
        CreatureShieldBreak = 108,
        CreatureShieldOver = 109,
    }

    public int id;
    public string path = "";

    /// <summary>
    /// FootWarningCircle reads row 101, for instance; when no row comes back the result is null
    /// instead of an exception.
    /// </summary>
    public static string? GetPath(EffectType type) => TableMgr.GetDeploy<BattleEffectDeploy>((int)type)?.path;
}
