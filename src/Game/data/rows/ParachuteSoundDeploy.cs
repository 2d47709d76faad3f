namespace Game;

/// <summary>Sounds of the parachute phase.</summary>
public class ParachuteSoundDeploy : Conditionable
{
    public int id;
    public int AirPlane;
    public int WindSmall;
    public int WindLarge;
    public int OpenParachute;
    public int OutAirPlane;

    /// <summary>The table's one row, key 1.</summary>
    public static ParachuteSoundDeploy? Instance => TableMgr.GetDeploy<ParachuteSoundDeploy>(1);
}
