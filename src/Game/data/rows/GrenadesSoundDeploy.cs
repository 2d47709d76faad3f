namespace Game;

/// <summary>Sound of a grenade's flash.</summary>
public class GrenadesSoundDeploy : Conditionable
{
    public int id;
    public int flash_sound;

    public static TableT<GrenadesSoundDeploy>? GetDeploy() => TableMgr.GetTable<GrenadesSoundDeploy>();
}
