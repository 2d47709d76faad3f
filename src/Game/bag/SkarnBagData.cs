namespace Game;

/// <summary>An item of the battle bag.</summary>
public class SkarnBagData
{
}
