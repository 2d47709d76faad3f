/*
 * Gives one row shape to four effect tables that share the same material columns. The four public
 * getters differ only in the table they pass to Get, which finds the row by id. GetMeterialEffect
 * then picks one material's list from that row, while Paths walks through all of its lists.
 */
namespace Game;

/// <summary>Effect resources by surface material, for hits, deaths, wall blood and bullet impacts.</summary>
public class CreatureHitEffectDeploy : Conditionable
{
    public int id;
    public string[]? Default;
    public string[]? Armor;
    public string[]? Flesh;
    public string[]? Carpet;
    public string[]? Concrete;
    public string[]? Dirt;
    public string[]? DirtWet;
    public string[]? Fabric;
    public string[]? Foliage;
    public string[]? Glass;
    public string[]? Grass;
    public string[]? Gravel;
    public string[]? MetalHollow;
    public string[]? MetalSolid;
    public string[]? Mud;
    public string[]? Paper;
    public string[]? Sand;
    public string[]? Stone;
    public string[]? Tile;
    public string[]? Water;
    public string[]? Wood;

    public const string hitEffectTable = "battle/hit/creaturehit_effect";
    public const string dieEffectTable = "battle/hit/creaturedie_effect";
    public const string wallBloodTable = "battle/hit/creaturedie_wallblood";
    public const string bulletHitObstacleTable = "battle/hit/bulletHitObstacleEffect";

    public static CreatureHitEffectDeploy? GetHitDeploy(int id) => Get(hitEffectTable, id);

    public static CreatureHitEffectDeploy? GetDieEffect(int id) => Get(dieEffectTable, id);

    public static CreatureHitEffectDeploy? GetWallBloodEffect(int id) => Get(wallBloodTable, id);

    public static CreatureHitEffectDeploy? GetBulletHitObstacleEffect(int id) => Get(bulletHitObstacleTable, id);

    /// <summary>The list of the material, or <see cref="Default"/> when it has none of its own.</summary>
    public static string[]? GetMeterialEffect(EntityMaterial material, CreatureHitEffectDeploy? effectDeploy)
    {
        // Accepts null so that the result of a getter can be passed straight in without a check.
        if (effectDeploy is null) return null;
        // A material without a case here yields null and so ends at Default, which means that a
        // new material column needs its own case to take effect.
        var list = material switch
        {
            EntityMaterial.Armor => effectDeploy.Armor,
            EntityMaterial.Flesh => effectDeploy.Flesh,
            EntityMaterial.Carpet => effectDeploy.Carpet,
            EntityMaterial.Concrete => effectDeploy.Concrete,
            EntityMaterial.Dirt => effectDeploy.Dirt,
            EntityMaterial.DirtWet => effectDeploy.DirtWet,
            EntityMaterial.Fabric => effectDeploy.Fabric,
            EntityMaterial.Foliage => effectDeploy.Foliage,
            EntityMaterial.Glass => effectDeploy.Glass,
            EntityMaterial.Grass => effectDeploy.Grass,
            EntityMaterial.Gravel => effectDeploy.Gravel,
            EntityMaterial.MetalHollow => effectDeploy.MetalHollow,
            EntityMaterial.MetalSolid => effectDeploy.MetalSolid,
            EntityMaterial.Mud => effectDeploy.Mud,
            EntityMaterial.Paper => effectDeploy.Paper,
            EntityMaterial.Sand => effectDeploy.Sand,
            EntityMaterial.Stone => effectDeploy.Stone,
            EntityMaterial.Tile => effectDeploy.Tile,
            EntityMaterial.Water => effectDeploy.Water,
            EntityMaterial.Wood => effectDeploy.Wood,
            _ => null,
        };
        // An empty array counts as missing, just like null: a row with an empty Armor list and one
        // path in Default gives that path for Armor. Default itself is returned unchecked, so the
        // result can still be null or empty.
        return list is { Length: > 0 } ? list : effectDeploy.Default;
    }

    /// <summary>Every effect path of the row, material by material; a path in several lists comes once for each.</summary>
    public IEnumerable<string> Paths()
    {
        // The columns are listed by hand, so a new one has to be added here too or its paths will
        // be left out. As an iterator, the method runs only while the caller enumerates it, and
        // starts afresh for each enumeration.
        string[]?[] lists =
        [
            Default, Flesh, Armor, MetalHollow, MetalSolid, Carpet, Concrete, Dirt, DirtWet, Fabric,
            Foliage, Glass, Grass, Gravel, Mud, Paper, Sand, Stone, Tile, Water, Wood,
        ];
        foreach (var list in lists)
        {
            if (list is null) continue;
            // Blank entries are skipped, so callers never receive a null or empty path.
            foreach (var path in list)
                if (!string.IsNullOrEmpty(path)) yield return path;
        }
    }

    /// <summary>
    /// Ids below 1 return null before any table is loaded, so 0 can stand for no effect; a table
    /// that fails to load as null also gives null.
    /// </summary>
    private static CreatureHitEffectDeploy? Get(string table, int id) => id < 1 ? null : TableDatabase.Load<CreatureHitEffectDeploy>(table)?.GetSection(id);
}
