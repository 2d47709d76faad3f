namespace Game;

/// <summary>A declared story record that no table fills.</summary>
public class StoryDeploy : Conditionable
{
    public int id;
    public string evenName = "";
    public Dictionary<string, int>? condition_param;
    public Dictionary<string, int>? result_param;
    public string dramaName = "";
}
