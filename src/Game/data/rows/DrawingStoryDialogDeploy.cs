namespace Game;

/// <summary>A declared drawn dialogue record that no table fills.</summary>
public class DrawingStoryDialogDeploy : Conditionable
{
    public int id;
    public int dialogId;
    public int roleId;
    public string info = "";
    public int position;
    public int effect;
    public string ani = "";
    public string action = "";
    public int voice_id;
}
