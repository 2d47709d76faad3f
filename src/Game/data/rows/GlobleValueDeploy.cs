/*
 * Holds one tuning entry as data only, with text in Key and the value in Number.
 */
namespace Game;

/// <summary>A tuning value.</summary>
public class GlobleValueDeploy : Conditionable
{
    public int Id;
    public string Key = "";
    public float Number;
    /// <summary>
    /// A float, not a bool, so a reader has to compare it with a number.
    /// </summary>
    public float IsBool;
}
