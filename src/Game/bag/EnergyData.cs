namespace Game;

/// <summary>A bag stack of a energy drink.</summary>
public class EnergyData : SkarnBagData
{
}
