namespace Game;

/// <summary>Hit reactions of animals.</summary>
public class AnimalHitDeploy : CreatureHitDeploy
{

}
