namespace Game;

/// <summary>Actions of blasts that leave a prop.</summary>
public class RangePropActionDeploy : GrenadesActionDepoly
{

}
