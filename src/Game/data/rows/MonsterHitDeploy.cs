namespace Game;

/// <summary>Hit reactions of monsters.</summary>
public class MonsterHitDeploy : CreatureHitDeploy
{

}
