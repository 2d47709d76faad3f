/*
 * Holds one row of aim laser data as plain fields, without logic.
 */
namespace Game;

/// <summary>An aim laser model.</summary>
public class AimLaserDeploy : Conditionable
{
    public int id;
    public string model = "";
    public string point = "";
    public string point_gold = "";
    public float maxDist;
}
