namespace Game;

/// <summary>The data record of one gun.</summary>
public sealed class GunData
{
    public GunBattleDeploy? BattleDeploy;
}
