namespace Game;

/// <summary>Rarities of normal grenades.</summary>
public class NormalRarityDeploy : GrenadesRarityDeploy
{

}
