/*
 * Plain record of one skin, tied to its gun by the id in belongGunId rather than by a reference.
 */
namespace Game;

/// <summary>A gun skin.</summary>
public class GunSkinDeploy : Conditionable
{
    public int id;
    public string name = "";
    public string desc = "";
    public string icon = "";
    public int belongGunId;
    public string model = "";
}
