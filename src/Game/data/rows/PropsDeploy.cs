namespace Game;

/// <summary>Base of the entity records: identity, texts and models.</summary>
public class PropsDeploy : Conditionable
{
    public int id;
    public string name = "";
    public string desc = "";
    public string model = "";
    public string statuemodel = "";
    public string selectRoleModel = "";
    public string propsClass = "";
}
