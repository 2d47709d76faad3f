namespace Game;

/// <summary>A grenade action: blast effect, element, hit reactions and what it leaves.</summary>
public class GrenadesActionDepoly : Conditionable
{
    public int id;
    public string bombEffect = "";
    public eElementType elementType;
    public int hitId;
    public int hitDieId;
    public int doodad;
    public float ExplosionForce;
}
