namespace Game;

/// <summary>Actions of blasts that leave a doodad.</summary>
public class RangeDoodadActionDeploy : GrenadesActionDepoly
{

}
