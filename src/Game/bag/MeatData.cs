namespace Game;

/// <summary>A bag stack of a food.</summary>
public class MeatData : SkarnBagData
{
}
