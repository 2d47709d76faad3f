namespace Game;

/// <summary>Actions of normal blasts.</summary>
public class NormalBoomActionDeploy : GrenadesActionDepoly
{

}
