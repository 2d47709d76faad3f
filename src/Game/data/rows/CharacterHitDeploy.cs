namespace Game;

/// <summary>Hit reactions of characters.</summary>
public class CharacterHitDeploy : CreatureHitDeploy
{

}
