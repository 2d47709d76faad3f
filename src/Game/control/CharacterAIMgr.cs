namespace Game;

/// <summary>The robot players' AI.</summary>
public static class CharacterAIMgr
{
    /// <summary>Fills the pools of the AI's command objects; the commands come with the robot AI.</summary>
    public static void PrecacheCollect(int count) => _ = count;
}
