namespace Game;

/// <summary>A bag stack of a skill item.</summary>
public class SkillData : SkarnBagData
{
}
