/*
 * Plain record of one grade; its texts start empty rather than null, and integration starts at 0.
 */
namespace Game;

/// <summary>A rank grade.</summary>
public class GradeDeploy : Conditionable
{
    public int id;
    public string name = "";
    public int integration;
    public string icon = "";
}
