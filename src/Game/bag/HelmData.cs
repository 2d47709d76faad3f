namespace Game;

/// <summary>A bag stack of a helmet.</summary>
public class HelmData : SkarnBagData
{
}
