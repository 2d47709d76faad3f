namespace Game;

/// <summary>A bag stack of a healing item.</summary>
public class MedicineData : SkarnBagData
{
}
