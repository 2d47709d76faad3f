namespace Game;

/// <summary>Kill notice texts of a damage kind.</summary>
public class KillNoticeDescDeploy : Conditionable
{
    public int id;
    public string selfDie = "";
    public string selfKill = "";
    public string otherDie = "";
    public int[]? sound;
}
