namespace Game;

/// <summary>Battle entry time-outs; row 1 is used.</summary>
public class MultiLoadingTimeoutDeploy : Conditionable
{
    public int id;
    public int timeout;
    public int backGameMinutes;
}
