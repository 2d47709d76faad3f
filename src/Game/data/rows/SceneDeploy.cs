namespace Game;

/// <summary>A scene; row 0 is the main city.</summary>
public class SceneDeploy : Conditionable
{
    public int id;
    public string name = "";
    public string scene = "";
    public string sceneClass = "";
}
