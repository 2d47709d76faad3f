namespace Game;

/// <summary>The end of a battle-ground match as the server tells it to this player.</summary>
public sealed class BattleGroundGameOverData
{
    public int OverTime;
    public int Rank;
    public int Kills;
    public int KillRobot;
    public double GrossDamage;
    public double StartTime;
    public double Duration;

    /// <summary>The player may go on watching.</summary>
    public bool CanWitness;
}
