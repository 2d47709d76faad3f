namespace Game;

/// <summary>A bag stack of a body armour.</summary>
public class ArmorData : SkarnBagData
{
}
