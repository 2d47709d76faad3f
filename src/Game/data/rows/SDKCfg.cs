namespace Game;

/// <summary>Texts of the platform SDK.</summary>
public class SDKCfg : Conditionable
{
    public int id;
    public string[]? loginFail;
    public string[]? chargeWait;
}
