/*
 * Groups a gun's sound ids by event and offers a lookup by row id. An array is null until filled,
 * so a reader must allow for an event without sounds.
 */
namespace Game;

/// <summary>Sounds of a gun.</summary>
public class GunSoundDeploy : Conditionable
{
    public int id;
    public string name = "";
    public int[]? fire_sound;
    public int[]? fire_sound_weak;
    public int[]? high_fire_sound;
    public int is_cover_fire;
    public int[]? fire_empty_sound;
    public int[]? bounce_sound;
    public int[]? clip_eject_sound;
    public int[]? clip_handing;
    public int[]? clip_insert_sound;
    public int[]? jammed_sound;
    public int[]? cock_sound;
    public int[]? swap_out;
    public int[]? swap_in;
    public float jammed_percent;
    public int[]? power_up;
    public int[]? MuffleFireSound;
    public int[]? MuffleHighFireSound;
    public int[]? side_wipe;

    /// <summary>
    /// Goes through TableMgr on each call and keeps nothing here; the result can be null, so
    /// callers must check it.
    /// </summary>
    public static GunSoundDeploy? GetDeploy(int id) => TableMgr.GetDeploy<GunSoundDeploy>(id);
}
