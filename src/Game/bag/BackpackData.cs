namespace Game;

/// <summary>A bag stack of a backpack.</summary>
public class BackpackData : SkarnBagData
{
}
