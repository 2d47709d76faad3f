/*
 * Plain record of one tip with its level bounds, pictures and texts. The texts start empty, but
 * details is null until filled and needs a check.
 */
namespace Game;

/// <summary>A loading tip and its picture.</summary>
public class LoadingTipDeploy : Conditionable
{
    public int id;
    public int iconType;
    public string loadingBg = "";
    public int minLevel;
    public int maxLevel;
    public int type;
    public string name = "";
    public string iconPath = "";
    public string tip = "";
    public string[]? details;
}
