namespace Game;

/// <summary>Parts of random role names, male and female.</summary>
public class RoleRandomNameDeploy : Conditionable
{
    public int id;
    public string m_head = "";
    public string m_mid = "";
    public string m_fail = "";
    public string f_head = "";
    public string f_mid = "";
    public string f_fail = "";
}
