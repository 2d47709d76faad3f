namespace Game;

/// <summary>Music and ambience of a mission.</summary>
public class MissionSoundDeploy : Conditionable
{
    public int id;
    public string name = "";
    public int[]? Bgm;
    public int[]? Ambients;

    public static MissionSoundDeploy? GetDeploy(int id) => TableMgr.GetDeploy<MissionSoundDeploy>(id);
}
