namespace Game;

/// <summary>Arrow and icon of a kind of sound warning.</summary>
public class UISoundWarnDeploy : Conditionable
{
    public int id;
    public string Arrow = "";
    public string Icon = "";
    public bool ShowDistance;
}
