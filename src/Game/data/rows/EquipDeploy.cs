namespace Game;

/// <summary>An equipment model of an outfit slot.</summary>
public class EquipDeploy : Conditionable
{
    public int id;
    public int slot;
    public string path = "";
    public string ui_path = "";
}
