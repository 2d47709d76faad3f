/*
 * Plain record of a lower and upper percentage, with an item list that is null until filled.
 */
namespace Game;

/// <summary>Hit-point limits of medicine.</summary>
public class MedicneDeploy : Conditionable
{
    public int id;
    public float minPercent;
    public float maxPercent;
    public int[]? equipItems;
}
