namespace Game;

/// <summary>Fog of the parachute phase.</summary>
public class ParachuteFogDeploy : Conditionable
{
    public int id;
    public float density;
    public float linearStart;
    public float linearEnd;

    /// <summary>The table's one row, key 1.</summary>
    public static ParachuteFogDeploy? Instance => TableMgr.GetDeploy<ParachuteFogDeploy>(1);
}
