/*
 * Holds the settings of automatic pick-up as plain numbers, without logic, so whoever reads the
 * row has to interpret the int fields.
 */
namespace Game;

/// <summary>Automatic pick-up settings; row 0 is read.</summary>
public class AutoPickDeploy : Conditionable
{
    public float autoPickRelay;
    public float autoPickDelay;
    public int id;
    public int autoPickSwitch;
    public int gun;
    public int grenades;
    public int clothes;
    public int bullet;
    public int medicine;
    public int energy;
    public int meat;
    public int shift;
    public int skill;
    public int prop;
}
