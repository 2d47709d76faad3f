namespace Game;

/// <summary>A bag stack of a mobility item.</summary>
public class ShiftData : SkarnBagData
{
}
