namespace Game;

/// <summary>Rarities of grenades that leave a doodad.</summary>
public class RangeDoodedRarityDeploy : GrenadesRarityDeploy
{

}
