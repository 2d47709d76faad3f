namespace Game;

/// <summary>Rarities of grenades that leave a prop.</summary>
public class RangePropRarityDeploy : GrenadesRarityDeploy
{

}
