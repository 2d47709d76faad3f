namespace Game;

/// <summary>A declared grenade skill record that no table fills.</summary>
public class GrenadesSkillDeploy : SkillDeploy
{

}
