/*
 * Keeps a capped amount as an origin and a running cost, so taking and adding move only the cost,
 * which goes negative when more remains than the origin.
 */
namespace Game;

/// <summary>A counted amount with a cap: what remains is the origin less what was taken.</summary>
public class CostItemDataBase(int max, int orginvalue)
{
    public const string BadFactorMessage = "cant set remain -fac";

    public int max = max;
    public int cost;
    public int orginvalue = orginvalue;

    public void SetCostItemData(int newMax, int newOrigin, bool breset)
    {
        max = newMax;
        orginvalue = newOrigin;
        if (breset) cost = 0;
    }

    public int GetRemainValue() => orginvalue - cost;

    /// <summary>
    /// An empty cap gives 0 instead of dividing by zero.
    /// </summary>
    public float GetRemaimFac() => max == 0 ? 0f : GetRemainValue() / (float)max;

    /// <summary>Adds to what remains, up to the cap.</summary>
    public void IncValue(int v)
    {
        var old = cost;
        cost -= v;
        // Summed as long so the test cannot wrap: with max 30, origin 30, cost 5 and v 10, 35
        // passes the cap and cost becomes 0.
        if ((long)orginvalue + v - old >= max) cost = orginvalue - max;
    }

    public void DecValue(int v) => cost += v;

    public void IncMaxValue(int v) => max += v;

    public bool IsMax() => GetRemainValue() >= max;

    public bool IsInfinite() => max == GunClipMgr.Infinite;

    public bool IsNull() => GetRemainValue() < 1;

    public void SetRemainFac(float f)
    {
        if (f <= 0f)
        {
            Dbg.LogError(BadFactorMessage);
            return;
        }
        // Rounding up leaves at least 1 of a positive max: 0.25 of 30 is 7.5, so 8 remain.
        cost = orginvalue - (int)MathF.Ceiling(max * f);
    }

    public void ResetMaxToValue() => cost = orginvalue - max;

    public void UpdateOrgin(int newOrgin, bool resetCost)
    {
        _ = resetCost;
        orginvalue = newOrgin;
    }

    public void ResetCost() => cost = 0;
}
