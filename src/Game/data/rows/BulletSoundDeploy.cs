/*
 * Links a bullet's sound row to a second table of impact sounds: GetDeploy finds the row by id,
 * and GetBulletHitTable loads the per-material table by name.
 */
namespace Game;

/// <summary>Flight and impact sounds of a bullet.</summary>
public class BulletSoundDeploy : Conditionable
{
    public int id;
    public int[]? fly_sound;
    public int[]? whip_sound;
    public int[]? HitShield;
    public string hit_table = "";

    public static BulletSoundDeploy? GetDeploy(int id) => TableMgr.GetDeploy<BulletSoundDeploy>(id);

    public static TableT<BulletSoundDeploy>? GetTabel() => TableMgr.GetTable<BulletSoundDeploy>();

    /// <summary>
    /// The name is joined to the folder unchanged, and the folder already ends in a slash, so a
    /// leading slash in the name would be doubled.
    /// </summary>
    public static TableT<BulletHitSoundDeploy>? GetBulletHitTable(string tableName) => TableDatabase.Load<BulletHitSoundDeploy>(BulletHitSoundDeploy.tableFolder + tableName);
}
